namespace Pounce.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform. Swapping <see cref="Material"/> is how a coat changes.</summary>
public sealed class MeshRenderer : Component
{
    private Mesh mesh = Mesh.Cube();
    private Material material = DefaultMaterial;
    private bool outlineShell = true;
    private RenderWorld? world;

    /// <summary>The grey material a renderer has until the scene gives it one.</summary>
    public static Material DefaultMaterial { get; } = new("Default", Color.FromHex("#C8C8C8"));

    /// <summary>The geometry to draw.</summary>
    public Mesh Mesh
    {
        get => mesh;
        set => Change(ref mesh, value);
    }

    /// <summary>The look of the surface; shared materials are drawn together.</summary>
    public Material Material
    {
        get => material;
        set => Change(ref material, value);
    }

    /// <summary>
    /// Whether an outlined material also gets its shell drawn round this renderer (the line just outside the
    /// silhouette). Parts inside a character's outline (eyes, a belly) turn it off: their shell would only be drawn
    /// behind the surfaces round them, for the price of their vertices drawn again.
    /// </summary>
    public bool OutlineShell
    {
        get => outlineShell;
        set => Change(ref outlineShell, value);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        world = RenderWorld.Of(SceneObject.Runtime);
        world.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        world?.Remove(this);
        world = null;
    }

    // A new value makes the drawing side regroup its batches.
    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            world?.MarkChanged();
        }
    }
}
