using System.Runtime.CompilerServices;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Everything the drawing backend needs this frame: the live renderers, lights, cameras, lines, particle systems and
/// blob shadows (components join in their enabled hook and leave in their disabled hook, so nothing is searched per
/// frame), the scene's sky, and a version that changes whenever the set of renderers or their mesh/material changes
/// so the backend rebuilds its batches only then.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Camera> cameras = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<BlobShadow> shadows = [];

    // Each scene has its own sky and ground: a builder sets them for the scene it builds (which may not be live yet),
    // and they go with the scene.
    private readonly ConditionalWeakTable<Scene, SceneLook> looks = [];
    private uint effectSeeds;

    /// <summary>The render world of a runtime.</summary>
    public static RenderWorld Of(Runtime runtime) => runtime.GetSystem<RenderWorld>();

    /// <summary>Live mesh renderers, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Live lights.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Live cameras; the last one is the main camera.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Live line renderers.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Live particle systems.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Live blob shadows.</summary>
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>Changes whenever a renderer joins, leaves, or gets another mesh or material.</summary>
    public int Version { get; private set; }

    /// <summary>The camera the scene is seen through: the most recently enabled one.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[^1] : null;

    /// <summary>The scene's sky; every scene starts with the default day sky.</summary>
    public SkyMaterial Sky
    {
        get => Look.Sky;
        set => Look.Sky = value;
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var light in lights)
            {
                if (light.Kind == LightKind.Directional)
                {
                    return light;
                }
            }

            return null;
        }
    }

    /// <summary>Draws the interface in 2D; the window backend sets its own, headless it only measures.</summary>
    public IPainter2D Painter { get; set; } = new NullPainter2D();

    /// <summary>
    /// The colour the edges of outlined materials (<see cref="Material.Outline"/>) take in this scene: dark on a light
    /// ground, light on a dark one, so characters stand out.
    /// </summary>
    public Color OutlineColor
    {
        get => Look.OutlineColor;
        set => Look.OutlineColor = value;
    }

    /// <summary>The scene's ground height under blob shadows where no probe is set.</summary>
    public float GroundY
    {
        get => Look.GroundY;
        set => Look.GroundY = value;
    }

    /// <summary>
    /// Finds the ground height below a point (a physics ray cast, say) for the scene's blob shadows; null from the
    /// probe means no ground there. Without a probe shadows lie at <see cref="GroundY"/>.
    /// </summary>
    public Func<System.Numerics.Vector3, float?>? GroundProbe
    {
        get => Look.GroundProbe;
        set => Look.GroundProbe = value;
    }

    // The scene being built while a builder runs, else the active scene.
    private SceneLook Look => looks.GetValue(Runtime.Scenes.CreationTarget, static _ => new SceneLook());

    /// <summary>Fills <paramref name="into"/> with the renderers <paramref name="camera"/> draws (its culling mask).</summary>
    public void CollectVisible(Camera camera, List<MeshRenderer> into)
    {
        into.Clear();
        foreach (var r in renderers)
        {
            if (camera.Sees(r.SceneObject.Layer))
            {
                into.Add(r);
            }
        }
    }

    /// <summary>Makes the backend regroup its batches (an object changed layer, say).</summary>
    public void MarkChanged() => Version++;

    internal uint NextEffectSeed() => ++effectSeeds * 2654435761u;

    internal void Add(MeshRenderer r)
    {
        renderers.Add(r);
        Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (renderers.Remove(r))
        {
            Version++;
        }
    }

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(Camera c)
    {
        cameras.Remove(c);
        cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(LineRenderer l) => lines.Add(l);

    internal void Remove(LineRenderer l) => lines.Remove(l);

    internal void Add(ParticleSystem p) => particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    internal void Add(BlobShadow s) => shadows.Add(s);

    internal void Remove(BlobShadow s) => shadows.Remove(s);

    /// <inheritdoc />
    protected internal override void OnAfterUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        for (var i = 0; i < particleSystems.Count; i++)
        {
            particleSystems[i].Simulate(dt);
        }
    }

    private sealed class SceneLook
    {
        public SkyMaterial Sky = SkyMaterial.Day();
        public Color OutlineColor = Color.FromHex("#1B1622");
        public float GroundY;
        public Func<System.Numerics.Vector3, float?>? GroundProbe;
    }
}
