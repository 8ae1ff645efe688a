using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Raylib;

/// <summary>Where one piece of a still batch is written, and the place it was last written for.</summary>
internal struct StillEntry
{
    public RenderPiece Piece;
    public long Version;
    public int Chunk;
    public int VertexStart;
    public Bounds Bounds;
}
