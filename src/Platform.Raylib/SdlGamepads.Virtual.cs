using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace TouchRange.Platform.Raylib;

public sealed unsafe partial class SdlGamepads
{
    /// <summary>SDL's names of the buttons a virtual pad has, in SDL's own order (its button i is pad button i).</summary>
    public static readonly string[] ButtonNames =
        ["a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder", "dpup", "dpdown", "dpleft", "dpright"];

    /// <summary>SDL's names of the axes, in SDL's order: sticks −1..1 (y down, as SDL counts), triggers 0..1.</summary>
    public static readonly string[] AxisNames = ["leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger"];

    const int FirstTriggerAxis = 4;
    const float GyroReportsPerSecond = 200f;

    sealed class VirtualPad
    {
        public required int Number;
        public required SDL_JoystickID Id;
        public required SDL_Joystick* Joystick;
        public required IntPtr NameMemory;
        public Vector3 GyroDegrees;
    }

    readonly List<VirtualPad> _virtual = new();
    int _virtualNumbers;

    /// <summary>
    /// A rumble asked of a virtual pad: its number (1 for the first attached) and the motors 0..1, the heavy and
    /// light ones, or the left and right triggers' when <paramref name="Triggers"/>.
    /// </summary>
    public readonly record struct VirtualRumble(int Pad, float Low, float High, bool Triggers = false);

    // SDL calls back on the thread that asked for the rumble, the main thread; the list is only read there too.
    static readonly List<VirtualRumble> s_rumbles = new();

    /// <summary>Every rumble SDL handed to a virtual pad since this subsystem started.</summary>
    public IReadOnlyList<VirtualRumble> VirtualRumbles => s_rumbles;

    /// <summary>How many virtual pads are attached.</summary>
    public int VirtualCount => _virtual.Count;

    /// <summary>
    /// Plugs in one of SDL's virtual gamepads, with all the usual buttons and axes and a gyroscope; it shows up the
    /// next frame as a real pad would. Returns its number (1, 2, … in order of attaching) or −1, logged, when SDL refuses.
    /// </summary>
    public int AttachVirtual(string name = "Virtual gamepad")
    {
        var sensor = new SDL_VirtualJoystickSensorDesc { type = SDL_SensorType.SDL_SENSOR_GYRO, rate = GyroReportsPerSecond };
        var number = _virtualNumbers + 1;
        var nameMemory = Marshal.StringToCoTaskMemUTF8(_virtual.Count == 0 && number == 1 ? name : $"{name} {number}");
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)AxisNames.Length,
            nbuttons = (ushort)ButtonNames.Length,
            nsensors = 1,
            sensors = &sensor,
            name = (byte*)nameMemory,
            userdata = number,
            Rumble = &OnVirtualRumble,
            RumbleTriggers = &OnVirtualTriggerRumble,
        };
        var id = SDL_AttachVirtualJoystick(&desc);
        var joystick = id == 0 ? null : SDL_OpenJoystick(id);
        if (joystick is null)
        {
            Log.Warning($"Gamepads: SDL would not attach a virtual gamepad: {SDL_GetError()}");
            if (id != 0)
                SDL_DetachVirtualJoystick(id);
            Marshal.FreeCoTaskMem(nameMemory);
            return -1;
        }
        _virtualNumbers = number;
        // Triggers rest at the bottom of their travel, not half pulled.
        SDL_SetJoystickVirtualAxis(joystick, FirstTriggerAxis, short.MinValue);
        SDL_SetJoystickVirtualAxis(joystick, FirstTriggerAxis + 1, short.MinValue);
        _virtual.Add(new VirtualPad { Number = number, Id = id, Joystick = joystick, NameMemory = nameMemory });
        return number;
    }

    /// <summary>Pulls out the virtual pad attached last (or the one numbered <paramref name="number"/>); false when there is none.</summary>
    public bool DetachVirtual(int? number = null)
    {
        var pad = FindVirtual(number);
        if (pad is null)
            return false;
        _virtual.Remove(pad);
        Release(pad);
        return true;
    }

    /// <summary>Holds or lets go one of a virtual pad's buttons by SDL's name ("a", "leftshoulder", "start"…).</summary>
    public bool SetVirtualButton(string name, bool down, int? number = null)
    {
        var index = Array.IndexOf(ButtonNames, name.ToLowerInvariant());
        if (index < 0 || FindVirtual(number) is not { } pad)
            return false;
        return SDL_SetJoystickVirtualButton(pad.Joystick, index, down);
    }

    /// <summary>Moves one of a virtual pad's axes by SDL's name: sticks −1..1 (y down positive), triggers 0..1.</summary>
    public bool SetVirtualAxis(string name, float value, int? number = null)
    {
        var index = Array.IndexOf(AxisNames, name.ToLowerInvariant());
        if (index < 0 || !float.IsFinite(value) || FindVirtual(number) is not { } pad)
            return false;
        short raw;
        if (index >= FirstTriggerAxis)
            raw = (short)MathF.Round(short.MinValue + Math.Clamp(value, 0f, 1f) * ushort.MaxValue);
        else
            raw = (short)MathF.Round(Math.Clamp(value, -1f, 1f) * short.MaxValue);
        return SDL_SetJoystickVirtualAxis(pad.Joystick, index, raw);
    }

    /// <summary>The virtual pad's gyroscope reads this rate (degrees a second about its x, y, z) until changed.</summary>
    public bool SetVirtualGyro(Vector3 degreesPerSecond, int? number = null)
    {
        if (!float.IsFinite(degreesPerSecond.X) || !float.IsFinite(degreesPerSecond.Y) || !float.IsFinite(degreesPerSecond.Z))
            return false;
        if (FindVirtual(number) is not { } pad)
            return false;
        pad.GyroDegrees = degreesPerSecond;
        return true;
    }

    // A real gyroscope reports all the time; a virtual one only when told, so it is told every frame.
    void SendHeldSensorData()
    {
        if (_virtual.Count == 0)
            return;
        var data = stackalloc float[3];
        var now = SDL_GetTicksNS();
        foreach (var pad in _virtual)
        {
            var rad = pad.GyroDegrees * (MathF.PI / 180f);
            data[0] = rad.X;
            data[1] = rad.Y;
            data[2] = rad.Z;
            SDL_SendJoystickVirtualSensorData(pad.Joystick, SDL_SensorType.SDL_SENSOR_GYRO, now, data, 3);
        }
    }

    VirtualPad? FindVirtual(int? number)
    {
        if (number is null)
            return _virtual.Count > 0 ? _virtual[^1] : null;
        foreach (var pad in _virtual)
        {
            if (pad.Number == number)
                return pad;
        }
        return null;
    }

    void Release(VirtualPad pad)
    {
        SDL_CloseJoystick(pad.Joystick);
        SDL_DetachVirtualJoystick(pad.Id);
        Marshal.FreeCoTaskMem(pad.NameMemory);
    }

    void DetachAllVirtual()
    {
        foreach (var pad in _virtual)
            Release(pad);
        _virtual.Clear();
        s_rumbles.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static SDLBool OnVirtualRumble(IntPtr userdata, ushort low, ushort high)
    {
        // The user data is the small pad number handed over when the pad was attached.
        s_rumbles.Add(new VirtualRumble((int)userdata.ToInt64(), low / (float)ushort.MaxValue, high / (float)ushort.MaxValue));
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static SDLBool OnVirtualTriggerRumble(IntPtr userdata, ushort left, ushort right)
    {
        s_rumbles.Add(new VirtualRumble((int)userdata.ToInt64(), left / (float)ushort.MaxValue, right / (float)ushort.MaxValue, Triggers: true));
        return true;
    }
}
