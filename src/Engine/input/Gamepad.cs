using System.Numerics;

namespace TouchRange.Engine;

/// <summary>The first gamepad as read in phase 1 of the frame. Sticks are −1..1 on each axis (y up); triggers 0..1.</summary>
public sealed class Gamepad
{
    internal const int ButtonCount = 8;
    readonly bool[] _held = new bool[ButtonCount];
    readonly bool[] _wasHeld = new bool[ButtonCount];

    public bool Connected { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool GetButton(GamepadButton button) => (uint)button < ButtonCount && _held[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public bool GetButtonDown(GamepadButton button) => (uint)button < ButtonCount && _held[(int)button] && !_wasHeld[(int)button];

    /// <summary>True in the frame <paramref name="button"/> was released.</summary>
    public bool GetButtonUp(GamepadButton button) => (uint)button < ButtonCount && !_held[(int)button] && _wasHeld[(int)button];

    internal void Read(PlatformInputState? state)
    {
        Array.Copy(_held, _wasHeld, ButtonCount);
        Array.Clear(_held);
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

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    static Vector2 ClampStick(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;

    internal void Reset()
    {
        Array.Clear(_held);
        Array.Clear(_wasHeld);
        Connected = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }
}
