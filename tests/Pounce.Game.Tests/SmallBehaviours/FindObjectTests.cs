/*
 * Tests FindObject.Find, which looks up an exact name in the hierarchy below and including a given
 * root. The constructor builds a small tree with two objects of the same name, one of them under
 * an inactive panel, and the tests compare the returned reference.
 */
using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class FindObjectTests : GameRig
{
    private readonly SceneObject root;
    private readonly SceneObject firstTwin;
    private readonly SceneObject secondTwin;

    // root
    //   Panel (inactive)
    //     Deep
    //       Twin      <- first in hierarchy order, below an inactive ancestor
    //   Twin
    public FindObjectTests()
    {
        root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root);
        var deep = new SceneObject("Deep", panel);
        firstTwin = new SceneObject("Twin", deep);
        secondTwin = new SceneObject("Twin", root);
        // Only Panel is switched off itself; Deep and the first Twin are inactive through it.
        panel.SetActive(false);
    }

    [Fact]
    public void Find_DuplicateNames_ReturnsFirstDepthFirstEvenUnderInactiveParent()
    {
        Assert.Same(firstTwin, FindObject.Find(root, "Twin"));
        Assert.NotSame(secondTwin, FindObject.Find(root, "Twin"));
    }

    [Fact]
    public void Find_ParentBearsTheName_ReturnsParent() => Assert.Same(root, FindObject.Find(root, "Root"));

    /// <summary>
    /// Covers a difference in case alone, an unknown name and an empty name; none may match an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("twin")]
    [InlineData("Missing")]
    [InlineData("")]
    public void Find_NoExactMatch_ReturnsNull(string name) => Assert.Null(FindObject.Find(root, name));

    /// <summary>
    /// SceneObject.Find misses Deep because its ancestor is inactive, while FindObject reaches it
    /// from the root.
    /// </summary>
    [Fact]
    public void Find_InactiveDescendant_FoundWhereNameLookupIsNot()
    {
        Assert.Null(SceneObject.Find("Deep"));
        Assert.NotNull(FindObject.Find(root, "Deep"));
    }
}
