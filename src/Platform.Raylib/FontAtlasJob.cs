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
        public string? CjkPath;
        public readonly List<Font> Fonts = new();
        public readonly List<Raylib_cs.Image> Atlases = new();
        // How many of each atlas's glyphs come from the main font (the rest are the CJK font's, packed after them).
        public readonly List<int> MainGlyphs = new();
        public readonly List<int> FailedSizes = new();
    }

    /// <summary>
    /// Starts rasterising the atlases of <paramref name="sizes"/> pixels (smallest first), with every character
    /// <paramref name="extra"/> gives (the game's texts) as well: Latin from the main font, Chinese from a CJK font.
    /// Gathering those characters means reading every language's texts, so that too is left to the worker.
    /// </summary>
    public static FontAtlasJob Start(IReadOnlyList<int> sizes, Func<string> extra) => new(Task.Run(() => Rasterise(sizes, extra)));

    static Prepared Rasterise(IReadOnlyList<int> sizes, Func<string> gather)
    {
        var prepared = new Prepared { Path = FontService.FindFontFile() };
        if (prepared.Path is null)
            return prepared;
        var extra = gather();
        var dataSize = 0;
        var data = Rl.LoadFileData(prepared.Path, ref dataSize);
        if (data == null || dataSize <= 0)
        {
            prepared.FailedSizes.AddRange(sizes);
            return prepared;
        }
        var wide = FontService.WideCodepoints(extra);
        byte* cjkData = null;
        var cjkSize = 0;
        if (wide.Length > 0 && (prepared.CjkPath = FontService.FindCjkFontFile()) is { } cjkPath)
        {
            cjkData = Rl.LoadFileData(cjkPath, ref cjkSize);
            if (cjkData == null || cjkSize <= 0)
            {
                prepared.CjkPath = null;
                cjkData = null;
            }
        }
        try
        {
            var codepoints = FontService.Codepoints(extra);
            fixed (int* points = codepoints)
            fixed (int* widePoints = wide)
            {
                foreach (var size in sizes)
                {
                    var glyphs = Rl.LoadFontData(data, dataSize, size, points, codepoints.Length, FontType.Default);
                    if (glyphs == null)
                    {
                        prepared.FailedSizes.Add(size);
                        continue;
                    }
                    var count = codepoints.Length;
                    var main = count;
                    if (cjkData != null)
                        glyphs = Merge(glyphs, ref count, Rl.LoadFontData(cjkData, cjkSize, size, widePoints, wide.Length, FontType.Default), wide.Length);
                    Rectangle* recs = null;
                    var atlas = Rl.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
                    // As raylib keeps them: each glyph's own picture cut from the finished atlas.
                    for (var i = 0; i < count; i++)
                    {
                        Rl.UnloadImage(glyphs[i].Image);
                        glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
                    }
                    prepared.Fonts.Add(new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs });
                    prepared.Atlases.Add(atlas);
                    prepared.MainGlyphs.Add(main);
                }
            }
        }
        finally
        {
            Rl.UnloadFileData(data);
            if (cjkData != null)
                Rl.UnloadFileData(cjkData);
        }
        return prepared;
    }

    // One glyph list from two fonts' (the pictures move over, the old lists are freed), so one atlas holds both.
    static GlyphInfo* Merge(GlyphInfo* first, ref int count, GlyphInfo* second, int secondCount)
    {
        if (second == null)
            return first;
        var merged = (GlyphInfo*)Rl.MemAlloc((uint)((count + secondCount) * sizeof(GlyphInfo)));
        if (merged == null)
        {
            Rl.UnloadFontData(second, secondCount);
            return first;
        }
        Buffer.MemoryCopy(first, merged, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
        Buffer.MemoryCopy(second, merged + count, (long)secondCount * sizeof(GlyphInfo), (long)secondCount * sizeof(GlyphInfo));
        Rl.MemFree(first);
        Rl.MemFree(second);
        count += secondCount;
        return merged;
    }

    /// <summary>
    /// Waits for the worker and gives a service that measures and checks text exactly as the finished one will, for
    /// layout done before the window is up; null when no TrueType atlas could be made (the built-in font's measures
    /// come with the window). It draws nothing: no texture is made here, so any thread may ask.
    /// </summary>
    public FontService? Metrics()
    {
        var prepared = _work.GetAwaiter().GetResult();
        return prepared.Path is null || prepared.Fonts.Count == 0 ? null : FontService.FromAtlases([.. prepared.Fonts], prepared.Path);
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
        var rest = new List<FontService.AtlasRest>();
        for (var i = 0; i < prepared.Fonts.Count; i++)
        {
            var font = prepared.Fonts[i];
            var atlas = prepared.Atlases[i];
            var rows = MainRows(font, prepared.MainGlyphs[i], atlas.Height);
            if (rows < atlas.Height)
            {
                // The Chinese glyphs fill most of a large atlas and are drawn only in Chinese: the rows above them
                // go up now, the rest when the first wide glyph is drawn or right after the first frame.
                font.Texture = new RlTexture
                {
                    Id = Rlgl.LoadTexture(null, atlas.Width, atlas.Height, atlas.Format, 1),
                    Width = atlas.Width,
                    Height = atlas.Height,
                    Mipmaps = 1,
                    Format = atlas.Format,
                };
                if (font.Texture.Id != 0)
                {
                    Rl.UpdateTextureRec(font.Texture, new Rectangle(0, 0, atlas.Width, rows), atlas.Data);
                    rest.Add(new FontService.AtlasRest(font.Texture, atlas, rows));
                }
                else
                {
                    Rl.UnloadImage(atlas);
                }
            }
            else
            {
                font.Texture = Rl.LoadTextureFromImage(atlas);
                Rl.UnloadImage(atlas);
            }
            if (font.Texture.Id == 0)
            {
                Rl.UnloadFont(font);
                prepared.FailedSizes.Add(font.BaseSize);
                continue;
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add(font);
        }
        // Where none is found the game says so itself, once, when Chinese is asked for.
        if (prepared.CjkPath is not null)
            Log.Info($"Chinese characters come from '{prepared.CjkPath}'.");
        foreach (var size in prepared.FailedSizes)
            Log.Warning($"The font '{prepared.Path}' could not be loaded at {size} pixels.");
        if (fonts.Count == 0)
        {
            Log.Warning($"The font '{prepared.Path}' could not be loaded; using the built-in font.");
            return FontService.BuiltIn();
        }
        return FontService.FromAtlases(fonts.ToArray(), prepared.Path, rest);
    }

    // The atlas rows that hold every glyph of the main font with the padding below it, which bilinear filtering
    // reaches into: the whole atlas when it holds nothing else.
    static int MainRows(Font font, int mainGlyphs, int height)
    {
        if (mainGlyphs >= font.GlyphCount)
            return height;
        var bottom = 0f;
        for (var i = 0; i < mainGlyphs; i++)
            bottom = MathF.Max(bottom, font.Recs[i].Y + font.Recs[i].Height);
        return Math.Min(height, (int)MathF.Ceiling(bottom) + font.GlyphPadding);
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
