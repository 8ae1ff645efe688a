/*
 * Tests three small components, each on objects built inside its own test: EnableObjectOnEnable,
 * which swaps objects on its first enable only, ResetHighScore, which empties the stored settings,
 * and BillBoard, which copies the camera's rotation. Frames are advanced by Step, after which the
 * scene or the settings are read back.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class OneShotBehaviourTests : GameRig
{
    [Fact]
    public void EnableObjectOnEnable_EnabledAgainLater_SwitchesOnlyTheFirstTime()
    {
        var canvas = new SceneObject("Canvas");
        var show = new SceneObject("CyberScreen", canvas);
        var hide = new[] { new SceneObject("A", canvas), new SceneObject("B", canvas), new SceneObject("C", canvas) };
        show.SetActive(false);
        var switcher = canvas.AddComponent<EnableObjectOnEnable>();
        // Kept disabled while the objects are assigned, so that the enable below finds them all
        // set.
        switcher.Enabled = false;
        switcher.EnableObject = show;
        (switcher.DisableObject, switcher.DisableObject1, switcher.DisableObject2) = (hide[0], hide[1], hide[2]);

        switcher.Enabled = true;
        Step();
        Assert.True(show.ActiveSelf);
        Assert.All(hide, h => Assert.False(h.ActiveSelf));

        // The interface was switched back by hand; a second enable must leave it alone.
        show.SetActive(false);
        Array.ForEach(hide, h => h.SetActive(true));
        switcher.Enabled = false;
        Step();
        switcher.Enabled = true;
        Step();
        Assert.False(show.ActiveSelf);
        Assert.All(hide, h => Assert.True(h.ActiveSelf));
    }

    [Fact]
    public void EnableObjectOnEnable_UnsetObjects_Skipped()
    {
        // All object fields stay unset here; the component has to run without logging an error.
        new SceneObject("Canvas").AddComponent<EnableObjectOnEnable>();
        Step();
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }

    [Fact]
    public void ResetHighScore_SceneStarts_EveryStoredSettingGone()
    {
        // Both a number and a string are stored, so the reads below fall back to 0 and an empty
        // string only if the two kinds are both cleared.
        Settings.SetInt("HighScore", 5000);
        Settings.SetString("UsernameKey", "Tom");
        new SceneObject("Reset").AddComponent<ResetHighScore>();
        Step();
        Assert.Equal(0, Settings.GetInt("HighScore"));
        Assert.Equal("", Settings.GetString("UsernameKey"));
    }

    [Fact]
    public void BillBoard_CameraTurns_ObjectFollowsEveryFrame()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        var sign = new SceneObject("Sign");
        sign.AddComponent<BillBoard>();
        // Two different angles in successive frames prove that the sign keeps following rather
        // than aligning once.
        foreach (var yaw in new[] { 30f, -75f })
        {
            camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.2f, 0f);
            Step();
            // For unit quaternions a dot product near 1 means nearly the same rotation, which
            // allows for rounding.
            Assert.True(Quaternion.Dot(camera.Transform.Rotation, sign.Transform.Rotation) > 0.9999f);
        }
    }
}
