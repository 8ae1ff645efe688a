/*
 * Packs a batch's pieces, in order, into chunks that each fit one draw, then keeps their vertices
 * current. The constructor fixes each piece's chunk and first vertex once; Refresh compares piece
 * versions, rewrites those that differ and then lets the chunks upload. The entries array is
 * shared with the chunks, which read meshes and bounds from it.
 */
using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Raylib;

/// <summary>The GPU side of one still batch: its pieces in world space, in chunks of at most one draw's vertices.</summary>
internal sealed class StillBuffers : IDisposable
{
    private readonly StillEntry[] entries;

    public StillBuffers(StillBatch batch)
    {
        Batch = batch;
        var pieces = batch.Pieces;
        entries = new StillEntry[pieces.Count];
        var chunkStart = 0;
        var vertices = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var count = pieces[i].Mesh.VertexCount;
            // With a limit of 100, pieces of 60, 30 and 20 vertices give a chunk of 90 (starts 0
            // and 60) and a second chunk with the last piece at 0.
            if (vertices + count > RenderPlan.MaxDrawVertices)
            {
                Chunks.Add(new StillChunk(entries, chunkStart, i, vertices, batch.Shelled));
                chunkStart = i;
                vertices = 0;
            }

            // Chunks.Count is the index the open chunk gets once added; the lowest version makes
            // the first Refresh write the piece.
            entries[i] = new StillEntry { Piece = pieces[i], Version = long.MinValue, Chunk = Chunks.Count, VertexStart = vertices };
            vertices += count;
        }

        if (vertices > 0)
        {
            Chunks.Add(new StillChunk(entries, chunkStart, pieces.Count, vertices, batch.Shelled));
        }

        Refresh();
    }

    public StillBatch Batch { get; }

    public List<StillChunk> Chunks { get; } = [];

    /// <summary>Writes the pieces that moved since and uploads what changed; returns the vertices written.</summary>
    public int Refresh()
    {
        var rewritten = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            // By reference, so the new version and bounds land in the array and not in a copy.
            ref var e = ref entries[i];
            var version = e.Piece.Version;
            if (version == e.Version)
            {
                continue;
            }

            e.Version = version;
            rewritten += Chunks[e.Chunk].Write(e.Piece.Mesh, e.VertexStart, e.Piece.World, out e.Bounds);
        }

        // Uploading waits until all pieces are written, because a chunk's box is joined from its
        // entries' bounds.
        foreach (var chunk in Chunks)
        {
            chunk.Upload(entries);
        }

        return rewritten;
    }

    public void Dispose()
    {
        foreach (var chunk in Chunks)
        {
            chunk.Dispose();
        }

        Chunks.Clear();
    }
}
