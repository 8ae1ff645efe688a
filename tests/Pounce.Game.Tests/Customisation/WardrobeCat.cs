using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Customisation;

namespace Pounce.Game.Tests.Customisation;

/// <summary>
/// A small cat as the scenes build one: a body with a renderer, a "Bip01 Head" one level down holding the three rig
/// objects and a few hats and glasses. "Party Hat" and "Heart Glasses" start shown, "Bone04(mirrored)" starts hidden,
/// so a test sees both what dressing changed and what it left alone.
/// </summary>
public sealed class WardrobeCat
{
    public const string WoodBlock = "Wood Block";

    // "wood" only in lower case: not a full-head hat.
    public const string DriftwoodHat = "Driftwood Hat";

    public static readonly string[] Hats = ["Top Hat", "Party Hat", WoodBlock, DriftwoodHat];
    public static readonly string[] Glasses = ["Sun Glasses", "Heart Glasses", "Googly Eyes"];
    public static readonly string[] InitiallyShown = ["Party Hat", "Heart Glasses"];

    public WardrobeCat(string name, string tag)
    {
        Root = new SceneObject(name) { Tag = tag };
        var model = new SceneObject("Model", Root);
        Body = new SceneObject("Body", model);
        Renderer = Body.AddComponent<MeshRenderer>();
        Renderer.Material = SceneMaterial;
        Head = new SceneObject(CatLook.HeadName, model);
        foreach (var rig in CatLook.RigObjects)
        {
            new SceneObject(rig, Head).SetActive(rig != "Bone04(mirrored)");
        }
        foreach (var item in Hats.Concat(Glasses))
        {
            new SceneObject(item, Head).SetActive(InitiallyShown.Contains(item));
        }
    }

    public static Material SceneMaterial { get; } = new("Scene coat", Color.FromHex("#123456"));

    public static Material Default { get; } = new("Default coat", Color.FromHex("#8E8A99"));
    public static Material White { get; } = new("White coat", Color.FromHex("#F4F1EC"));
    public static Material LightBrown { get; } = new("Light brown coat", Color.FromHex("#B98A62"));
    public static Material Ginger { get; } = new("Ginger coat", Color.FromHex("#E8893A"));
    public static Material Grey { get; } = new("Grey coat", Color.FromHex("#4C4F57"));

    public SceneObject Root { get; }

    public SceneObject Body { get; }

    public MeshRenderer Renderer { get; }

    public SceneObject Head { get; }

    /// <summary>The non-rig head children that are shown, in hierarchy order.</summary>
    public string[] Shown() => Children().Where(c => !CatLook.IsRigObject(c.Name) && c.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>The rig objects' own active flags, in hierarchy order.</summary>
    public bool[] RigStates() => Children().Where(c => CatLook.IsRigObject(c.Name)).Select(c => c.ActiveSelf).ToArray();

    /// <summary>Adds a coat changer with the five coats to the body; its load runs once the runtime's batch ends.</summary>
    public static ChangeMaterial Coats(SceneObject body)
    {
        var coats = body.AddComponent<ChangeMaterial>();
        coats.DefaultCat = Default;
        coats.WhiteCat = White;
        coats.LightBrownCat = LightBrown;
        coats.GingerCat = Ginger;
        coats.GreyCat = Grey;
        return coats;
    }

    private IEnumerable<SceneObject> Children()
    {
        for (var i = 0; i < Head.Transform.ChildCount; i++)
        {
            yield return Head.Transform.GetChild(i).SceneObject;
        }
    }
}
