using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;
using PadButton = TouchRange.Engine.GamepadButton;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// Gamepads through SDL's gamepad subsystem, which needs no SDL window: pads plugged in or pulled out while the game
/// runs, SDL's mapping database (and a <c>gamecontrollerdb.txt</c> in the data folder, when there is one), the pad
/// last used plays, its gyroscope feeds <see cref="Input.Gyro"/>, and it rumbles. It also drives SDL's own virtual
/// gamepads, so scripts and tests go through the very path a real pad takes. Main thread only.
/// </summary>
public sealed unsafe partial class SdlGamepads : IGamepadSource, IDisposable
{
    /// <summary>A file of extra mappings that SDL reads at start, where a player may keep one.</summary>
    public const string MappingFileName = "gamecontrollerdb.txt";

    // As the Raylib pads had it: a stick at rest often reads a few percent off centre.
    const float StickDeadZone = 0.15f;
    const float StickUse = 0.5f;
    const float TriggerUse = 0.3f;

    readonly List<Pad> _pads = new();
    Pad? _playing;
    bool _gyroWanted;
    bool _disposed;

    sealed class Pad
    {
        public required SDL_JoystickID Id;
        public required SDL_Gamepad* Handle;
        public required string Name;
        public GamepadStyle Style;
        public bool HasGyro;
        public bool GyroOn;
        public bool HasRumble;
        public bool HasTriggerRumble;
    }

    SdlGamepads()
    {
    }

    /// <summary>
    /// Starts SDL's gamepad subsystem; null with <paramref name="error"/> set when it cannot (no library for this
    /// platform, or a failed start), in which case the game plays on with the pads the window reads.
    /// </summary>
    public static SdlGamepads? TryStart(string? dataFolder, out string? error)
    {
        error = null;
        try
        {
            // The game's own process owns Ctrl+C; SDL must not turn it into an event nobody reads.
            SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
            // SDL has no window of its own here, so it would think the game is always in the background.
            SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                error = "SDL's gamepad subsystem did not start: " + SDL_GetError();
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            error = "the SDL library could not be loaded: " + FirstSentence(e.Message);
            return null;
        }
        var pads = new SdlGamepads();
        pads.LoadMappingFile(dataFolder);
        return pads;
    }

    // The runtime's message goes on for a dozen lines of every path it tried; the log wants the one that says what.
    static string FirstSentence(string message)
    {
        var line = message.Split('\n', 2)[0].Trim();
        var stop = line.IndexOf(". ", StringComparison.Ordinal);
        return stop > 0 ? line[..stop] : line.TrimEnd(':', ' ');
    }

    void LoadMappingFile(string? dataFolder)
    {
        if (string.IsNullOrEmpty(dataFolder))
            return;
        var path = Path.Combine(dataFolder, MappingFileName);
        if (!File.Exists(path))
            return;
        // SDL reads the whole file at once: a pipe would hold the start for good and a link to an endless device
        // would fill the memory, so only a plain file of a sane size goes to it.
        if (FileKind.NotRegular(path) is { } what)
        {
            Log.Warning($"Gamepads: '{path}' is {what}, not a mappings file; SDL's own are used.");
            return;
        }
        if (SizeOf(path) > MaxMappingBytes)
        {
            Log.Warning($"Gamepads: '{path}' is larger than {MaxMappingBytes / (1024 * 1024)} MB, far more than any list of mappings; SDL's own are used.");
            return;
        }
        var added = SDL_AddGamepadMappingsFromFile(path);
        if (added < 0)
            Log.Warning($"Gamepads: the mappings in '{path}' cannot be read ({SDL_GetError()}); SDL's own are used.");
        else
            Log.Info($"Gamepads: {added} mapping(s) read from '{path}'.");
    }

    // The community's list of every known pad is well under a megabyte.
    const long MaxMappingBytes = 16L * 1024 * 1024;

    static long SizeOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The name of the pad that plays, or null when none is connected.</summary>
    public string? PlayingName => _playing?.Name;

    /// <summary>How many pads are connected.</summary>
    public int ConnectedCount => _pads.Count;

    /// <inheritdoc/>
    public void SetGyroWanted(bool wanted) => _gyroWanted = wanted;

    /// <inheritdoc/>
    public void Poll(GamepadReport report)
    {
        if (_disposed)
            return;
        SendHeldSensorData();
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(ref e);
        var pad = _playing;
        if (pad is null)
            return;
        report.Connected = true;
        report.Name = pad.Name;
        report.Style = pad.Style;
        report.HasRumble = pad.HasRumble;
        report.HasTriggerRumble = pad.HasTriggerRumble;
        var h = pad.Handle;
        // SDL's sticks count down as positive; the engine's y is up.
        report.LeftStick = DeadZone(new Vector2(Axis(h, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX), -Axis(h, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY)));
        report.RightStick = DeadZone(new Vector2(Axis(h, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX), -Axis(h, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY)));
        report.LeftTrigger = Math.Max(0f, Axis(h, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER));
        report.RightTrigger = Math.Max(0f, Axis(h, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER));
        foreach (var (sdl, engine) in s_buttons)
            report.SetButton(engine, SDL_GetGamepadButton(h, sdl));
        ReadGyro(pad, report);
    }

    void ReadGyro(Pad pad, GamepadReport report)
    {
        if (!pad.HasGyro)
            return;
        report.HasGyro = true;
        if (pad.GyroOn != _gyroWanted)
        {
            SDL_SetGamepadSensorEnabled(pad.Handle, SDL_SensorType.SDL_SENSOR_GYRO, _gyroWanted);
            pad.GyroOn = _gyroWanted;
        }
        if (!pad.GyroOn)
            return;
        var data = stackalloc float[3];
        if (SDL_GetGamepadSensorData(pad.Handle, SDL_SensorType.SDL_SENSOR_GYRO, data, 3))
            report.GyroRate = new Vector3(data[0], data[1], data[2]);
    }

    void Handle(ref SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                Open(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Close(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                Used(e.gbutton.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                var limit = e.gaxis.axis is (byte)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER or (byte)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER ? TriggerUse : StickUse;
                // A stick resting a little off centre is not a player picking that pad up.
                if (Math.Abs(e.gaxis.value / 32767f) >= limit)
                    Used(e.gaxis.which);
                break;
        }
    }

    void Open(SDL_JoystickID id)
    {
        if (Find(id) is not null)
            return;
        var handle = SDL_OpenGamepad(id);
        if (handle is null)
        {
            Log.Warning($"Gamepads: a pad was plugged in but cannot be opened: {SDL_GetError()}");
            return;
        }
        var properties = SDL_GetGamepadProperties(handle);
        var pad = new Pad
        {
            Id = id,
            Handle = handle,
            Name = DistinctName(SDL_GetGamepadName(handle) is { Length: > 0 } name ? name : "Gamepad"),
            Style = StyleOf(handle),
            HasGyro = SDL_GamepadHasSensor(handle, SDL_SensorType.SDL_SENSOR_GYRO),
            HasRumble = SDL_GetBooleanProperty(properties, SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false),
            HasTriggerRumble = SDL_GetBooleanProperty(properties, SDL_PROP_GAMEPAD_CAP_TRIGGER_RUMBLE_BOOLEAN, false),
        };
        _pads.Add(pad);
        // A pad just plugged in is the one the player means to use, until another is touched.
        _playing = pad;
        Log.Info($"Gamepad connected: {pad.Name}{(pad.HasGyro ? " (with a gyroscope)" : "")}.");
    }

    // Two pads of one model would otherwise read "X unplugged; X plays on": the second of a name is "X 2", and so on.
    string DistinctName(string name)
    {
        if (!_pads.Exists(p => p.Name == name))
            return name;
        var n = 2;
        while (_pads.Exists(p => p.Name == $"{name} {n}"))
            n++;
        return $"{name} {n}";
    }

    void Close(SDL_JoystickID id)
    {
        if (Find(id) is not { } pad)
            return;
        _pads.Remove(pad);
        SDL_CloseGamepad(pad.Handle);
        if (_playing == pad)
            _playing = _pads.Count > 0 ? _pads[^1] : null;
        Log.Info(_playing is { } next
            ? $"Gamepad unplugged: {pad.Name}; {next.Name} plays on."
            : $"Gamepad unplugged: {pad.Name}; play goes on with the keyboard and mouse.");
    }

    void Used(SDL_JoystickID id)
    {
        if (Find(id) is { } pad)
            _playing = pad;
    }

    Pad? Find(SDL_JoystickID id)
    {
        foreach (var pad in _pads)
        {
            if (pad.Id == id)
                return pad;
        }
        return null;
    }

    static GamepadStyle StyleOf(SDL_Gamepad* handle) =>
        SDL_GetGamepadButtonLabel(handle, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH) switch
        {
            SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A => GamepadStyle.Letters,
            SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_B => GamepadStyle.LettersSwapped,
            SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CROSS => GamepadStyle.Shapes,
            _ => GamepadStyle.Generic,
        };

    static float Axis(SDL_Gamepad* h, SDL_GamepadAxis axis) => Math.Clamp(SDL_GetGamepadAxis(h, axis) / 32767f, -1f, 1f);

    static Vector2 DeadZone(Vector2 stick) => stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    static readonly (SDL_GamepadButton Sdl, PadButton Engine)[] s_buttons =
    [
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, PadButton.South),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, PadButton.East),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, PadButton.West),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH, PadButton.North),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER, PadButton.LeftShoulder),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER, PadButton.RightShoulder),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK, PadButton.Back),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, PadButton.Start),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK, PadButton.LeftStick),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK, PadButton.RightStick),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, PadButton.DPadUp),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, PadButton.DPadDown),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, PadButton.DPadLeft),
        (SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, PadButton.DPadRight),
    ];

    /// <inheritdoc/>
    public void Rumble(float low, float high, float seconds)
    {
        if (_playing is { HasRumble: true } pad)
            SDL_RumbleGamepad(pad.Handle, Motor(low), Motor(high), Milliseconds(seconds));
    }

    /// <inheritdoc/>
    public void RumbleTriggers(float left, float right, float seconds)
    {
        if (_playing is { HasTriggerRumble: true } pad)
            SDL_RumbleGamepadTriggers(pad.Handle, Motor(left), Motor(right), Milliseconds(seconds));
    }

    static ushort Motor(float v) => (ushort)MathF.Round(Math.Clamp(v, 0f, 1f) * ushort.MaxValue);

    static uint Milliseconds(float seconds) => (uint)MathF.Round(Math.Clamp(seconds, 0f, 60f) * 1000f);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var pad in _pads)
            SDL_CloseGamepad(pad.Handle);
        _pads.Clear();
        _playing = null;
        DetachAllVirtual();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
