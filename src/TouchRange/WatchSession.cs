using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Replays;
using TouchRange.Platform.Raylib;

namespace TouchRange;

/// <summary>
/// A replay watched in the window: it plays in an engine loop of its own (so nothing of the game the player left
/// is touched, and nothing is kept), at the recorded pace times the chosen speed, with pause, a seek that replays
/// fast from the start, and the way back. The watcher's own pointer and keys drive the strip; the game sees only
/// the recorded input. The run plays on the screen it was recorded on, scaled into the window with its shape kept;
/// the strip lies on the window itself.
/// </summary>
internal sealed class WatchSession
{
    // A slow machine at 2× must not fall ever further behind: past this many recorded frames in one drawn frame
    // the replay slows down instead.
    const int MaxFramesPerDraw = 8;
    const double SeekStepSeconds = 5;

    readonly RaylibPlatform _window;
    readonly ReplayRecord _record;
    readonly Func<EngineLoop> _newLoop;
    EngineLoop _loop = null!;
    ReplayPlayer _player = null!;
    ReplayWatchBar _bar = null!;
    bool _paused;
    int _speed = 1;
    double _owed;
    bool _buttonWasDown = true;
    readonly Action _showStrip;

    public WatchSession(RaylibPlatform window, ReplayRecord record, Func<EngineLoop> newLoop)
    {
        _window = window;
        _record = record;
        _newLoop = newLoop;
        _showStrip = ShowStrip;
        Restart();
    }

    /// <summary>True once the watcher asked to go back (the strip's button, Escape, or the end of a script).</summary>
    public bool BackRequested { get; private set; }

    public ReplayPlayer Player => _player;

    void Restart()
    {
        _loop = _newLoop();
        _loop.DrivesPlatform = false;
        _player = ReplayPlayer.Begin(_record, _loop, Host.StartLevel);
        _bar = ReplayWatchTemplate.Create();
        _owed = 0;
        PlaceStripOnWindow();
    }

    // The strip is the watcher's, not the run's: the run never had it, so it sits out of every recorded frame (no
    // layout pass of the replay's screen moves it), and it comes back laid out for the window as it is now, where
    // the watcher's pointer finds it. Coming back places its canvas and its portrait placements afresh.
    void HideStrip() => _bar.SceneObject.SetActive(false);

    void PlaceStripOnWindow()
    {
        var (width, height) = _window.WindowSize;
        Screen.SetSize(width, height);
        _bar.SceneObject.SetActive(false);
        _bar.SceneObject.SetActive(true);
        // Enabled before its scaler is, the canvas placed itself unscaled.
        _bar.GetComponent<Canvas>()!.PlaceNow();
    }

    /// <summary>One drawn frame in which <paramref name="realSeconds"/> passed.</summary>
    public void Frame(float realSeconds)
    {
        _window.BeginFrame();
        ReadControls(_window.InputState);
        if (BackRequested)
            return;
        if (!_paused && !_player.Finished)
            _owed += realSeconds * ReplayWatchBar.Speeds[_speed];
        HideStrip();
        var played = 0;
        while (!_player.Finished && _owed >= _player.NextFrameSeconds && played < MaxFramesPerDraw)
        {
            _owed -= _player.NextFrameSeconds;
            _player.Step(_loop);
            played++;
        }
        if (played == MaxFramesPerDraw || _player.Finished)
            _owed = 0;
        // Drawn as it was played: the recorded screen's size is the game's until the strip's turn.
        var (width, height) = _player.ScreenSize;
        Screen.SetSize(width, height);
        _window.RenderFramed(width, height, _bar.GetComponent<Canvas>()!, _showStrip);
    }

    void ShowStrip()
    {
        PlaceStripOnWindow();
        _bar.Show(_paused, _speed, _player.SecondsPlayed, _record.Seconds, _player.Finished);
    }

    void ReadControls(PlatformInputState? input)
    {
        if (input is null)
            return;
        foreach (var key in input.KeysPressed)
            Key(key);

        // The left button is finger 0 while the pointer is free, as it always is while watching.
        var down = input.Fingers.Count > 0;
        var pressed = down && !_buttonWasDown;
        _buttonWasDown = down;
        if (pressed)
            Click(input.Fingers[0].Position);
    }

    /// <summary>
    /// A key the watcher pressed: Space or P pauses, 1 2 3 pick the speed, the arrows seek, Escape goes back, and F11
    /// and F12 work the window as they do in play (the game hears only the run's own keys).
    /// </summary>
    public void Key(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.F11:
                _window.ToggleFullScreenAfterFrame();
                break;
            case KeyCode.F12:
                _window.SaveScreenshotInDataFolder();
                break;
            case KeyCode.Escape or KeyCode.Backspace:
                BackRequested = true;
                break;
            case KeyCode.Space or KeyCode.P:
                TogglePause();
                break;
            case KeyCode.Alpha1 or KeyCode.Alpha2 or KeyCode.Alpha3:
                _speed = key - KeyCode.Alpha1;
                break;
            case KeyCode.LeftArrow:
                SeekSeconds(_player.SecondsPlayed - SeekStepSeconds);
                break;
            case KeyCode.RightArrow:
                SeekSeconds(_player.SecondsPlayed + SeekStepSeconds);
                break;
        }
    }

    /// <summary>A click of the watcher's at <paramref name="point"/> (screen pixels, origin bottom-left); true when it hit the strip.</summary>
    public bool Click(System.Numerics.Vector2 point)
    {
        switch (_bar.HitTest(point, out var speed, out var share))
        {
            case ReplayWatchBar.Action.Pause:
                TogglePause();
                break;
            case ReplayWatchBar.Action.Speed:
                _speed = speed;
                break;
            case ReplayWatchBar.Action.Seek:
                SeekSeconds(share * _record.Seconds);
                break;
            case ReplayWatchBar.Action.Back:
                BackRequested = true;
                break;
            default:
                return false;
        }
        return true;
    }

    void TogglePause()
    {
        if (_player.Finished)
        {
            // At the end, play means from the start again.
            SeekSeconds(0);
            _paused = false;
            return;
        }
        _paused = !_paused;
    }

    /// <summary>Goes to <paramref name="seconds"/> into the replay: from the start again, fast, drawing nothing on the way.</summary>
    public void SeekSeconds(double seconds)
    {
        var target = Math.Clamp(seconds, 0, _record.Seconds);
        Restart();
        // The run up to the seek plays in one drawn frame: heard, every shot, impact and tick of it would start at
        // once, a burst of noise on each seek. Sounds started on the way are not heard, then or later.
        var device = AudioDevice.Device;
        AudioDevice.Device = null;
        HideStrip();
        try
        {
            while (!_player.Finished && _player.SecondsPlayed + _player.NextFrameSeconds <= target + 1e-9)
                _player.Step(_loop);
        }
        finally
        {
            AudioDevice.Device = device;
        }
        PlaceStripOnWindow();
        _owed = 0;
    }
}
