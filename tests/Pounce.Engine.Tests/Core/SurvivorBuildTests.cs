/*
 * Tests that objects still wake when an earlier sibling or root leaves the list being walked. The
 * small components at the end cause this by moving their own object from inside OnLoad. The first
 * test does it among the roots of a loading scene, the second among the children of an object
 * being activated.
 */
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.Core;

public sealed class SurvivorBuildTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneLoad_RootKeptAcrossScenesWhileWaking_NextRootsStillWake(bool background)
    {
        runtime.Scenes.Register("Title", () =>
        {
            // Perk has to come first: its departure shifts the later roots, and a walk by position
            // would then skip the canvas.
            new SceneObject("Perk").AddComponent<KeepsItself>();
            var canvas = UiBuilder.Canvas("Title Canvas");
            UiBuilder.Label(canvas.SceneObject, "Tap", "Tap to start");
        });
        if (background)
        {
            runtime.Scenes.LoadAsync("Title");
        }
        else
        {
            runtime.Scenes.Load("Title");
        }
        for (var i = 0; i < 3; i++) runtime.Step(0.02f);
        Assert.True(SceneObject.Find("Perk")!.SurvivesSceneChanges);
        Assert.True(SceneObject.Find("Title Canvas")!.GetComponent<Canvas>()!.IsActiveAndEnabled);
        Assert.True(SceneObject.Find("Tap")!.GetComponent<Label>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Activation_ChildLeavesItsParentWhileWaking_NextChildStillWakes()
    {
        var parent = new SceneObject("parent");
        // Switched off before the children are added, so that SetActive(true) below wakes them in
        // one pass, with the leaver ahead of the recorder.
        parent.SetActive(false);
        new SceneObject("leaver", parent).AddComponent<LeavesParent>();
        var stays = new SceneObject("stays", parent).AddComponent<Recorder>();
        parent.SetActive(true);
        Assert.Equal(new[] { "load", "enabled" }, stays.Calls);
        Assert.Null(SceneObject.Find("leaver")!.Parent);
    }

    private sealed class LeavesParent : Component
    {
        protected internal override void OnLoad() => Transform.SetParent(null);
    }

    private sealed class KeepsItself : Component
    {
        protected internal override void OnLoad() => SceneObject.KeepAcrossScenes();
    }
}
