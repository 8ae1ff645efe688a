namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Still pieces merged into one draw per chunk: one material on one layer, reached by the same still lights, with or
/// without an outline shell. The planner hands the same batch again while its pieces stay the same, so the drawer
/// keeps its buffers.
/// </summary>
public sealed class StillBatch
{
    internal StillBatch(StillKey key, IReadOnlyList<RenderPiece> pieces)
    {
        Key = key;
        Pieces = pieces;
    }

    /// <summary>The material drawn.</summary>
    public Material Material => Key.Material;

    /// <summary>The layer cameras test.</summary>
    public int Layer => Key.Layer;

    /// <summary>The bits of the still lights that reach its pieces: its draws take no other of those lights.</summary>
    public ulong Lights => Key.Lights;

    /// <summary>Whether it is drawn again as an outline shell.</summary>
    public bool Shelled => Key.Shelled;

    /// <summary>What it holds, in the order written.</summary>
    public IReadOnlyList<RenderPiece> Pieces { get; }

    internal StillKey Key { get; }

    internal bool Holds(List<RenderPiece> pieces)
    {
        if (pieces.Count != Pieces.Count)
        {
            return false;
        }

        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] != Pieces[i])
            {
                return false;
            }
        }

        return true;
    }
}
