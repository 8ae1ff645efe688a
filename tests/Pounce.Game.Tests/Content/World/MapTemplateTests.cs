/*
 * Places map templates in a fresh WorldRig on top of the Start Scene and checks the placed tree by
 * object name, tag and component. Three theories run once per template name taken from MapTable,
 * while two facts each use one named map. Every test loads the scene before it instantiates the
 * map, then steps the rig where the checks depend on components having run. Lookups that must also
 * see switched-off parts pass includeInactive.
 */
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Content.World;

public sealed class MapTemplateTests
{
    /// <summary>
    /// Read from MapTable, so a map added to that table is covered by the theories with no edit
    /// here.
    /// </summary>
    public static TheoryData<string> Maps => new(MapTable.All.Select(m => m.Template));

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_Placed_CarriesEverythingAGameNeeds(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        rig.Step();

        Assert.Equal(name, map.Name);
        Assert.Equal("floor", FindObject.Find(map, "Floor")!.Tag);
        // Only objects whose names begin with "Spawner" count towards the four. The next check
        // looks at every Spawner whatever its name, and wants exactly one that makes the cat.
        var spawners = map.GetComponentsInChildren<Spawner>(includeInactive: true).Where(s => s.SceneObject.Name.StartsWith("Spawner", StringComparison.Ordinal)).ToList();
        Assert.True(spawners.Count >= 4);
        Assert.Single(map.GetComponentsInChildren<Spawner>(includeInactive: true), s => s.catspawner);

        var keeper = FindObject.Find(map, "guiScore")!.GetComponent<HighScoreKeeper>()!;
        Assert.NotNull(keeper.guiScore);
        Assert.NotNull(keeper.PostiveReinforcement);
        var pause = map.GetComponentInChildren<MyPauseMenu>()!;
        // Both toggles are looked up below the object the pause menu switches on, so one placed
        // elsewhere in the map would not pass.
        Assert.NotNull(FindObject.Find(pause.enable!, "Mute Music")!.GetComponent<Toggle>());
        Assert.NotNull(FindObject.Find(pause.enable!, "Sound off")!.GetComponent<Toggle>());
        Assert.NotNull(FindObject.Find(map, "Music")!.GetComponent<AudioSource>());
        Assert.NotNull(FindObject.Find(map, "Main Camera")!.GetComponent<FollowCamera>());
        Assert.NotNull(map.GetComponentInChildren<Joystick>(includeInactive: true));
        foreach (var control in new[] { "Resume", "Main Menu", "Revive", "Pause" })
        {
            // The ?. turns a missing object into null, so an absent control and one without a
            // Button fail on the same assert.
            Assert.NotNull(FindObject.Find(map, control)?.GetComponent<Button>());
        }

        var canvas = FindObject.Find(map, "Canvas")!;
        Assert.False(canvas.GetComponent<EnableObjectOnEnable>()!.Enabled);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_Placed_CatIsMadeBeforeTheScoreKeeperStarts(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        // The position in this list is taken as the order in which the components come to life.
        var order = map.GetComponentsInChildren<Component>(includeInactive: true);
        var cat = order.FindIndex(c => c is Spawner { catspawner: true });
        var keeper = order.FindIndex(c => c is HighScoreKeeper);
        // FindIndex gives -1 when nothing matches, and both cases fail: a missing cat spawner lies
        // below 0, and a missing keeper makes the upper bound -2. With the keeper at 9, the cat
        // spawner may sit anywhere from 0 to 8.
        Assert.InRange(cat, 0, keeper - 1);
        rig.Step();
        Assert.NotNull(SceneObject.FindWithTag(Tags.Player));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_Scenery_IsMergedIntoAFewMeshes(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        var scenery = FindObject.Find(map, "Scenery")!;
        var pieces = scenery.GetComponentsInChildren<MeshRenderer>();
        // A map lit by point lights has its scenery merged per square of the ground as well as per material.
        var pointLit = map.GetComponentsInChildren<Light>(includeInactive: true).Any(l => l.Kind == LightKind.Point);
        // The lower bound of 1 catches scenery that has no renderers at all.
        Assert.InRange(pieces.Count, 1, pointLit ? 250 : 40);
        // No two pieces may share both material and mesh; one mesh under two materials still
        // counts as two.
        Assert.Equal(pieces.Count, pieces.Select(p => (p.Material, p.Mesh)).Distinct().Count());
    }

    [Fact]
    public void PraiseLine_NewText_JumpsBigThenSettlesToItsSize()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate("NaturePark")!;
        rig.Step();
        var praise = FindObject.Find(map, "Praise")!.GetComponent<Label>()!;
        var size = praise.FontSize;

        praise.Text = "Nice!";
        rig.Step();
        // Checked one frame after the change: a resting size of 40 would have to exceed 52 here.
        // The later checks are exact, so the animation must end on the starting size itself, and
        // emptying the text must not set off another jump.
        Assert.True(praise.FontSize > size * 1.3f);
        rig.Run(0.5);
        Assert.Equal(size, praise.FontSize);
        praise.Text = string.Empty;
        rig.Step();
        Assert.Equal(size, praise.FontSize);
    }

    [Fact]
    public void CyberMap_Placed_HasWhatCyberBirdsReachFor()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        Templates.Instantiate("Cyber Map");
        rig.Step();
        Assert.NotNull(SceneObject.Find("Plasma Sound")!.GetComponent<AudioSource>());
        Assert.NotNull(SceneObject.Find("Sounds")!.GetComponent<AudioSource>());
        var boom = SceneObject.Find("CyberBoom")!.GetComponent<Spawner>()!;
        // The object can be found while its Spawner component is switched off, and both must hold.
        Assert.False(boom.Enabled);
        Assert.True(boom.fireworkspawner);
    }
}
