namespace TouchRange.Platform.Raylib;

/// <summary>
/// Rasterises the UI font's atlases on a worker thread while the window is still opening: finding the file and
/// drawing a few hundred glyphs at three sizes is pure CPU work, and only handing the finished pictures to the
/// GPU needs the window. Start it before the window opens and take it with <see cref="Finish"/> after, on the
/// main thread. The atlases are laid out the way raylib's own font loading does it, so text looks the same.
/// </summary>
internal sealed unsafe class FontAtlasJob
{
    // raylib's padding around each glyph in a TrueType atlas, so that filtering never bleeds neighbours in.
    const int GlyphPadding = 4;

    readonly Task<Prepared> _work;

    FontAtlasJob(Task<Prepared> work) => _work = work;

    sealed class Prepared
    {
        public string? Path;
        public readonly List<Font> Fonts = new();
        public readonly List<Raylib_cs.Image> Atlases = new();
        public readonly List<int> FailedSizes = new();
    }

    /// <summary>Starts rasterising the atlases of <paramref name="sizes"/> pixels (smallest first).</summary>
    public static FontAtlasJob Start(IReadOnlyList<int> sizes) => new(Task.Run(() => Rasterise(sizes)));

    static Prepared Rasterise(IReadOnlyList<int> sizes)
    {
        var prepared = new Prepared { Path = FontService.FindFontFile() };
        if (prepared.Path is null)
            return prepared;
        var dataSize = 0;
        var data = Rl.LoadFileData(prepared.Path, ref dataSize);
        if (data == null || dataSize <= 0)
        {
            prepared.FailedSizes.AddRange(sizes);
            return prepared;
        }
        try
        {
            var codepoints = FontService.Codepoints();
            fixed (int* points = codepoints)
            {
                foreach (var size in sizes)
                {
                    var glyphs = Rl.LoadFontData(data, dataSize, size, points, codepoints.Length, FontType.Default);
                    if (glyphs == null)
                    {
                        prepared.FailedSizes.Add(size);
                        continue;
                    }
                    Rectangle* recs = null;
                    var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                    // As raylib keeps them: each glyph's own picture cut from the finished atlas.
                    for (var i = 0; i < codepoints.Length; i++)
                    {
                        Rl.UnloadImage(glyphs[i].Image);
                        glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
                    }
                    prepared.Fonts.Add(new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs });
                    prepared.Atlases.Add(atlas);
                }
            }
        }
        finally
        {
            Rl.UnloadFileData(data);
        }
        return prepared;
    }

    /// <summary>Waits for the atlases, uploads them as textures and returns the font service (the built-in font when none could be made).</summary>
    public FontService Finish()
    {
        var prepared = _work.GetAwaiter().GetResult();
        if (prepared.Path is null)
        {
            Log.Warning("No TrueType font found (DejaVu Sans); using the built-in font.");
            return FontService.BuiltIn();
        }
        var fonts = new List<Font>();
        for (var i = 0; i < prepared.Fonts.Count; i++)
        {
            var font = prepared.Fonts[i];
            font.Texture = Rl.LoadTextureFromImage(prepared.Atlases[i]);
            Rl.UnloadImage(prepared.Atlases[i]);
            if (font.Texture.Id == 0)
            {
                Rl.UnloadFont(font);
                prepared.FailedSizes.Add(font.BaseSize);
                continue;
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add(font);
        }
        foreach (var size in prepared.FailedSizes)
            Log.Warning($"The font '{prepared.Path}' could not be loaded at {size} pixels.");
        if (fonts.Count == 0)
        {
            Log.Warning($"The font '{prepared.Path}' could not be loaded; using the built-in font.");
            return FontService.BuiltIn();
        }
        return FontService.FromAtlases(fonts.ToArray(), prepared.Path);
    }

    /// <summary>The window did not open: waits for the worker and frees what it made.</summary>
    public void Discard()
    {
        Prepared prepared;
        try
        {
            prepared = _work.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            return;
        }
        for (var i = 0; i < prepared.Fonts.Count; i++)
        {
            var font = prepared.Fonts[i];
            Rl.UnloadFontData(font.Glyphs, font.GlyphCount);
            Rl.MemFree(font.Recs);
            Rl.UnloadImage(prepared.Atlases[i]);
        }
    }
}
