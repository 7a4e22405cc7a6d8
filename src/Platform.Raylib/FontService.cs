using System.Diagnostics;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// The TrueType font the UI is drawn and measured with: the DejaVu Sans shipped beside the program (else one found
/// at the usual paths or through fontconfig), with the Chinese characters the texts use taken from a CJK font of
/// the system where there is one; raylib's built-in font when no TrueType font is there at all. Three atlas sizes keep small and large text crisp.
/// Measuring adds glyph advances the way raylib's MeasureTextEx does, from a table, so layout allocates nothing.
/// </summary>
internal sealed unsafe class FontService : IFontService, IDisposable
{
    readonly Font[] _fonts;
    readonly bool _builtIn;
    readonly Dictionary<int, float>[] _advances;

    // Atlases whose texture holds only their top rows so far (the CJK glyphs' are below), with the whole picture.
    readonly List<AtlasRest> _rest;

    /// <summary>The atlas of font <see cref="Index"/> whose texture is still only its top rows, and the whole picture.</summary>
    internal readonly record struct AtlasRest(int Index, Raylib_cs.Image Atlas);

    FontService(Font[] fonts, bool builtIn, List<AtlasRest>? rest = null)
    {
        _fonts = fonts;
        _builtIn = builtIn;
        _rest = rest ?? new();
        _advances = new Dictionary<int, float>[fonts.Length];
        for (var f = 0; f < fonts.Length; f++)
        {
            var font = fonts[f];
            var table = new Dictionary<int, float>(font.GlyphCount);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                table[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            }
            _advances[f] = table;
        }
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; private set; }

    /// <summary>The atlas sizes in pixels, smallest first: body text, and headings and titles.</summary>
    public static readonly int[] AtlasSizes = [22, 48, 96];

    /// <summary>A service over atlases made by <see cref="FontAtlasJob"/> from <paramref name="path"/>.</summary>
    public static FontService FromAtlases(Font[] fonts, string path, List<AtlasRest>? rest = null) => new(fonts, builtIn: false, rest) { FontPath = path };

    /// <summary>Whether every atlas is on the GPU whole, so any glyph it holds can be drawn.</summary>
    public bool Complete => _rest.Count == 0;

    /// <summary>Gives every atlas its whole texture (the wide glyphs' rows too); nothing once they all have it.</summary>
    public void CompleteAtlases()
    {
        foreach (var (index, atlas) in _rest)
        {
            var whole = new RlTexture
            {
                Id = Rlgl.LoadTexture(atlas.Data, atlas.Width, atlas.Height, atlas.Format, 1),
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = atlas.Format,
            };
            if (whole.Id != 0)
            {
                Rl.SetTextureFilter(whole, TextureFilter.Bilinear);
                Rl.UnloadTexture(_fonts[index].Texture);
                _fonts[index].Texture = whole;
            }
            else
            {
                Log.Warning($"The {_fonts[index].BaseSize}-pixel font atlas could not be made whole; its Chinese glyphs will not draw right.");
            }
            Rl.UnloadImage(atlas);
        }
        _rest.Clear();
    }

    /// <summary>Before drawing <paramref name="codepoints"/>: the whole atlases if any of them is a wide glyph not up yet.</summary>
    public void Prepare(ReadOnlySpan<int> codepoints)
    {
        if (_rest.Count == 0)
            return;
        foreach (var codepoint in codepoints)
        {
            if (IsWide(codepoint))
            {
                CompleteAtlases();
                return;
            }
        }
    }

    /// <summary>raylib's built-in font, for a machine without a TrueType font.</summary>
    public static FontService BuiltIn() => new([Rl.GetFontDefault()], builtIn: true);

    /// <summary>The characters the UI draws from the main font, and those of <paramref name="extra"/> it lacks.</summary>
    internal static int[] Codepoints(string extra = "")
    {
        var list = BaseCodepoints();
        foreach (var codepoint in Split(extra))
        {
            if (!IsWide(codepoint) && !list.Contains(codepoint))
                list.Add(codepoint);
        }
        return [.. list];
    }

    /// <summary>The characters of <paramref name="extra"/> drawn from the CJK font: the square ones.</summary>
    internal static int[] WideCodepoints(string extra) => [.. Split(extra).Where(IsWide).Distinct()];

    static bool IsWide(int codepoint) => codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60;

    static IEnumerable<int> Split(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
                yield return char.ConvertToUtf32(text[i], text[++i]);
            else if (!char.IsSurrogate(text[i]) && !char.IsControl(text[i]))
                yield return text[i];
        }
    }

    static List<int> BaseCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 0xA0; c < 0x180; c++) list.Add(c);
        for (var c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x2715]);
        return list;
    }

    /// <summary>The font shipped with the program, in its "fonts" folder.</summary>
    internal static string ShippedFontPath => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    // Single-font files only: the loader reads the first font of a file, and a collection (.ttc) starts with none.
    static readonly string[] s_cjkCandidates =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/noto-cjk/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/opentype/noto/NotoSansSC-Regular.otf",
        "/usr/share/fonts/google-droid-sans-fonts/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttf",
        "/system/fonts/DroidSansFallback.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        @"C:\Windows\Fonts\simhei.ttf",
        @"C:\Windows\Fonts\simkai.ttf",
    ];

    /// <summary>A font with the Chinese characters, from the usual places or fontconfig; null where the machine has none.</summary>
    internal static string? FindCjkFontFile()
    {
        foreach (var candidate in s_cjkCandidates)
        {
            if (File.Exists(candidate))
                return candidate;
        }
        // fc-list names only fonts that cover the language (fc-match would offer the nearest font, Chinese or not).
        return FontConfig("fc-list", ":lang=zh-cn", "-f", "%{file}\n")?.Split('\n').Select(static line => line.Trim())
            .FirstOrDefault(static file => (file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) && File.Exists(file));
    }

    internal static string? FindFontFile()
    {
        string[] known =
        [
            ShippedFontPath,
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        ];
        foreach (var candidate in known)
        {
            if (File.Exists(candidate))
                return candidate;
        }
        var found = FontConfig("fc-match", "-f", "%{file}", "DejaVuSans")?.Trim();
        return found is not null && found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(found) ? found : null;
    }

    /// <summary>What a fontconfig tool prints; null where it is missing or fails.</summary>
    static string? FontConfig(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(2000);
            return output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from: the smallest at least that big, else the biggest.</summary>
    public Font FontFor(float pixelSize, out int index)
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i].BaseSize >= pixelSize * 0.95f)
            {
                index = i;
                return _fonts[i];
            }
        }
        index = _fonts.Length - 1;
        return _fonts[index];
    }

    /// <summary>Spacing between letters raylib adds, in pixels at <paramref name="fontSize"/>.</summary>
    public float Spacing(float fontSize) => _builtIn ? fontSize / 10f : 0f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
            return 0f;
        var font = FontFor(fontSize, out var index);
        var table = _advances[index];
        var scale = fontSize / font.BaseSize;
        var width = 0f;
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            width += table.TryGetValue(codepoint, out var advance) ? advance : (table.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f);
            count++;
        }
        return width * scale + (count - 1) * Spacing(fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public bool CanDraw(ReadOnlySpan<char> text)
    {
        var table = _advances[0];
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            if (!char.IsWhiteSpace(text[i]) && !table.ContainsKey(codepoint))
                return false;
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var rest in _rest)
            Rl.UnloadImage(rest.Atlas);
        _rest.Clear();
        if (_builtIn)
            return;
        foreach (var font in _fonts)
            Rl.UnloadFont(font);
    }
}
