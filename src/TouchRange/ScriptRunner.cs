using System.Numerics;
using TouchRange.Engine;

namespace TouchRange;

/// <summary>
/// Plays a script into the engine's input injection, one step at the start of every frame (before the frame runs):
/// commands run in order until one makes the script wait. Works the same with a window and headless; only
/// screenshots need the window (<see cref="Screenshot"/> null: logged as "no picture").
/// </summary>
internal sealed class ScriptRunner
{
    // Taps use a finger of their own so they never lift a finger the script holds down.
    const int TapFinger = 99;

    readonly List<ScriptCommand> _commands;
    readonly Action<string>? _screenshot;
    readonly string _dataFolder;
    readonly List<KeyCode> _keysToLift = new();
    int _next;
    float _waitSeconds;
    int _waitFrames;
    bool _tapToLift;
    Vector2 _tapPosition;

    public ScriptRunner(List<ScriptCommand> commands, string dataFolder, Action<string>? screenshot)
    {
        _commands = commands;
        _dataFolder = dataFolder;
        _screenshot = screenshot;
    }

    public Action<string>? Screenshot => _screenshot;

    /// <summary>Set by <c>quit</c>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once a step failed (a <c>press</c> that found nothing, a dump that could not be written).</summary>
    public bool Failed { get; private set; }

    public bool Finished => _next >= _commands.Count && _waitFrames <= 0 && _waitSeconds <= 0f;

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
        if (_waitSeconds > 0f)
        {
            _waitSeconds -= realSeconds;
            // Headless frames of 1/60 s must add up to exactly the seconds asked for, float noise or not.
            if (_waitSeconds > 1e-4f)
                return;
            _waitSeconds = 0f;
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
                _waitSeconds = c.Number;
                return c.Number > 0f;
            case ScriptVerb.Frames:
                _waitFrames = (int)c.Number;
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
                if (FindPressTarget(c.Text) is { } centre)
                    return Tap(centre);
                Log.Error($"script line {c.Line}: no active UI object called '{c.Text}' to press.");
                Failed = true;
                return false;
            case ScriptVerb.KeyDown:
                Input.InjectKeyDown(c.Key);
                return false;
            case ScriptVerb.KeyUp:
                Input.InjectKeyUp(c.Key);
                return false;
            case ScriptVerb.KeyTap:
                Input.InjectKeyDown(c.Key);
                _keysToLift.Add(c.Key);
                // The key must be seen held for one frame before it lifts.
                return true;
            case ScriptVerb.Screenshot:
                var picture = ResolveOutput(c.Text);
                if (_screenshot is null)
                    Log.Info($"script line {c.Line}: screenshot '{picture}' skipped: a headless run has no picture.");
                else
                    _screenshot(picture);
                return false;
            case ScriptVerb.Dump:
                var path = ResolveOutput(c.Text);
                if (!StateDump.TryWrite(path, out var error))
                {
                    Log.Error($"script line {c.Line}: the state could not be written to '{path}': {error}");
                    Failed = true;
                }
                return false;
            case ScriptVerb.Quit:
                QuitRequested = true;
                return true;
        }
        return false;
    }

    bool Tap(Vector2 position)
    {
        Input.InjectTouchDown(TapFinger, position);
        _tapPosition = position;
        _tapToLift = true;
        return true;
    }

    /// <summary>A script's output file: relative paths are inside the data folder; absolute ones are the user's own choice.</summary>
    public string ResolveOutput(string file) => Path.GetFullPath(Path.IsPathRooted(file) ? file : Path.Combine(_dataFolder, file));

    static Vector2 ToPixels(Vector2 fraction) => new(fraction.X * Screen.Width, fraction.Y * Screen.Height);

    /// <summary>The screen centre of the active UI object called <paramref name="name"/> (the topmost-drawn one when several), or null.</summary>
    internal static Vector2? FindPressTarget(string name)
    {
        Vector2? found = null;
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var rect in root.GetComponentsInChildren<UIRect>())
                {
                    var o = rect.SceneObject;
                    if (o.ActiveInHierarchy && string.Equals(o.Name, name, StringComparison.Ordinal))
                        found = rect.GetScreenRect().Center;
                }
            }
        }
        return found;
    }
}
