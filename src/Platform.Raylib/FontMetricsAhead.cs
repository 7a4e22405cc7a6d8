namespace TouchRange.Platform.Raylib;

/// <summary>
/// Measures text for whatever lays it out while the window is still opening (the lobby built on a worker): the
/// font worker's own glyph tables, waited for on first use only, so a start whose first screen measures nothing
/// never waits for the atlases. Without a TrueType font the built-in font's measures are there only once the window
/// is up, and are waited for then. The window's own service replaces this one as soon as it is open.
/// </summary>
internal sealed class FontMetricsAhead(FontAtlasJob job, Func<IFontService> withWindow) : IFontService
{
    readonly Lock _gate = new();
    IFontService? _metrics;

    IFontService Metrics
    {
        get
        {
            if (Volatile.Read(ref _metrics) is { } known)
                return known;
            lock (_gate)
                return _metrics ??= job.Metrics() ?? withWindow();
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Metrics.MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => Metrics.LineHeight(fontSize);

    public bool CanDraw(ReadOnlySpan<char> text) => Metrics.CanDraw(text);
}
