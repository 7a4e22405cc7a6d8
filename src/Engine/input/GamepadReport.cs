using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// What an <see cref="IGamepadSource"/> reports of the pad that plays: sticks −1..1 (y up), triggers 0..1, the
/// buttons held, and, where the pad has one, its gyroscope in rad/s about its own axes (x to the right: tilting
/// the far edge up is positive; y up: turning left is positive; z towards the player: leaning left is positive).
/// </summary>
public sealed class GamepadReport
{
    readonly bool[] _buttons = new bool[Gamepad.ButtonCount];

    public bool Connected { get; set; }

    /// <summary>The pad's name as the system reports it ("" when unknown).</summary>
    public string Name { get; set; } = "";

    public GamepadStyle Style { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public bool HasGyro { get; set; }

    public Vector3 GyroRate { get; set; }

    public bool HasRumble { get; set; }

    public bool HasTriggerRumble { get; set; }

    public bool GetButton(GamepadButton button) => (uint)button < Gamepad.ButtonCount && _buttons[(int)button];

    public void SetButton(GamepadButton button, bool held)
    {
        if ((uint)button < Gamepad.ButtonCount)
            _buttons[(int)button] = held;
    }

    public void Clear()
    {
        Connected = false;
        Name = "";
        Style = GamepadStyle.Generic;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        HasGyro = HasRumble = HasTriggerRumble = false;
        GyroRate = Vector3.Zero;
        Array.Clear(_buttons);
    }
}
