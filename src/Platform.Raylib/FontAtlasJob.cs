using System.Numerics;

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
        // Reading every language's texts and the drills takes as long as reading the two font files: side by side.
        var reading = Task.Run(gather);
        var dataSize = 0;
        var data = Rl.LoadFileData(prepared.Path, ref dataSize);
        if (data == null || dataSize <= 0)
        {
            prepared.FailedSizes.AddRange(sizes);
            return prepared;
        }
        var cjkPath = FontService.FindCjkFontFile();
        byte* cjkData = null;
        var cjkSize = 0;
        if (cjkPath is not null)
        {
            cjkData = Rl.LoadFileData(cjkPath, ref cjkSize);
            if (cjkData == null || cjkSize <= 0)
                cjkData = null;
        }
        try
        {
            var extra = reading.GetAwaiter().GetResult();
            var wide = FontService.WideCodepoints(extra);
            // Texts without a wide character take nothing from the CJK font, and the log names none.
            if (wide.Length > 0 && cjkData != null)
                prepared.CjkPath = cjkPath;
            var codepoints = FontService.Codepoints(extra);
            FontFile? cjk = prepared.CjkPath is null ? null : new FontFile((nint)cjkData, cjkSize, wide);
            var main = new FontFile((nint)data, dataSize, codepoints);
            var done = new SizeAtlas?[sizes.Count];
            // Each size is an atlas of its own; the large sizes' glyphs are drawn in pieces as well (below).
            Parallel.For(0, sizes.Count, i => done[i] = Atlas(sizes[i], main, cjk, PiecesFor(sizes[i])));
            for (var i = 0; i < sizes.Count; i++)
            {
                if (done[i] is not { } atlas)
                {
                    prepared.FailedSizes.Add(sizes[i]);
                    continue;
                }
                prepared.Fonts.Add(atlas.Font);
                prepared.Atlases.Add(atlas.Picture);
                prepared.MainGlyphs.Add(atlas.MainGlyphs);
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

    /// <summary>A font file's bytes (raylib's own allocation) and the characters wanted from it.</summary>
    internal readonly record struct FontFile(nint Data, int Size, int[] Codepoints);

    /// <summary>A finished atlas: its font (glyphs cut from the picture), the picture, and how many glyphs came from the main font.</summary>
    internal readonly record struct SizeAtlas(Font Font, Raylib_cs.Image Picture, int MainGlyphs);

    // A glyph costs about its area: at 96 pixels the glyphs are most of the work, at 22 one piece is quicker whole.
    static int PiecesFor(int size) => Math.Clamp(size * size / 1000, 1, Math.Max(1, Environment.ProcessorCount - 1));

    /// <summary>
    /// The atlas of one size: the main font's glyphs, then the CJK font's, packed as raylib packs a font; null when
    /// the main font gives no glyphs at that size. Drawn in <paramref name="pieces"/> runs of characters side by
    /// side: each glyph is drawn on its own, so the atlas is the same however many pieces there are.
    /// </summary>
    internal static SizeAtlas? Atlas(int size, FontFile main, FontFile? cjk, int pieces)
    {
        var glyphs = Glyphs(main, size, pieces);
        if (glyphs == null)
            return null;
        var count = main.Codepoints.Length;
        if (cjk is { } wide)
            glyphs = Merge(glyphs, ref count, Glyphs(wide, size, pieces), wide.Codepoints.Length);
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        // As raylib keeps them: each glyph's own picture cut from the finished atlas.
        var cut = (nint)glyphs;
        var rectangles = (nint)recs;
        Parallel.For(0, pieces, piece =>
        {
            var all = (GlyphInfo*)cut;
            var places = (Rectangle*)rectangles;
            for (var i = count * piece / pieces; i < count * (piece + 1) / pieces; i++)
            {
                Rl.UnloadImage(all[i].Image);
                all[i].Image = Rl.ImageFromImage(atlas, places[i]);
            }
        });
        return new SizeAtlas(new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs }, atlas, main.Codepoints.Length);
    }

    // The glyphs of every character of the file at one size, in the characters' order, drawn in pieces side by
    // side; null when any piece fails (what the others drew is freed).
    static GlyphInfo* Glyphs(FontFile file, int size, int pieces)
    {
        var codepoints = file.Codepoints;
        pieces = Math.Clamp(Math.Min(pieces, codepoints.Length / 32), 1, pieces);
        if (pieces == 1)
        {
            fixed (int* points = codepoints)
                return Rl.LoadFontData((byte*)file.Data, file.Size, size, points, codepoints.Length, FontType.Default);
        }
        var drawn = new nint[pieces];
        Parallel.For(0, pieces, piece =>
        {
            var from = codepoints.Length * piece / pieces;
            var to = codepoints.Length * (piece + 1) / pieces;
            fixed (int* points = codepoints)
                drawn[piece] = (nint)Rl.LoadFontData((byte*)file.Data, file.Size, size, points + from, to - from, FontType.Default);
        });
        var merged = Array.IndexOf(drawn, 0) < 0 ? (GlyphInfo*)Rl.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo))) : null;
        for (var piece = 0; piece < pieces; piece++)
        {
            var from = codepoints.Length * piece / pieces;
            var length = codepoints.Length * (piece + 1) / pieces - from;
            var part = (GlyphInfo*)drawn[piece];
            if (part == null)
                continue;
            if (merged == null)
            {
                Rl.UnloadFontData(part, length);
                continue;
            }
            // The pictures move over with their glyphs; only the piece's own list is freed.
            Buffer.MemoryCopy(part, merged + from, (long)length * sizeof(GlyphInfo), (long)length * sizeof(GlyphInfo));
            Rl.MemFree(part);
        }
        return merged;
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
            // The Chinese glyphs fill most of a large atlas and are drawn only in Chinese. The first frame gets a
            // texture of the rows above them alone: a GL texture costs the driver about its size to make, even
            // empty. Its height stays a power of two, as the whole atlas's is, so each glyph's place in it reads
            // the same texels to the last bit. The whole atlas replaces it when the first wide glyph is drawn or
            // right after the first frame.
            var shown = rows < atlas.Height ? Math.Min(atlas.Height, (int)BitOperations.RoundUpToPowerOf2((uint)rows)) : atlas.Height;
            if (shown < atlas.Height)
            {
                font.Texture = new RlTexture
                {
                    Id = Rlgl.LoadTexture(atlas.Data, atlas.Width, shown, atlas.Format, 1),
                    Width = atlas.Width,
                    Height = shown,
                    Mipmaps = 1,
                    Format = atlas.Format,
                };
                if (font.Texture.Id != 0)
                    rest.Add(new FontService.AtlasRest(fonts.Count, atlas));
                else
                    Rl.UnloadImage(atlas);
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
