using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// The gamepad that plays (the one last used, when the platform tells pads apart), as read in phase 1 of the
/// frame. Sticks are −1..1 on each axis (y up); triggers 0..1.
/// </summary>
public sealed class Gamepad
{
    internal const int ButtonCount = 14;
    readonly bool[] _held = new bool[ButtonCount];
    readonly bool[] _wasHeld = new bool[ButtonCount];
    readonly GamepadReport _report = new();
    IGamepadSource? _source;

    public bool Connected { get; private set; }

    /// <summary>The pad's own name ("" when none is connected or the platform does not say).</summary>
    public string Name { get; private set; } = "";

    /// <summary>How the pad labels its buttons; <see cref="GamepadStyle.Generic"/> when unknown.</summary>
    public GamepadStyle Style { get; private set; }

    /// <summary>Whether the pad has a gyroscope (it then feeds <see cref="Input.Gyro"/>).</summary>
    public bool HasGyro { get; private set; }

    /// <summary>Whether the pad can rumble at all.</summary>
    public bool HasRumble { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    /// <summary>The gyroscope's raw rate this frame (rad/s, the pad's axes), before calibration; zero without one.</summary>
    internal Vector3 RawGyro { get; private set; }

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool GetButton(GamepadButton button) => (uint)button < ButtonCount && _held[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public bool GetButtonDown(GamepadButton button) => (uint)button < ButtonCount && _held[(int)button] && !_wasHeld[(int)button];

    /// <summary>True in the frame <paramref name="button"/> was released.</summary>
    public bool GetButtonUp(GamepadButton button) => (uint)button < ButtonCount && !_held[(int)button] && _wasHeld[(int)button];

    /// <summary>
    /// Shakes the pad: the heavy (<paramref name="low"/>) and light (<paramref name="high"/>) motors 0..1 for
    /// <paramref name="seconds"/>. Nothing happens without a pad that rumbles; bad values are taken as none.
    /// </summary>
    public void Rumble(float low, float high, float seconds)
    {
        if (_source is null || !Connected)
            return;
        _source.Rumble(Clamp01(low), Clamp01(high), Seconds(seconds));
    }

    /// <summary>Shakes the triggers where the pad has motors in them.</summary>
    public void RumbleTriggers(float left, float right, float seconds)
    {
        if (_source is null || !Connected)
            return;
        _source.RumbleTriggers(Clamp01(left), Clamp01(right), Seconds(seconds));
    }

    internal void Read(PlatformInputState? state, IGamepadSource? source, bool gyroWanted)
    {
        Array.Copy(_held, _wasHeld, ButtonCount);
        Array.Clear(_held);
        _source = source;
        if (source is not null)
        {
            _report.Clear();
            source.SetGyroWanted(gyroWanted);
            source.Poll(_report);
            ReadReport(_report);
            return;
        }
        Name = "";
        Style = GamepadStyle.Generic;
        HasGyro = HasRumble = false;
        RawGyro = Vector3.Zero;
        if (state is null || !state.GamepadConnected)
        {
            Connected = false;
            LeftStick = RightStick = Vector2.Zero;
            LeftTrigger = RightTrigger = 0f;
            return;
        }
        Connected = true;
        LeftStick = ClampStick(state.GamepadLeftStick);
        RightStick = ClampStick(state.GamepadRightStick);
        LeftTrigger = Clamp01(state.GamepadLeftTrigger);
        RightTrigger = Clamp01(state.GamepadRightTrigger);
        foreach (var button in state.GamepadButtons)
        {
            if ((uint)button < ButtonCount)
                _held[button] = true;
        }
    }

    void ReadReport(GamepadReport report)
    {
        Connected = report.Connected;
        Name = report.Connected ? report.Name ?? "" : "";
        Style = report.Connected ? report.Style : GamepadStyle.Generic;
        HasRumble = report.Connected && report.HasRumble;
        var gyro = report.GyroRate;
        HasGyro = report.Connected && report.HasGyro;
        RawGyro = HasGyro && float.IsFinite(gyro.X) && float.IsFinite(gyro.Y) && float.IsFinite(gyro.Z) ? gyro : Vector3.Zero;
        if (!report.Connected)
        {
            LeftStick = RightStick = Vector2.Zero;
            LeftTrigger = RightTrigger = 0f;
            return;
        }
        LeftStick = ClampStick(report.LeftStick);
        RightStick = ClampStick(report.RightStick);
        LeftTrigger = Clamp01(report.LeftTrigger);
        RightTrigger = Clamp01(report.RightTrigger);
        for (var i = 0; i < ButtonCount; i++)
            _held[i] = report.GetButton((GamepadButton)i);
    }

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // A day is longer than any rumble a game means.
    static float Seconds(float s) => float.IsFinite(s) ? Math.Clamp(s, 0f, 86400f) : 0f;

    static Vector2 ClampStick(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;

    internal void CaptureInto(InputFrame into)
    {
        into.PadConnected = Connected;
        into.PadName = Name;
        into.PadStyle = Style;
        into.PadHasGyro = HasGyro;
        into.PadHasRumble = HasRumble;
        into.PadLeftStick = LeftStick;
        into.PadRightStick = RightStick;
        into.PadLeftTrigger = LeftTrigger;
        into.PadRightTrigger = RightTrigger;
        Array.Copy(_held, into.PadHeld, ButtonCount);
        Array.Copy(_wasHeld, into.PadWasHeld, ButtonCount);
        into.PadRawGyro = RawGyro;
    }

    // A played-back pad shakes nothing: the pad in the hand, if any, is not the one that played.
    internal void ApplyFrame(InputFrame frame)
    {
        _source = null;
        Connected = frame.PadConnected;
        Name = frame.PadName;
        Style = frame.PadStyle;
        HasGyro = frame.PadHasGyro;
        HasRumble = frame.PadHasRumble;
        LeftStick = frame.PadLeftStick;
        RightStick = frame.PadRightStick;
        LeftTrigger = frame.PadLeftTrigger;
        RightTrigger = frame.PadRightTrigger;
        Array.Copy(frame.PadHeld, _held, ButtonCount);
        Array.Copy(frame.PadWasHeld, _wasHeld, ButtonCount);
        RawGyro = frame.PadRawGyro;
    }

    internal void Reset()
    {
        Array.Clear(_held);
        Array.Clear(_wasHeld);
        _source = null;
        Connected = false;
        Name = "";
        Style = GamepadStyle.Generic;
        HasGyro = HasRumble = false;
        RawGyro = Vector3.Zero;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }
}
