using System.Text;

namespace TouchRange.Engine;

/// <summary>
/// A label: <see cref="Content"/> at <see cref="FontSize"/> (canvas units) in <see cref="Graphic.Color"/>,
/// aligned in its rectangle and wrapped at its width when <see cref="Wrap"/> is on. Lines are laid out through
/// <see cref="FontService"/> on demand and cached until the content, size or width changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    static IFontService s_fontService = new FixedWidthFontService();

    string _content = "";
    float _fontSize = 14f;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _wrap = true;
    float _fitFraction;
    float _fitFloor;
    [NonSerialized] float _shownSize;
    [NonSerialized] bool _cut;
    [NonSerialized] List<TextLine>? _lines;
    [NonSerialized] string? _laidContent;
    [NonSerialized] float _laidSize;
    [NonSerialized] Rect _laidRect;
    [NonSerialized] TextAnchor _laidAlignment;
    [NonSerialized] bool _laidWrap;
    [NonSerialized] IFontService? _laidService;

    /// <summary>What measures text; the platform sets its own at start-up. Never null.</summary>
    public static IFontService FontService
    {
        get => s_fontService;
        set => s_fontService = value ?? new FixedWidthFontService();
    }

    /// <summary>The text shown; null reads as empty.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Font size in canvas units (the line height's basis); at least 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? MathF.Max(1f, value) : 14f;
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Breaks lines at the rectangle's width (between words; inside a word too long for a line).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>
    /// When above 0, a text that would run past its rectangle (more lines than its height holds, or a word cut
    /// because it is wider than a line) is drawn smaller, down to this fraction of <see cref="FontSize"/>. A label
    /// whose words change (a translation) keeps to its box this way. 0, the default, never shrinks.
    /// </summary>
    public float ShrinkToFit
    {
        get => _fitFraction;
        set => _fitFraction = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>No text shrinks below this size (one set smaller than it never shrinks), so it stays readable.</summary>
    public float ShrinkFloor
    {
        get => _fitFloor;
        set => _fitFloor = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>The size the lines are laid out and drawn at: <see cref="FontSize"/>, or less where <see cref="ShrinkToFit"/> made room.</summary>
    public float ShownFontSize
    {
        get
        {
            GetLines();
            return _shownSize;
        }
    }

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            var rest = _content.AsSpan();
            while (true)
            {
                var end = rest.IndexOf('\n');
                var line = end < 0 ? rest : rest[..end];
                widest = MathF.Max(widest, s_fontService.MeasureWidth(line, _fontSize));
                if (end < 0)
                    return widest;
                rest = rest[(end + 1)..];
            }
        }
    }

    /// <summary>Height of the laid-out lines at the current width.</summary>
    public float PreferredHeight => GetLines().Count * s_fontService.LineHeight(ShownFontSize);

    /// <summary>The lines as they are drawn now, positioned in local units. Cached; rebuilt after a change.</summary>
    public IReadOnlyList<TextLine> GetLines()
    {
        var rect = UIRect.Rect;
        if (_lines is not null && ReferenceEquals(_laidContent, _content) && _laidSize == _fontSize && _laidRect == rect
            && _laidAlignment == _alignment && _laidWrap == _wrap && ReferenceEquals(_laidService, s_fontService))
            return _lines;
        _lines ??= new List<TextLine>();
        _lines.Clear();
        Layout(rect);
        _laidContent = _content;
        _laidSize = _fontSize;
        _laidRect = rect;
        _laidAlignment = _alignment;
        _laidWrap = _wrap;
        _laidService = s_fontService;
        return _lines;
    }

    void Layout(Rect rect)
    {
        var size = _fontSize;
        var raw = Break(rect, size);
        if (_fitFraction > 0f && rect.Width > 0f && rect.Height > 0f)
        {
            var least = MathF.Max(_fontSize * _fitFraction, MathF.Min(_fontSize, _fitFloor));
            while (size > least && !Fits(raw, rect, size))
            {
                size = MathF.Max(least, size * 0.95f);
                raw = Break(rect, size);
            }
        }
        _shownSize = size;
        var lineHeight = s_fontService.LineHeight(size);
        var total = raw.Count * lineHeight;
        var column = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        for (var i = 0; i < raw.Count; i++)
        {
            var width = s_fontService.MeasureWidth(raw[i], size);
            var left = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            _lines!.Add(new TextLine(raw[i], new Rect(left, top - (i + 1) * lineHeight, width, lineHeight)));
        }
    }

    List<string> Break(Rect rect, float size)
    {
        _cut = false;
        var raw = new List<string>();
        var paragraphs = _content.Replace("\r\n", "\n").Split('\n');
        foreach (var paragraph in paragraphs)
        {
            if (_wrap && rect.Width > 0f)
                WrapParagraph(paragraph, rect.Width, size, raw);
            else
                raw.Add(paragraph);
        }
        return raw;
    }

    // Whether the lines stand inside the rectangle: as many as its height holds (a single line always does), none
    // wider than it, no word cut.
    bool Fits(List<string> raw, Rect rect, float size)
    {
        if (_cut)
            return false;
        if (raw.Count > 1 && raw.Count * s_fontService.LineHeight(size) > rect.Height + 0.5f)
            return false;
        foreach (var line in raw)
        {
            if (s_fontService.MeasureWidth(line, size) > rect.Width + 0.5f)
                return false;
        }
        return true;
    }

    void WrapParagraph(string paragraph, float maxWidth, float size, List<string> into)
    {
        var line = new StringBuilder();
        var words = paragraph.Split(' ');
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (s_fontService.MeasureWidth(candidate, size) <= maxWidth + 0.001f)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                into.Add(line.ToString());
                line.Clear();
            }
            // A word wider than the line is cut where it overflows.
            var rest = word;
            if (rest.Length > 1 && s_fontService.MeasureWidth(rest, size) > maxWidth + 0.001f)
                _cut = true;
            while (rest.Length > 1 && s_fontService.MeasureWidth(rest, size) > maxWidth + 0.001f)
            {
                var fit = 1;
                while (fit < rest.Length && s_fontService.MeasureWidth(rest.AsSpan(0, fit + 1), size) <= maxWidth + 0.001f)
                    fit++;
                into.Add(rest[..fit]);
                rest = rest[fit..];
            }
            line.Append(rest);
        }
        into.Add(line.ToString());
    }
}
