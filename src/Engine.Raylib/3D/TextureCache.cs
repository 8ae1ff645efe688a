/*
 * Maps an engine texture's id to its GPU copy and the version that was uploaded. Get returns the
 * stored copy while the versions match, and otherwise frees the old one and uploads again, so a
 * handle from an earlier call may no longer be valid. Copies stay until they are replaced or the
 * cache is disposed.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>GPU copies of engine textures, uploaded on first use and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Gpu, int Version)> textures = [];

    /// <summary>raylib's 1 x 1 white texture, for surfaces without one.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(Rendering.Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (textures.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version)
        {
            return entry.Gpu;
        }

        // After a miss the entry is all defaults with id 0, so only a stale copy is freed here.
        if (entry.Gpu.Id != 0)
        {
            RL.UnloadTexture(entry.Gpu);
        }

        Texture2D gpu;
        // The pixels stay pinned only for the upload; the image borrows managed memory, so it must
        // not be unloaded through raylib.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }

        // Set only on upload: a change of Smooth shows once Version changes too.
        RL.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, TextureWrap.Repeat);
        textures[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
        {
            RL.UnloadTexture(gpu);
        }

        textures.Clear();
    }
}
