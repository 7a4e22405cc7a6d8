namespace TouchRange.Engine;

/// <summary>
/// An image made in code: <see cref="Width"/> × <see cref="Height"/> colours, row by row from the bottom-left
/// pixel. Pixel writes stay in the engine until <see cref="Apply"/>, which bumps <see cref="Version"/> so the
/// renderer uploads the pixels again before it next draws the texture. <see cref="EngineObject.Destroy(EngineObject?)"/>
/// frees its graphics memory; a texture made often (a redrawn crosshair) should be destroyed when replaced.
/// </summary>
public sealed class Texture2D : EngineObject
{
    readonly Color[] _pixels;

    /// <summary>A texture of the given size in pixels (at least 1 × 1), every pixel transparent black.</summary>
    public Texture2D(int width, int height, string name = "Texture")
        : base(name)
    {
        if (width < 1 || height < 1)
            Log.Warning($"Texture2D '{name}': size {width}x{height} is not positive; using at least 1x1.");
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new Color[Width * Height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Counts calls of <see cref="Apply"/>; the renderer re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row from the bottom-left; writes show after <see cref="Apply"/>.</summary>
    public Color[] Pixels => _pixels;

    /// <summary>Sets one pixel (x from the left, y from the bottom); outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            _pixels[y * Width + x] = color;
    }

    /// <summary>One pixel; coordinates outside are clamped or wrapped by <see cref="WrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return _pixels[y * Width + x];
    }

    /// <summary>Replaces all pixels; a wrong length logs an error and changes nothing.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            Log.Error($"Texture2D '{Name}': {pixels.Length} pixels given for a {Width}x{Height} texture; ignored.");
            return;
        }
        pixels.CopyTo(_pixels);
    }

    /// <summary>Hands the pixel writes to the renderer (it uploads them before it next draws).</summary>
    public void Apply() => Version++;

    /// <summary>A destroyed texture tells the renderer, which frees its copy in graphics memory before the next picture.</summary>
    internal override void DestroyNow()
    {
        base.DestroyNow();
        RenderRegistry.ReleasedTextures.Add(this);
    }
}
