/*
 * Copies engine textures to raylib ones and keeps each with the version it was made from. Resolve
 * passes non-null textures to Get, which returns the cached copy while versions match and
 * otherwise goes through Upload. ReleaseDestroyed drops entries named in RenderRegistry's shared
 * list, and Dispose unloads the rest.
 */
namespace TouchRange.Platform.Raylib;

/// <summary>The engine's textures on the GPU, uploaded on first use and again after <see cref="Texture2D.Apply"/>.</summary>
internal sealed unsafe class TextureCache : ITextureSource, IDisposable
{
    /// <summary>
    /// Keyed by reference, so two textures that compare equal still get separate entries.
    /// </summary>
    readonly Dictionary<Texture2D, (RlTexture Gpu, int Version)> _entries = new(ReferenceEqualityComparer.Instance);

    public RlTexture? Resolve(Texture2D? texture) => texture is null ? null : Get(texture);

    public RlTexture Get(Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
            return entry.Gpu;
        // On a first request the failed lookup leaves a default entry with Id 0, so only a stale
        // copy is unloaded.
        if (entry.Gpu.Id != 0)
            Rl.UnloadTexture(entry.Gpu);
        var gpu = Upload(texture);
        _entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees the graphics memory of every texture the engine destroyed since the last call.</summary>
    public void ReleaseDestroyed()
    {
        var released = RenderRegistry.ReleasedTextures;
        if (released.Count == 0)
            return;
        foreach (var texture in released)
        {
            // A destroyed texture that was never drawn has no entry and is passed over.
            if (_entries.Remove(texture, out var entry) && entry.Gpu.Id != 0)
                Rl.UnloadTexture(entry.Gpu);
        }
        released.Clear();
    }

    /// <summary>Textures held in graphics memory now.</summary>
    public int Count => _entries.Count;

    static RlTexture Upload(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        var image = Rl.GenImageColor(w, h, new RlColor(0, 0, 0, 0));
        var pixels = texture.Pixels;
        var data = (byte*)image.Data;
        // Engine rows run from the bottom; raylib images from the top.
        for (var y = 0; y < h; y++)
        {
            // With h = 4, engine row 0 lands in image row 3.
            var row = (h - 1 - y) * w;
            for (var x = 0; x < w; x++)
            {
                var c = pixels[y * w + x].ToRl();
                // GenImageColor makes four bytes per pixel, in R, G, B, A order.
                var o = (row + x) * 4;
                data[o] = c.R;
                data[o + 1] = c.G;
                data[o + 2] = c.B;
                data[o + 3] = c.A;
            }
        }
        var gpu = Rl.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the CPU copy can go.
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _entries.Values)
            Rl.UnloadTexture(gpu);
        _entries.Clear();
    }
}
