namespace TouchRange.Platform.Raylib;

/// <summary>
/// The window's opening in steps, for a start that has other work to do meanwhile: <see cref="Begin"/> starts the
/// font atlases on a worker, <see cref="Open"/> opens the window (the calling thread waits a good while for the X
/// server and the GL driver, touching nothing of the engine), and <see cref="Finish"/> makes the platform over it.
/// Open and Finish run on the thread that will draw; whatever else runs during Open may lay text out through
/// <see cref="FontsAhead"/>.
/// </summary>
public sealed class WindowOpening
{
    readonly int _width;
    readonly int _height;
    readonly bool _fullScreen;
    readonly FontAtlasJob _fontJob;
    // Whether the window opened, once the attempt is over.
    readonly TaskCompletionSource<bool> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);

    WindowOpening(int width, int height, bool fullScreen, FontAtlasJob fontJob)
    {
        _width = width;
        _height = height;
        _fullScreen = fullScreen;
        _fontJob = fontJob;
        FontsAhead = new FontMetricsAhead(fontJob, BuiltInMetrics);
    }

    /// <summary>
    /// Starts the opening; null with <paramref name="error"/> set when there is no display at all or the graphics
    /// library cannot be loaded. <paramref name="textCharacters"/> gives every character the atlases must hold.
    /// </summary>
    public static WindowOpening? Begin(int width, int height, bool fullScreen, out string? error, Func<string>? textCharacters = null)
    {
        error = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return null;
        }
        try
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            // Opening the window keeps this thread waiting for the X server and the GL driver for a good while.
            return new WindowOpening(width, height, fullScreen, FontAtlasJob.Start(FontService.AtlasSizes, textCharacters ?? (static () => "")));
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            error = "the graphics library could not be loaded: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Measures text as the window's font will until the window is open; the window's own service takes over in
    /// <see cref="Finish"/>. Safe to use from any thread.
    /// </summary>
    public IFontService FontsAhead { get; }

    // The built-in font's glyph table is read by the window's opening: asked for before it, this waits.
    IFontService BuiltInMetrics()
    {
        return _opened.Task.GetAwaiter().GetResult() ? FontService.BuiltIn() : new FixedWidthFontService();
    }

    /// <summary>Opens the window; false with <paramref name="error"/> set when it cannot be opened (no X server, no OpenGL 3.3).</summary>
    public bool Open(out string? error)
    {
        error = null;
        try
        {
            Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
            Rl.InitWindow(Math.Max(RaylibPlatform.MinimumSize, _width), Math.Max(RaylibPlatform.MinimumSize, _height), "TouchRange");
            if (!Rl.IsWindowReady())
            {
                error = "the window could not be opened (no X server or no OpenGL 3.3)";
                _fontJob.Discard();
                return false;
            }
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(RaylibPlatform.MinimumSize, RaylibPlatform.MinimumSize);
            _opened.TrySetResult(true);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            _fontJob.Discard();
            error = "the graphics library could not be loaded: " + e.Message;
            return false;
        }
        finally
        {
            _opened.TrySetResult(false);
        }
    }

    /// <summary>The platform over the open window: the renderer, the uploaded atlases, the window's font service.</summary>
    public RaylibPlatform Finish() => RaylibPlatform.Over(_width, _height, _fullScreen, _fontJob);
}
