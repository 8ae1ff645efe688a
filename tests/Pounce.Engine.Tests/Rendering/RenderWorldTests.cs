/*
 * Covers what a RenderWorld holds for drawing: its renderers, version, sky and ground height,
 * along with camera choice, projection and blob shadows. Tests build scene objects, which join the
 * current Runtime without being handed it, then step that runtime so that starts, destruction and
 * scene loads take effect. The world is fetched with RenderWorld.Of and its state read back.
 * Camera tests mostly project a point to the screen and send a ray back through the pixel, so the
 * two directions check each other.
 */
using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void CullingMask_LeavesOutLayersNotInTheMask()
    {
        var onDefault = Renderer("Ground", 0);
        var onThree = Renderer("Rain", 3);
        Renderer("Hidden", 5);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Bit n stands for layer n, so the mask is 1 + 8 = 9; layer 5 would need bit value 32 and
        // is left out.
        camera.CullingMask = (1 << 0) | (1 << 3);
        runtime.Step(0.016f);

        var seen = new List<MeshRenderer>();
        RenderWorld.Of(runtime).CollectVisible(camera, seen);
        Assert.Equal([onDefault, onThree], seen);

        // Replacing the mask (as the rain does) changes what is drawn at once.
        camera.CullingMask = 1 << 3;
        // The list still holds two renderers from the first call, so getting one back also shows
        // that CollectVisible empties it before filling.
        RenderWorld.Of(runtime).CollectVisible(camera, seen);
        Assert.Equal([onThree], seen);
        // The mask has 32 bits, so layers outside 0 to 31 have no place in it and must read as
        // unseen. A bare shift would not do, as C# wraps the count and turns 1 << 32 into 1 << 0.
        Assert.False(camera.Sees(32));
        Assert.False(camera.Sees(-1));
    }

    [Fact]
    public void Renderers_LeaveTheWorld_WhenDisabledOrDestroyed_AndVersionMoves()
    {
        var world = RenderWorld.Of(runtime);
        var a = Renderer("A", 0);
        var b = Renderer("B", 0);
        runtime.Step(0.016f);
        Assert.Equal([a, b], world.Renderers);

        var v = world.Version;
        a.SceneObject.SetActive(false);
        // Deactivation counts at once, with no step in between, whereas the destroyed object below
        // is checked after a step.
        Assert.Equal([b], world.Renderers);
        Assert.NotEqual(v, world.Version);

        // Read again before the next change; against the older value, the material check would
        // pass on the strength of the deactivation alone.
        v = world.Version;
        b.Material = new Material("Ginger", Color.FromHex("#E08A3C"));
        Assert.NotEqual(v, world.Version);

        SceneObject.Destroy(b.SceneObject);
        runtime.Step(0.016f);
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void MainCamera_IsTheMostRecentlyEnabled_AndFallsBack()
    {
        var menu = new SceneObject("Menu Camera").AddComponent<Camera>();
        var follow = new SceneObject("Follow Camera").AddComponent<Camera>();
        runtime.Step(0.016f);
        Assert.Same(follow, Camera.Main);
        follow.Enabled = false;
        Assert.Same(menu, Camera.Main);
        // This camera goes through its object and the other through Enabled; either way takes a
        // camera out of the running, and with none left Main is null.
        menu.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Camera_ProjectsARightHandPointToTheRightOfThePicture()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // An unrotated camera looks along +Z, so the origin lies 10 units ahead and z = -20 lies
        // behind it.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var screen = new Vector2(1280f, 720f);

        Assert.True(camera.WorldToScreen(new Vector3(0f, 0f, 0f), screen, out var centre));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.True(camera.WorldToScreen(camera.Transform.Right * 2f, screen, out var right));
        Assert.True(right.X > 640f);
        Assert.True(camera.WorldToScreen(Vector3.UnitY * 2f, screen, out var up));
        // Screen y grows downwards, so a point above the centre has a smaller y.
        Assert.True(up.Y < 360f);
        Assert.False(camera.WorldToScreen(new Vector3(0f, 0f, -20f), screen, out _));

        var (origin, direction) = camera.ScreenPointToRay(right, screen);
        // Stretches the ray until it has gone 10 along z, from the camera to the plane z = 0,
        // where the x of 2 must come back.
        var hit = origin + (direction * (10f / direction.Z));
        Assert.Equal(2f, hit.X, 2);
    }

    // A point at the picture's left edge in 1280x720 stays at the left edge in any narrower window, and a ray through
    // that edge finds it again; a wider window keeps the vertical field.
    [Theory]
    [InlineData(1280f, 720f, true)]
    [InlineData(1024f, 768f, true)]
    [InlineData(800f, 600f, true)]
    [InlineData(720f, 1280f, true)]
    [InlineData(2560f, 1080f, false)]
    public void Camera_KeepWidthBelowAspect_NarrowWindowsShowTheSameWidth(float width, float height, bool sameWidth)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.KeepWidthBelowAspect = 1280f / 720f;
        // Half the picture's width at distance 10 for a 50 degree vertical field: tan 25° * 1.778
        // * 10, about 8.29.
        var halfWidth = MathF.Tan(25f * MathF.PI / 180f) * (1280f / 720f) * 10f;
        var edge = new Vector3(-halfWidth, 0f, 10f);
        var screen = new Vector2(width, height);

        Assert.True(camera.WorldToScreen(edge, screen, out var pixel));
        Assert.Equal(height / 2f, pixel.Y, 2);
        if (sameWidth)
        {
            // At 1024x768 the vertical field has to open to about 63.7 degrees to keep that width
            // in view.
            Assert.Equal(0f, pixel.X, 1);
        }
        else
        {
            // At 2560x1080 the field stays at 50 degrees, so more shows at the sides and the old
            // edge moves in to pixel 1280 * (1 - 0.75) = 320.
            Assert.Equal(50f, camera.VerticalFieldOfView(width / height), 3);
            Assert.True(pixel.X > 0f);
        }

        var (origin, direction) = camera.ScreenPointToRay(pixel, screen);
        var hit = origin + (direction * (10f / direction.Z));
        Assert.Equal(edge.X, hit.X, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 60f)]
    [InlineData(-1f, -5f, 60f)]
    [InlineData(10f, 5f, float.NaN)]
    [InlineData(0.1f, float.PositiveInfinity, 0f)]
    public void Camera_WithNonsenseClipDistances_StillProjects(float near, float far, float fov)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.NearClip = near;
        camera.FarClip = far;
        camera.FieldOfView = fov;
        var m = camera.ProjectionMatrix(16f / 9f);
        // M11 and M22 come from the field of view and aspect, M33 and M43 from the clip distances.
        // Equal distances, as in the 0 and 0 case, would divide by zero in the depth terms if used
        // as given.
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M22) && float.IsFinite(m.M33) && float.IsFinite(m.M43));
    }

    [Fact]
    public void Sky_IsDaytimeAgain_AfterTheSceneChanges()
    {
        runtime.Scenes.Register("Space", () => { });
        var world = RenderWorld.Of(runtime);
        SceneSky.Material = new SkyMaterial("Space", Color.Black, Color.Black, Color.Black) { Stars = 1f };
        Assert.Equal("Space", world.Sky.Name);
        runtime.Scenes.Load("Space");
        runtime.Step(0.016f);
        // The builder registered above sets no sky, so the one left from before must give way to
        // the default.
        Assert.Equal("Day", world.Sky.Name);
    }

    [Fact]
    public void SkySetByASceneBuilder_IsTheNewScenesSky_ForImmediateAndBackgroundLoads()
    {
        runtime.Scenes.Register("Space Map", () => SceneSky.Material = new SkyMaterial("Astroid", Color.Black, Color.Black, Color.Black));
        runtime.Scenes.Register("Cyber Map", () =>
        {
            SceneSky.Material = new SkyMaterial("Space", Color.Black, Color.Black, Color.Black);
            RenderWorld.Of(Runtime.Current).GroundY = 2f;
        });
        runtime.Scenes.Load("Space Map");
        runtime.Step(0.016f);
        // The reset to the daytime sky on a scene change must not wipe out what the new scene's
        // builder chose.
        Assert.Equal("Astroid", SceneSky.Material.Name);

        var load = runtime.Scenes.LoadAsync("Cyber Map");
        Assert.NotNull(load);
        // Bounded, so a load that never finishes fails the assertion below instead of hanging the
        // run.
        for (var i = 0; i < 10 && !load.IsDone; i++)
        {
            runtime.Step(0.016f);
            if (!load.IsDone)
            {
                // The map being built in the background does not change the sky of the scene still playing.
                Assert.Equal("Astroid", SceneSky.Material.Name);
            }
        }

        Assert.True(load.IsDone);
        Assert.Equal("Space", SceneSky.Material.Name);
        Assert.Equal(2f, RenderWorld.Of(runtime).GroundY);
    }

    [Fact]
    public void BlobShadow_LiesOnTheProbedGround_AndFadesWithHeight()
    {
        var shadow = new SceneObject("Cat").AddComponent<BlobShadow>();
        Assert.True(shadow.TryGetDisc(new Vector3(1f, 2f, 3f), _ => 1.5f, 0f, out var centre, out var nearRadius, out var nearOpacity));
        // One decimal leaves room for the disc to float slightly above the ground at 1.5.
        Assert.Equal(1.5f, centre.Y, 1);
        Assert.Equal(1f, centre.X);
        // The first height was 0.5 above the probed ground, this one is 3 above it.
        Assert.True(shadow.TryGetDisc(new Vector3(1f, 4.5f, 3f), _ => 1.5f, 0f, out _, out var farRadius, out var farOpacity));
        Assert.True(farRadius < nearRadius && farOpacity < nearOpacity);
        Assert.False(shadow.TryGetDisc(new Vector3(0f, 50f, 0f), null, 0f, out _, out _, out _));
    }

    private static MeshRenderer Renderer(string name, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        return o.AddComponent<MeshRenderer>();
    }
}
