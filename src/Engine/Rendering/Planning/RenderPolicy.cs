namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// The choices the render plan makes for the kind of GL that draws it. Software GL pays for every pixel a point light
/// touches and rasterises only when flushed; a graphics card pays for draws instead. Picked once, from the GL the host
/// found.
/// </summary>
/// <param name="Name">What the log calls it.</param>
/// <param name="EarlyFlushes">Whether the 3D pass hands the still scenery, then the moving things, to the rasteriser before going on.</param>
/// <param name="LightSplitDrawWorth">
/// Lit area (world units squared, times the lights it is spared) that pays for one more draw; infinity never splits a
/// material by the lights that reach it.
/// </param>
/// <param name="LitFloorTile">The side of the tiles a floor under point lights is cut into; 0 leaves floors whole.</param>
/// <param name="LitScenerySquare">The side of the squares of ground big still meshes under point lights are cut by; 0 leaves them whole.</param>
public sealed record RenderPolicy(string Name, bool EarlyFlushes, float LightSplitDrawWorth, float LitFloorTile, float LitScenerySquare)
{
    /// <summary>
    /// Software GL (llvmpipe and the like), measured on the map bench: a draw costs about as much as forty thousand
    /// pixel-lights, a square unit near the camera some thousand pixels; two early flushes keep its raster threads busy.
    /// </summary>
    public static RenderPolicy SoftwareGl { get; } = new("software GL", EarlyFlushes: true, LightSplitDrawWorth: 30f, LitFloorTile: 2f, LitScenerySquare: 4f);

    /// <summary>
    /// A graphics card: a pixel-light costs next to nothing and a draw costs driver time, so nothing is cut or split by
    /// light, and flushing early only adds work. The picture is the same: each draw still takes only the lights that
    /// reach its box.
    /// </summary>
    public static RenderPolicy HardwareGl { get; } = new("hardware GL", EarlyFlushes: false, LightSplitDrawWorth: float.PositiveInfinity, LitFloorTile: 0f, LitScenerySquare: 0f);

    /// <summary>The policy for the GL the host found: software when it is, or when it could not tell.</summary>
    public static RenderPolicy For(bool? softwareGl) => softwareGl == false ? HardwareGl : SoftwareGl;
}
