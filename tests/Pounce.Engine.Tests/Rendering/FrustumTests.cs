using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

/// <summary>What the draw path skips: boxes wholly outside a camera's view, and never one that could reach a pixel.</summary>
public sealed class FrustumTests : IDisposable
{
    private const float Aspect = 16f / 9f;
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    // Half the picture's width at 10 m in front of a 60° camera at 16:9.
    private static float HalfWidth => MathF.Tan(30f * MathF.PI / 180f) * Aspect * 10f;

    public static TheoryData<string, float, float, float, float, bool> Boxes => new()
    {
        // name, x from, x to, z from, z to (y -0.5..0.5), kept
        { "in front", -1f, 1f, 9f, 11f, true },
        { "just inside the right edge", HalfWidth - 0.02f, HalfWidth + 1f, 9.9f, 10f, true },
        { "just outside the right edge", HalfWidth + 0.05f, HalfWidth + 1f, 9.9f, 10f, false },
        { "just outside the left edge", -HalfWidth - 1f, -HalfWidth - 0.05f, 9.9f, 10f, false },
        { "straddling the right edge", HalfWidth - 1f, HalfWidth + 1f, 9f, 11f, true },
        { "behind the camera", -1f, 1f, -3f, -1f, false },
        { "round the eye, through the near plane", -0.5f, 0.5f, -0.5f, 0.5f, true },
        { "beyond the far clip", -1f, 1f, 501f, 510f, false },
        { "wider than the whole view", -1000f, 1000f, 5f, 6f, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Box_IsKept_OnlyWhenItMayReachThePicture(string name, float x0, float x1, float z0, float z1, bool kept)
    {
        var frustum = Frustum.Of(CameraAt(Vector3.Zero), Aspect);

        Assert.True(kept == frustum.Touches(new Bounds(new Vector3(x0, -0.5f, z0), new Vector3(x1, 0.5f, z1))), name);
    }

    [Fact]
    public void OutlinedBox_JustOutside_IsKeptForItsShell_WhichReachesIntoThePicture()
    {
        var frustum = Frustum.Of(CameraAt(Vector3.Zero), Aspect);
        // 2 cm outside the right edge at 10 m, where a shell is pushed out about 4.5 cm.
        var box = new Bounds(new Vector3(HalfWidth + 0.02f, -0.5f, 9.9f), new Vector3(HalfWidth + 1f, 0.5f, 10f));

        Assert.False(frustum.Touches(box));
        Assert.True(frustum.Touches(Frustum.Widen(box, Vector3.Zero, 0.0045f)));
        // Further out the shell does not reach either.
        var far = new Bounds(box.Min + new Vector3(0.2f, 0f, 0f), box.Max + new Vector3(0.2f, 0f, 0f));
        Assert.False(frustum.Touches(Frustum.Widen(far, Vector3.Zero, 0.0045f)));
    }

    [Fact]
    public void EachCamera_CullsForItsOwnView_AsAnInterfaceViewAwayFromTheMainCameraDoes()
    {
        var main = Frustum.Of(CameraAt(Vector3.Zero), Aspect);
        // A model on a stage far below the field, seen by its own camera in a square view.
        var stage = new Bounds(new Vector3(-0.5f, -100.5f, 4.5f), new Vector3(0.5f, -99.5f, 5.5f));
        var view = Frustum.Of(CameraAt(new Vector3(0f, -100f, 0f)), 1f);

        Assert.False(main.Touches(stage));
        Assert.True(view.Touches(stage));
    }

    [Fact]
    public void TiltedCamera_AsInPlay_KeepsTheGroundAtTheBottomEdge_AndDropsWhatIsBehindItsBack()
    {
        // Looking down at 40° from 8 m up, as the third-person camera does.
        var camera = CameraAt(new Vector3(0f, 8f, -8f));
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f);
        var frustum = Frustum.Of(camera, Aspect);
        var bottomEdge = camera.Transform.Forward * 10f;
        var down = Vector3.Normalize(bottomEdge - (camera.Transform.Up * (MathF.Tan(30f * MathF.PI / 180f) * 10f)));
        // Where the picture's bottom edge meets the ground.
        var ground = camera.Transform.Position + (down * (-camera.Transform.Position.Y / down.Y));

        Assert.True(frustum.Touches(new Bounds(ground - new Vector3(0.5f, 0.01f, 0.05f), ground + new Vector3(0.5f, 0f, 0.05f))));
        Assert.False(frustum.Touches(new Bounds(ground - new Vector3(0.5f, 0.01f, 1f), ground - new Vector3(-0.5f, 0f, 0.5f))));
        Assert.False(frustum.Touches(new Bounds(new Vector3(-1f, 0f, -12f), new Vector3(1f, 1f, -10f))));
    }

    private static Camera CameraAt(Vector3 at)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = at;
        return camera;
    }
}
