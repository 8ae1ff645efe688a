using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Selection;

/// <summary>
/// The scene order the menu relies on ("Start Scene" at build index 1, "Free Mode" at 2), the menu's
/// LoadAnyLevel object with its three skies and the firework, the eight map templates, and a
/// free-mode cat rig.
/// </summary>
public sealed class MenuScene
{
    public static readonly string[] MapTemplates =
    {
        "Cyber Map", "Zombie Map", "Lonesome Road Map", "Kitty Castle Map", "NaturePark", "Class Room Map", "Space Map", "Minecraft Map",
    };

    public static readonly Vector3 MenuPosition = new(4f, 0f, -2f);
    public static readonly Quaternion MenuRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);

    /// <summary>Registers the scenes and every map template except the missing ones.</summary>
    public MenuScene(params string[] missingMaps)
    {
        Scenes.Register("Title", () => { });
        Scenes.Register(SceneNames.StartScene, BuildStartScene);
        Scenes.Register(SceneNames.FreeMode, () => FreeModeCat = BuildFreeModeCat());
        foreach (var name in MapTemplates.Except(missingMaps))
        {
            Templates.Register(name, () => new SceneObject(name + " instance"));
        }
    }

    public LoadAnyLevel Menu { get; private set; } = null!;

    public SkyMaterial Sky { get; } = SkyMaterial.Day();

    public SkyMaterial Space { get; } = new("Space", Color.Black, Color.FromHex("#202040"), Color.Black);

    public SkyMaterial Astroid { get; } = new("Astroid", Color.FromHex("#301020"), Color.Black, Color.Black);

    public FreeModeCat? FreeModeCat { get; private set; }

    public static SceneObject Firework() => new(LoadAnyLevel.FireworkName);

    public static FreeModeCat BuildFreeModeCat(bool withController = true)
    {
        var root = new SceneObject("FreeModeSetup");
        var cat = new SceneObject("Cat", root);
        var controller = withController ? cat.AddComponent<ThirdPersonController>() : null;
        var label = new SceneObject("HowToPlay").AddComponent<Label>();
        label.Text = "Catch the good birds";
        SceneObject Off(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            return o;
        }
        var rig = new FreeModeCat(root.AddComponent<FreeMode>(), controller, label, Off("FollowCam"), Off("LaserButton"), new SceneObject("guiScore"), Off("MapResetButton"));
        rig.Setup.HowToPlayInfo = label;
        rig.Setup.FollowCam = rig.FollowCam;
        rig.Setup.LaserButton = rig.LaserButton;
        rig.Setup.guiScore = rig.Score;
        rig.Setup.MapResetButton = rig.MapResetButton;
        return rig;
    }

    private void BuildStartScene()
    {
        var menu = new SceneObject("Menu") { Tag = "LoadLevel" };
        menu.Transform.Position = MenuPosition;
        menu.Transform.Rotation = MenuRotation;
        Menu = menu.AddComponent<LoadAnyLevel>();
        Menu.Sky = Sky;
        Menu.Space = Space;
        Menu.Astroid = Astroid;
        Firework();
        // The menu scene has the same cat rig; it must stay as it is outside free mode.
        FreeModeCat = BuildFreeModeCat();
    }
}
