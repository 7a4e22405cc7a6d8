using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange;

/// <summary>
/// Plays a script into the engine's input injection, one step at the start of every frame (before the frame runs):
/// commands run in order until one makes the script wait. Works the same with a window and headless; only
/// screenshots need the window (<see cref="Screenshot"/> null: logged as "no picture").
/// </summary>
internal sealed class ScriptRunner
{
    /// <summary>Taps and presses use a finger of their own, above the scripts' range, so they never lift a finger the script holds down.</summary>
    public const int TapFinger = ScriptParser.LastScriptFinger + 1;

    /// <summary>Takes a picture of the window into the path at the end of this frame, then says whether it was written.</summary>
    public delegate void ScreenshotTaker(string path, Action<bool> written);

    readonly List<ScriptCommand> _commands;
    readonly ScreenshotTaker? _screenshot;
    readonly string _dataFolder;
    double _fixedFrameSeconds;
    readonly List<KeyCode> _keysToLift = new();
    int _next;
    double _waitSeconds;
    long _waitFrames;
    bool _tapToLift;
    Vector2 _tapPosition;

    /// <param name="fixedFrameSeconds">
    /// The length of every frame when the loop runs fixed steps (headless), so that a <c>wait</c> is a whole
    /// number of frames and cannot drift; 0 when frames take what real time they take (a window).
    /// </param>
    public ScriptRunner(List<ScriptCommand> commands, string dataFolder, ScreenshotTaker? screenshot, double fixedFrameSeconds = 0)
    {
        _commands = commands;
        _dataFolder = Path.GetFullPath(dataFolder);
        _screenshot = screenshot;
        _fixedFrameSeconds = fixedFrameSeconds;
    }

    public ScreenshotTaker? Screenshot => _screenshot;

    /// <summary>
    /// How long the next frame lasts when the loop runs fixed steps (headless): the host's own length until a
    /// <c>frametime</c> line changes it. 0 with a window, whose frames take real time.
    /// </summary>
    public double FrameSeconds => _fixedFrameSeconds;

    /// <summary>SDL's gamepads, whose virtual pads the <c>gamepad</c> lines drive; null where SDL did not start.</summary>
    public Platform.Raylib.SdlGamepads? Gamepads { get; set; }

    /// <summary>Starts the pads when a gamepad line comes before the host has started them (null once they ran or failed).</summary>
    public Func<Platform.Raylib.SdlGamepads?>? GamepadsOnDemand { get; set; }

    /// <summary>
    /// While set, a tap or press goes here instead of to the game (a replay being watched, whose strip is the
    /// watcher's and whose game hears only the recorded input); true when taken.
    /// </summary>
    public Func<Vector2, bool>? TapRoute { get; set; }

    /// <summary>While set, a key going down goes here as well as to the game (a replay being watched).</summary>
    public Action<KeyCode>? KeyRoute { get; set; }

    /// <summary>Set by <c>quit</c>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once a step failed (a <c>press</c> that found nothing, a dump or screenshot that could not be written).</summary>
    public bool Failed { get; private set; }

    /// <summary>Every command has run, no wait is left and nothing the last commands pressed is still to be lifted.</summary>
    public bool Finished => _next >= _commands.Count && _waitFrames <= 0 && _waitSeconds <= 0 && !_tapToLift && _keysToLift.Count == 0;

    /// <summary>Cuts short the wait under way: nothing is left to wait for (a replay that has played its last frame).</summary>
    public void EndWait()
    {
        _waitFrames = 0;
        _waitSeconds = 0;
    }

    /// <summary>Start of a frame in which <paramref name="realSeconds"/> pass: lifts what last frame's taps pressed, then runs commands until one waits.</summary>
    public void BeforeFrame(float realSeconds)
    {
        if (_tapToLift)
        {
            Input.InjectTouchUp(TapFinger, _tapPosition);
            _tapToLift = false;
        }
        foreach (var key in _keysToLift)
            Input.InjectKeyUp(key);
        _keysToLift.Clear();

        if (_waitFrames > 0)
        {
            _waitFrames--;
            if (_waitFrames > 0)
                return;
        }
        if (_waitSeconds > 0)
        {
            _waitSeconds -= realSeconds;
            if (_waitSeconds > 0)
                return;
            _waitSeconds = 0;
        }
        while (_next < _commands.Count && !QuitRequested)
        {
            var command = _commands[_next++];
            if (Run(command))
                return;
        }
    }

    // Runs one command; true when the script must wait before the next.
    bool Run(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                if (_fixedFrameSeconds > 0)
                {
                    // Whole frames, at least the time asked for: 5000 s is exactly 300,000 frames of 1/60 s.
                    _waitFrames = (long)Math.Ceiling(c.Seconds / _fixedFrameSeconds - 1e-6);
                    return _waitFrames > 0;
                }
                _waitSeconds = c.Seconds;
                return c.Seconds > 0;
            case ScriptVerb.Frames:
                _waitFrames = c.Frames;
                return _waitFrames > 0;
            case ScriptVerb.Down:
                Input.InjectTouchDown(c.Finger, ToPixels(c.Point));
                return false;
            case ScriptVerb.Move:
                Input.InjectTouchMove(c.Finger, ToPixels(c.Point));
                return false;
            case ScriptVerb.Up:
                Input.InjectTouchUp(c.Finger);
                return false;
            case ScriptVerb.Tap:
                return Tap(ToPixels(c.Point));
            case ScriptVerb.Press:
                return Press(c);
            case ScriptVerb.KeyDown:
                KeyRoute?.Invoke(c.Key);
                Input.InjectKeyDown(c.Key);
                return false;
            case ScriptVerb.KeyUp:
                Input.InjectKeyUp(c.Key);
                return false;
            case ScriptVerb.KeyTap:
                KeyRoute?.Invoke(c.Key);
                Input.InjectKeyDown(c.Key);
                _keysToLift.Add(c.Key);
                // The key must be seen held for one frame before it lifts.
                return true;
            case ScriptVerb.Screenshot:
                if (!TryResolveOutput(c.Text, out var picture, out var pictureProblem))
                {
                    Fail(c, $"no screenshot: {pictureProblem}");
                    return false;
                }
                if (_screenshot is null)
                {
                    Log.Info($"script line {c.Line}: screenshot '{picture}' skipped: a headless run has no picture.");
                    return false;
                }
                _screenshot(picture, written =>
                {
                    if (!written)
                        Fail(c, $"the screenshot could not be written to '{picture}'.");
                });
                // The picture is read at the end of this frame: the lines after it wait for the next one, or a key
                // tapped right after a screenshot would already show in it.
                return true;
            case ScriptVerb.Dump:
                if (!TryResolveOutput(c.Text, out var path, out var pathProblem))
                    Fail(c, $"no dump: {pathProblem}");
                else if (!StateDump.TryWrite(path, out var error))
                    Fail(c, $"the state could not be written to '{path}': {error}");
                return false;
            case ScriptVerb.Quit:
                QuitRequested = true;
                return true;
            case ScriptVerb.Mouse:
                // The line's y runs down the screen as the system reports it; the engine's runs up.
                Input.InjectMouseMotion(new Vector2(c.Point.X, -c.Point.Y));
                return false;
            case ScriptVerb.FrameTime:
                if (_fixedFrameSeconds > 0)
                    _fixedFrameSeconds = c.Seconds;
                else
                    Log.Info($"script line {c.Line}: frametime applies headless only; a window's frames take the time they take.");
                return false;
            case ScriptVerb.GamepadAttach or ScriptVerb.GamepadDetach or ScriptVerb.GamepadButton or ScriptVerb.GamepadAxis or ScriptVerb.GamepadGyro:
                RunGamepad(c);
                return false;
        }
        return false;
    }

    void RunGamepad(ScriptCommand c)
    {
        if (Gamepads is null && GamepadsOnDemand is { } start)
            Gamepads = start();
        if (Gamepads is not { } pads)
        {
            Fail(c, "there is no virtual gamepad to drive: SDL's gamepads did not start (see the log's first lines).");
            return;
        }
        var done = c.Verb switch
        {
            ScriptVerb.GamepadAttach => pads.AttachVirtual() > 0,
            ScriptVerb.GamepadDetach => pads.DetachVirtual(),
            ScriptVerb.GamepadButton => pads.SetVirtualButton(c.Text, c.Frames == 1),
            ScriptVerb.GamepadAxis => pads.SetVirtualAxis(c.Text, c.Point.X),
            _ => pads.SetVirtualGyro(c.Rate),
        };
        if (!done)
            Fail(c, c.Verb == ScriptVerb.GamepadAttach ? "SDL would not attach a virtual gamepad." : "no virtual gamepad is attached (gamepad attach comes first).");
    }

    // A card further along the level choice lies off the screen, where a tap would land on nothing and the line
    // would pass as if pressed. A player steps the row to it first; so does the script, then presses it where it
    // comes to rest.
    bool Press(ScriptCommand c)
    {
        if (FindPressRect(c.Text) is not { } rect)
        {
            _pressTries = 0;
            Fail(c, $"no active UI object called '{c.Text}' to press.");
            return false;
        }
        var box = rect.GetScreenRect();
        var onScreen = box.X >= 0f && box.Y >= 0f && box.X + box.Width <= Screen.Width && box.Y + box.Height <= Screen.Height;
        if (_pressTries == 0)
        {
            var strip = onScreen ? null : StripOf(rect);
            if (strip is null)
                return TapOnScreen(c, box.Center);
            strip.StepTo(CardIndexOf(rect, strip));
        }
        else if (onScreen && Vector2.Distance(box.Center, _pressLastCentre) < 0.5f || _pressTries > MaxPressFrames)
        {
            _pressTries = 0;
            return TapOnScreen(c, box.Center);
        }
        _pressTries++;
        _pressLastCentre = box.Center;
        _next--;
        return true;
    }

    bool TapOnScreen(ScriptCommand c, Vector2 centre)
    {
        if (centre.X >= 0f && centre.Y >= 0f && centre.X < Screen.Width && centre.Y < Screen.Height)
            return Tap(centre);
        Fail(c, $"'{c.Text}' lies outside the screen, where nothing can be pressed.");
        return false;
    }

    const int MaxPressFrames = 600;
    int _pressTries;
    Vector2 _pressLastCentre;

    static UIChoseManagerHorizontal? StripOf(UIRect rect) => rect.SceneObject.GetComponentInParent<UIChoseManagerHorizontal>();

    // The card's place along the strip: the strip's child that holds the pressed object.
    static int CardIndexOf(UIRect rect, UIChoseManagerHorizontal strip)
    {
        var t = rect.Transform;
        while (t.Parent is { } parent && parent != strip.Transform)
            t = parent;
        return t.GetSiblingIndex();
    }

    bool Tap(Vector2 position)
    {
        if (TapRoute?.Invoke(position) == true)
            return true;
        Input.InjectTouchDown(TapFinger, position);
        _tapPosition = position;
        _tapToLift = true;
        return true;
    }

    void Fail(ScriptCommand c, string problem)
    {
        Log.Error($"script line {c.Line}: {problem}");
        Failed = true;
    }

    /// <summary>
    /// A script's output file. A relative path is inside the data folder and must stay there ("../x" is refused);
    /// an absolute one is the user's own choice and used as given. False, with the reason, for a path no file can have.
    /// </summary>
    public bool TryResolveOutput(string file, out string path, out string problem)
    {
        path = "";
        problem = "";
        if (file.Contains('\0'))
        {
            problem = "a file name cannot hold a NUL character";
            return false;
        }
        try
        {
            if (Path.IsPathRooted(file))
            {
                path = Path.GetFullPath(file);
                return true;
            }
            path = Path.GetFullPath(Path.Combine(_dataFolder, file));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{file}' is not a usable path ({e.Message})";
            return false;
        }
        var inside = Path.EndsInDirectorySeparator(_dataFolder) ? _dataFolder : _dataFolder + Path.DirectorySeparatorChar;
        if (!path.StartsWith(inside, StringComparison.Ordinal))
        {
            problem = $"'{file}' leads out of the data folder; a relative path stays inside it (give an absolute path to write elsewhere)";
            return false;
        }
        return true;
    }

    static Vector2 ToPixels(Vector2 fraction) => new(fraction.X * Screen.Width, fraction.Y * Screen.Height);

    /// <summary>The screen centre of the active UI object called <paramref name="name"/> (the topmost-drawn one when several), or null.</summary>
    internal static Vector2? FindPressTarget(string name) => FindPressRect(name)?.GetScreenRect().Center;

    static UIRect? FindPressRect(string name)
    {
        UIRect? found = null;
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var rect in root.GetComponentsInChildren<UIRect>())
                {
                    var o = rect.SceneObject;
                    if (o.ActiveInHierarchy && string.Equals(o.Name, name, StringComparison.Ordinal))
                        found = rect;
                }
            }
        }
        return found;
    }
}
