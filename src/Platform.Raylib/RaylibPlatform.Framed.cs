namespace TouchRange.Platform.Raylib;

public sealed partial class RaylibPlatform
{
    RenderTexture2D _frame;
    bool _hasFrame;
    bool _fullScreenAsked;

    /// <summary>
    /// F11 for a host that reads the keys itself: full screen goes on or off once this frame is drawn. A replay's
    /// own F11 was the player's window's business, so a watcher's F11 comes this way.
    /// </summary>
    public void ToggleFullScreenAfterFrame() => _fullScreenAsked = true;

    /// <summary>F12's picture: the window at the end of this frame, into the data folder under <see cref="ScreenshotNamePattern"/>.</summary>
    public void SaveScreenshotInDataFolder() =>
        RequestScreenshot(Path.Combine(Application.PersistentDataPath, ScreenshotNamePattern.Replace("*", $"{DateTime.Now:yyyyMMdd-HHmmss-fff}")));

    /// <summary>The window's size in pixels as it stands now.</summary>
    public (int Width, int Height) WindowSize => (Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>
    /// Where a frame of <paramref name="frameWidth"/> × <paramref name="frameHeight"/> lands in a window of
    /// <paramref name="windowWidth"/> × <paramref name="windowHeight"/>: as large as fits with its shape kept, in the
    /// middle (x, y from the top-left, whole pixels).
    /// </summary>
    public static (int X, int Y, int Width, int Height) FitFrame(int frameWidth, int frameHeight, int windowWidth, int windowHeight)
    {
        if (frameWidth <= 0 || frameHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
            return (0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        var scale = Math.Min((double)windowWidth / frameWidth, (double)windowHeight / frameHeight);
        var width = Math.Clamp((int)Math.Round(frameWidth * scale), 1, windowWidth);
        var height = Math.Clamp((int)Math.Round(frameHeight * scale), 1, windowHeight);
        return ((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// Draws a frame of another screen's size (a replay recorded on another window): the 3D view and every canvas
    /// but <paramref name="overlay"/> at <paramref name="frameWidth"/> × <paramref name="frameHeight"/>, exactly as
    /// they were laid out for that screen, scaled into the window with its shape kept and black beside it. Then
    /// <paramref name="beforeOverlay"/> runs (it lays the overlay out for the window) and the overlay is drawn over
    /// everything at the window's own size. Screenshots and F11 as in <see cref="Render"/>.
    /// </summary>
    public void RenderFramed(int frameWidth, int frameHeight, Canvas overlay, Action? beforeOverlay = null)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var toggleFullScreen = _fullScreenAsked || (!Input.IsPlayingBack && Input.GetKeyDown(KeyCode.F11));
        _fullScreenAsked = false;
        ScreenshotKey();
        _textures.ReleaseDestroyed();
        frameWidth = Math.Max(1, frameWidth);
        frameHeight = Math.Max(1, frameHeight);
        var scale = QualitySettings.RenderScale;
        var sceneWidth = Math.Max(1, (int)(frameWidth * scale));
        var sceneHeight = Math.Max(1, (int)(frameHeight * scale));
        var smooth = SmoothEdges && scale >= 0.999f && QualitySettings.Level == QualitySettings.Names.Count - 1 && _smoothing.IsValid;

        // The 3D view at the quality level's size, then the whole recorded screen, its own UI included, at the
        // size it was laid out for: the picture a player saw, only ever scaled as one.
        EnsureTarget(sceneWidth, sceneHeight);
        Rl.BeginTextureMode(_target);
        _scene.Draw(sceneWidth, sceneHeight);
        Rl.EndTextureMode();
        EnsureFrame(frameWidth, frameHeight);
        Rl.BeginTextureMode(_frame);
        Rlgl.DisableColorBlend();
        if (smooth)
            _smoothing.Begin(sceneWidth, sceneHeight);
        Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, sceneWidth, -sceneHeight), new Rectangle(0, 0, frameWidth, frameHeight), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        if (smooth)
            _smoothing.End();
        Rlgl.EnableColorBlend();
        _ui.Draw(frameHeight, overlay, overlayOnly: false);
        Rl.EndTextureMode();

        var (width, height) = WindowSize;
        var (x, y, shownWidth, shownHeight) = FitFrame(frameWidth, frameHeight, width, height);
        Rl.BeginDrawing();
        Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(_frame.Texture, new Rectangle(0, 0, frameWidth, -frameHeight), new Rectangle(x, y, shownWidth, shownHeight), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        beforeOverlay?.Invoke();
        _ui.Draw(height, overlay, overlayOnly: true);
        EndFrame(width, height, toggleFullScreen);
    }

    void EnsureFrame(int width, int height) => EnsureRenderTexture(ref _frame, ref _hasFrame, width, height);

    void DisposeFrame()
    {
        if (_hasFrame)
            Rl.UnloadRenderTexture(_frame);
        _hasFrame = false;
    }
}
