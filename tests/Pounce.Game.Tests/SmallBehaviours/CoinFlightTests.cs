/*
 * Flies one coin from the place where it is caught to the score counter while the camera moves,
 * and follows it in screen pixels. GameRig supplies the runtime that Step advances, and the flight
 * is over once the coin is no longer active.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class CoinFlightTests : GameRig
{
    [Fact]
    public void GoldCatchCoin_CameraMovingOn_LandsOnTheCoinLineUnderTheScoreThenGoes()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 8f, -8f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 45f * MathF.PI / 180f, 0f);
        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(3f, 0.5f, 4f);
        coin.Transform.LocalScale = Vector3.One;
        var flight = coin.AddComponent<CoinFlight>();
        var screen = new Vector2(Input.ScreenWidth, Input.ScreenHeight);
        // Landing is a fraction of the screen, so scaling it by the screen size gives pixels, the
        // unit WorldToScreen reports.
        var landing = flight.Landing * screen;

        Assert.True(camera.WorldToScreen(coin.Transform.Position, screen, out var caught));
        var distances = new List<float> { Vector2.Distance(caught, landing) };
        // The camera follows the cat on meanwhile: the coin must land where the counter is at the end, not at the start.
        while (coin.ActiveSelf && distances.Count < 200)
        {
            camera.Transform.Position += new Vector3(0.05f, 0f, 0.05f);
            Step();
            // The step that ends the flight leaves nothing to measure, so the last entry is from
            // the last frame in the air.
            if (coin.ActiveSelf)
            {
                Assert.True(camera.WorldToScreen(coin.Transform.Position, screen, out var at));
                distances.Add(Vector2.Distance(at, landing));
            }
        }

        Assert.False(coin.ActiveSelf);
        Assert.InRange(distances.Count, 2, 199);
        // The bound is relative: a coin caught 400 px away must end less than 60 px from the
        // counter.
        Assert.True(distances[^1] < 0.15f * distances[0], $"last {distances[^1]} px from the counter, caught {distances[0]} px away");
        Assert.True(coin.Transform.LocalScale.X < 0.6f, "the coin shrinks as it flies off");
    }
}
