/*
 * Starts real games and checks positions on the screen. Play loads the menu and places a map
 * through LoadAnyLevel, and Bird puts a motionless bird behind a chosen pixel. The tests convert
 * between pixels and world points with the main camera, so they need a map in play first. The rig
 * is a field shared by the helpers; xUnit makes a new instance of the class for each test, so it
 * is fresh every time and Dispose ends it.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Content.World;

/// <summary>What the player can see in a game: nothing in the way of the birds, the sights of each map in the picture.</summary>
public sealed class ViewTests : IDisposable
{
    private readonly WorldRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Joystick_BirdFliesBehindIt_FadesToAGhostAndComesBackOnceItHasPassed()
    {
        Play("NaturePark");
        var joystick = SceneObject.Find("Joystick")!;
        var way = joystick.GetComponent<JoystickMakesWay>()!;
        var knob = FindObject.Find(joystick, "Knob")!.GetComponent<Image>()!;
        // Taken while the stick is fully shown, as the knob may be partly transparent by design;
        // the fade multiplies this value and does not replace it.
        var knobAlpha = knob.Color.A;
        var screen = new Vector2(Input.ScreenWidth, Input.ScreenHeight);
        var rect = RectTransform.Of(joystick).ScreenRect;

        // Sits away from the stick, so a bird merely being in the game must not fade it.
        var elsewhere = Bird(new Vector2(screen.X / 2f, screen.Y / 4f));
        rig.Run(0.5);
        Assert.Equal(1f, way.Shown);

        var behind = Bird(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        rig.Run(0.5);
        Assert.Equal(way.SeeThrough, way.Shown);
        Assert.Equal(knobAlpha * way.SeeThrough, knob.Color.A, 3);

        SceneObject.Destroy(behind);
        rig.Run(0.5);
        Assert.Equal(1f, way.Shown);
        Assert.Equal(knobAlpha, knob.Color.A, 3);
        // The other bird is still there, so the stick came back because its own area was clear,
        // not because no birds were left.
        Assert.True(elsewhere.Exists);
    }

    [Fact]
    public void ZombieMap_InPlay_HasItsMoonInThePicture()
    {
        Play("Zombie Map");
        var camera = Camera.Main!;
        var moon = SceneObject.Find("Moon")!;
        var screen = new Vector2(Input.ScreenWidth, Input.ScreenHeight);

        // The result must be true before the pixel means anything; the range checks then keep the
        // moon's centre within the window.
        Assert.True(camera.WorldToScreen(moon.Transform.Position, screen, out var at));
        Assert.InRange(at.X, 0f, screen.X);
        Assert.InRange(at.Y, 0f, screen.Y);
    }

    /// <summary>
    /// Calls the menu's methods directly instead of clicking. The difficulty is set before the map
    /// is placed, and two seconds are run so the game is under way.
    /// </summary>
    private void Play(string map)
    {
        rig.Load("Start Scene");
        var menu = SceneObject.FindWithTag(Tags.LoadLevel)!.GetComponent<LoadAnyLevel>()!;
        menu.NormalMode();
        menu.PlaceMap(MapTable.Get(map));
        rig.Run(2);
    }

    // A bird held still where it shows at that pixel.
    private static SceneObject Bird(Vector2 pixel)
    {
        var camera = Camera.Main!;
        var (origin, direction) = camera.ScreenPointToRay(pixel, new Vector2(Input.ScreenWidth, Input.ScreenHeight));
        // Placed along the ray through the pixel, so it covers that point on the screen. Speed and
        // bob are set to zero because any flight would carry it off the spot while the fade runs.
        var bird = Templates.Instantiate("GoodBird", origin + (direction * 8f), Quaternion.Identity)!;
        var flight = bird.GetComponent<BirdFlight>()!;
        flight.Speed = 0f;
        flight.Bob = 0f;
        return bird;
    }
}
