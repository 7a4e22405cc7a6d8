namespace TouchRange.Platform.Raylib;

/// <summary>
/// The desktop: a resizable window "TouchRange" drawn through raylib. <see cref="BeginFrame"/> polls the mouse
/// (left button = finger 0), keys, wheel, gamepad and the right-button gyroscope stand-in into
/// <see cref="InputState"/>, applies the cursor state and updates <see cref="Screen"/>; <see cref="Render"/> draws
/// the 3D view (at the quality level's render scale), the UI over it, takes pending screenshots and presents.
/// F11 toggles full screen, F12 saves a screenshot into the data folder. Create it once, on the main thread.
/// </summary>
public sealed partial class RaylibPlatform : IPlatform, IDisposable
{
    readonly SceneRenderer _scene;
    readonly EdgeSmoothing _smoothing;

    /// <summary>Off: the top quality level draws without its edge smoothing (the render bench times the two apart).</summary>
    internal bool SmoothEdges { get; set; } = true;

    /// <summary>Off, every mesh is drawn on its own (the benchmark's comparison with merging).</summary>
    internal bool MergeStillMeshes
    {
        get => _scene.MergeStillMeshes;
        set => _scene.MergeStillMeshes = value;
    }

    /// <summary>On, every mesh goes through the one general program in the registry's order, none instanced (the comparison).</summary>
    internal bool PlainDrawing
    {
        get => _scene.Plain;
        set => _scene.Plain = value;
    }
    readonly X11ClickWatch? _clicks = X11ClickWatch.TryStart();
    RaylibAudio? _audio;
    int _framesDrawn;
    RenderTexture2D _target;
    bool _hasTarget;
    readonly Queue<(string Path, Action<bool>? Written)> _pendingScreenshots = new();
    int _appliedFrameRate = -1;
    bool _disposed;

    RaylibPlatform(int width, int height, bool fullScreen, FontAtlasJob fontJob)
    {
        _scene = new SceneRenderer();
        _smoothing = new EdgeSmoothing();
        if (fullScreen)
            ToggleFullScreen();
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        _textures = new TextureCache();
        _scene.Textures = _textures;
        _fonts = fontJob.Finish();
        Text.FontService = _fonts;
        _ui = new UiRenderer(_textures, _fonts);
    }

    readonly TextureCache _textures;
    readonly FontService _fonts;

    /// <summary>The UI's font atlases.</summary>
    internal FontService Fonts => _fonts;
    readonly UiRenderer _ui;

    // The screens are laid out to fit 640 × 480 and its portrait twin; smaller, their labels stop being readable.
    internal const int MinimumSize = 480;

    /// <summary>
    /// Opens the window; returns null with <paramref name="error"/> set when no display can be opened (no X server,
    /// no OpenGL 3.3). Raylib's own chatter is limited to warnings.
    /// </summary>
    public static RaylibPlatform? TryOpen(int width, int height, bool fullScreen, out string? error, Func<string>? textCharacters = null)
    {
        var opening = WindowOpening.Begin(width, height, fullScreen, out error, textCharacters);
        return opening is not null && opening.Open(out error) ? opening.Finish() : null;
    }

    /// <summary>The platform over a window <see cref="WindowOpening"/> has just opened, on the thread that opened it.</summary>
    internal static RaylibPlatform Over(int width, int height, bool fullScreen, FontAtlasJob fontJob) => new(width, height, fullScreen, fontJob);

    /// <inheritdoc/>
    public bool ShouldClose => Rl.WindowShouldClose();

    /// <summary>What the devices reported at the start of this frame (the engine's input module reads it).</summary>
    public PlatformInputState InputState { get; } = new();

    /// <summary>Meshes drawn in the last frame after frustum culling.</summary>
    public int DrawnMeshes => _scene.DrawnMeshes;

    /// <summary>Triangles the last frame's mesh draws sent.</summary>
    internal int DrawnTriangles => _scene.DrawnTriangles;

    /// <summary>The names F12 gives its pictures in the data folder ('*' is the moment it was taken).</summary>
    public const string ScreenshotNamePattern = "screenshot-*.png";

    /// <summary>
    /// Asks for a PNG of what the window shows at the end of this frame; the path is used as given (made absolute
    /// against the working directory). <paramref name="written"/>, if given, hears at the end of the frame whether
    /// the file was written; a path no file can have is refused at once, logged, and heard as not written.
    /// </summary>
    public void RequestScreenshot(string path, Action<bool>? written = null)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"The screenshot cannot be written to '{path.Replace("\0", "\\0")}': {e.Message}");
            written?.Invoke(false);
            return;
        }
        _pendingScreenshots.Enqueue((full, written));
    }

    /// <summary>Start of the frame: window keys, pacing, cursor and input.</summary>
    public void BeginFrame()
    {
        if (_framesDrawn == 1)
            FinishStartUp();
        ApplyFrameRate();
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Screen.FullScreen = Rl.IsWindowFullscreen();
        ApplyCursor();
        PollInput();
    }

    /// <summary>Last phase of the frame: 3D, UI, screenshots, present.</summary>
    public void Render()
    {
        // F11's resize waits until this frame is on screen: a picture asked for in the same frame reads the
        // window back at the size it was drawn for, not a crop of a window already resized under it.
        // A replay's own F11 and F12 were the player's window's business, not the watcher's.
        var toggleFullScreen = !Input.IsPlayingBack && Input.GetKeyDown(KeyCode.F11);
        ScreenshotKey();
        _textures.ReleaseDestroyed();
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        var scale = QualitySettings.RenderScale;
        var scaledWidth = Math.Max(1, (int)(width * scale));
        var scaledHeight = Math.Max(1, (int)(height * scale));
        // The top level draws at full size and smooths its edges on the way to the window; the lower ones save
        // their pixels instead and are only scaled up.
        // The window's first frame goes straight to it, at full size and with its edges as drawn: the first use of
        // the target and of the program that copies it (scaled up, or smoothed) costs a software rasteriser a good
        // part of that frame, and the next one, a moment later, is drawn the level's way. A picture is always the
        // level's own: a frame with one asked for goes the usual way.
        var shortcut = _framesDrawn == 0 && _pendingScreenshots.Count == 0;
        var smooth = !shortcut && SmoothEdges && scale >= 0.999f && QualitySettings.Level == QualitySettings.Names.Count - 1 && _smoothing.IsValid;
        var useTarget = !shortcut && (scale < 0.999f || smooth);
        if (useTarget)
        {
            EnsureTarget(scaledWidth, scaledHeight);
            Rl.BeginTextureMode(_target);
            _scene.Draw(scaledWidth, scaledHeight);
            Rl.EndTextureMode();
        }
        Rl.BeginDrawing();
        if (useTarget)
        {
            // The copy covers every pixel, so there is nothing to clear, and opaque it need not read the window
            // back to blend: a software rasteriser otherwise spends more on the copy than the smaller view saved.
            Rlgl.DisableColorBlend();
            if (smooth)
                _smoothing.Begin(scaledWidth, scaledHeight);
            // Render textures are stored bottom-up: a negative source height shows them the right way round.
            Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, scaledWidth, -scaledHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            if (smooth)
                _smoothing.End();
            Rlgl.EnableColorBlend();
        }
        else
        {
            _scene.Draw(width, height);
        }
        _ui.Draw(height);
        EndFrame(width, height, toggleFullScreen);
    }

    // Pictures, present, and F11 once the frame is on screen.
    void EndFrame(int width, int height, bool toggleFullScreen)
    {
        // For a frame or two after the window changed size the driver still draws at the old size into the new
        // window; a picture read back then is a crop. It waits until the size has held for a frame.
        var size = (width, height);
        _steadyFrames = size == _lastSize ? _steadyFrames + 1 : 0;
        _lastSize = size;
        if (_pendingScreenshots.Count > 0 && (_steadyFrames >= SteadyFramesForPicture || ++_heldFrames > MaxHeldFrames))
        {
            _heldFrames = 0;
            SaveScreenshots();
        }
        Rl.EndDrawing();
        _framesDrawn++;
        if (toggleFullScreen)
        {
            ToggleFullScreen();
            _steadyFrames = 0;
        }
    }

    const int SteadyFramesForPicture = 2;
    const int MaxHeldFrames = 10;
    (int, int) _lastSize;
    int _steadyFrames = SteadyFramesForPicture;
    int _heldFrames;

    /// <summary>
    /// Seconds the last <see cref="Render"/> spent writing screenshots to disk. The host leaves them out of the next
    /// frame's time, so a run that takes a picture every frame still plays at the pace a player sees.
    /// </summary>
    public double ScreenshotSeconds { get; private set; }

    /// <summary>True while a screenshot asked for is not yet written (it waits for a window that just changed size).</summary>
    public bool HasPendingScreenshots => _pendingScreenshots.Count > 0;

    // What the first picture does not need waits until it is on screen: the sound device.
    void FinishStartUp()
    {
        _fonts.CompleteAtlases();
        _audio = new RaylibAudio();
        AudioDevice.Device = _audio;
    }

    void EnsureTarget(int width, int height) => EnsureRenderTexture(ref _target, ref _hasTarget, width, height);

    // A render texture of exactly this size, filtered for scaling, made again only when the size changes.
    static void EnsureRenderTexture(ref RenderTexture2D texture, ref bool made, int width, int height)
    {
        if (made && texture.Texture.Width == width && texture.Texture.Height == height)
            return;
        if (made)
            Rl.UnloadRenderTexture(texture);
        texture = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        made = true;
    }

    void SaveScreenshots()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        while (_pendingScreenshots.TryDequeue(out var request))
        {
            var (path, written) = request;
            var saved = false;
            try
            {
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                saved = Rl.ExportImage(image, path);
                if (saved)
                    Log.Info($"Screenshot saved: {path}");
                else
                    Log.Error($"The screenshot could not be written to '{path}'.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The screenshot could not be written to '{path}': {e.Message}");
            }
            written?.Invoke(saved);
        }
        Rl.UnloadImage(image);
        ScreenshotSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    // F11 and F12 are read from the engine's input, after it took this frame's keys, so that a script's injected
    // key works them as a real one does.
    void ScreenshotKey()
    {
        ScreenshotSeconds = 0;
        if (!Input.IsPlayingBack && Input.GetKeyDown(KeyCode.F12))
            SaveScreenshotInDataFolder();
    }

    void ApplyFrameRate()
    {
        // 3000 (or anything silly) means "as fast as it goes": no frame cap; vertical sync is never requested.
        var wanted = Application.TargetFrameRate is <= 0 or >= 3000 ? 0 : Application.TargetFrameRate;
        if (Application.PaceToDisplay)
        {
            var display = DisplayRefreshRate();
            wanted = wanted == 0 ? display : Math.Min(wanted, display);
        }
        if (wanted == _appliedFrameRate)
            return;
        _appliedFrameRate = wanted;
        Rl.SetTargetFPS(wanted);
    }

    int _refreshRate;

    int DisplayRefreshRate()
    {
        if (_refreshRate == 0)
        {
            var rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            _refreshRate = rate is >= 24 and <= 1000 ? rate : 60;
        }
        return _refreshRate;
    }

    // The window's size (and place) before full screen, given back when the player leaves it.
    (int Width, int Height, Vector2 Position)? _windowed;

    void ToggleFullScreen()
    {
        if (!Rl.IsWindowFullscreen())
        {
            _windowed = (Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.GetWindowPosition());
            var monitor = Rl.GetCurrentMonitor();
            Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.ToggleFullscreen();
        }
        else
        {
            Rl.ToggleFullscreen();
            // Started in full screen there is no size from before: the default window then.
            var (width, height, position) = _windowed ?? (Screen.DefaultWidth, Screen.DefaultHeight, new Vector2(float.NaN));
            Rl.SetWindowSize(Math.Max(MinimumSize, width), Math.Max(MinimumSize, height));
            if (float.IsFinite(position.X) && float.IsFinite(position.Y))
                Rl.SetWindowPosition((int)position.X, (int)position.Y);
            _windowed = null;
        }
    }

    public void Dispose() => Close(processEnds: false);

    /// <summary>
    /// Closes the window when the process ends right after it: what lives on the GPU goes with the window's context
    /// and the rest of the memory with the process, so the atlases, textures, meshes and programs are not freed one
    /// by one first. The sound device and the window are still closed as ever.
    /// </summary>
    public void CloseForExit() => Close(processEnds: true);

    void Close(bool processEnds)
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_audio is not null && ReferenceEquals(AudioDevice.Device, _audio))
            AudioDevice.Device = null;
        if (!processEnds)
        {
            _ui.Dispose();
            _fonts.Dispose();
            _textures.Dispose();
        }
        // The device's thread calls back into the game's limiter: it is stopped before the runtime goes.
        _audio?.Dispose();
        if (!processEnds)
        {
            _scene.Dispose();
            _smoothing.Dispose();
            if (_hasTarget)
                Rl.UnloadRenderTexture(_target);
            DisposeFrame();
        }
        _clicks?.Dispose();
        Rl.CloseWindow();
    }
}
