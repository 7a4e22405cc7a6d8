using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// One frame's input exactly as the game reads it from <see cref="Input"/> after the input phase: the touches
/// with their phases, the keys (held, held the frame before, pressed since), the wheel, the pointer, the captured
/// mouse's counts, the window size, the gamepad that plays and the gyroscope's treated rate. Captured with
/// <see cref="Input.CaptureFrame"/> and played back through <see cref="Input.Playback"/>, it gives the game the
/// very same frame again, whatever devices (or none) are there.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Key slots, <see cref="KeyCode.None"/> to <see cref="KeyCode.Mouse2"/>.</summary>
    public const int KeyCount = (int)KeyCode.Mouse2 + 1;

    /// <summary>Gamepad buttons, by <see cref="GamepadButton"/>.</summary>
    public const int PadButtonCount = Gamepad.ButtonCount;

    public List<Touch> Touches { get; } = new(4);
    public bool[] KeyHeld { get; } = new bool[KeyCount];
    public bool[] KeyWasHeld { get; } = new bool[KeyCount];
    public bool[] KeyPressed { get; } = new bool[KeyCount];
    public float Scroll { get; set; }
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public Vector2 MouseMotion { get; set; }
    public int ScreenWidth { get; set; } = Screen.DefaultWidth;
    public int ScreenHeight { get; set; } = Screen.DefaultHeight;

    public bool PadConnected { get; set; }
    public string PadName { get; set; } = "";
    public GamepadStyle PadStyle { get; set; }
    public bool PadHasGyro { get; set; }
    public bool PadHasRumble { get; set; }
    public Vector2 PadLeftStick { get; set; }
    public Vector2 PadRightStick { get; set; }
    public float PadLeftTrigger { get; set; }
    public float PadRightTrigger { get; set; }
    public bool[] PadHeld { get; } = new bool[PadButtonCount];
    public bool[] PadWasHeld { get; } = new bool[PadButtonCount];
    public Vector3 PadRawGyro { get; set; }

    /// <summary>The gyroscope's rate after its treatment (drift, dead zone, pause), before <see cref="Gyroscope.Enabled"/> masks it.</summary>
    public Vector3 GyroRate { get; set; }
    public bool GyroPadPresent { get; set; }

    /// <summary>Makes this frame a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Array.Copy(other.KeyHeld, KeyHeld, KeyCount);
        Array.Copy(other.KeyWasHeld, KeyWasHeld, KeyCount);
        Array.Copy(other.KeyPressed, KeyPressed, KeyCount);
        Scroll = other.Scroll;
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        MouseMotion = other.MouseMotion;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        PadConnected = other.PadConnected;
        PadName = other.PadName;
        PadStyle = other.PadStyle;
        PadHasGyro = other.PadHasGyro;
        PadHasRumble = other.PadHasRumble;
        PadLeftStick = other.PadLeftStick;
        PadRightStick = other.PadRightStick;
        PadLeftTrigger = other.PadLeftTrigger;
        PadRightTrigger = other.PadRightTrigger;
        Array.Copy(other.PadHeld, PadHeld, PadButtonCount);
        Array.Copy(other.PadWasHeld, PadWasHeld, PadButtonCount);
        PadRawGyro = other.PadRawGyro;
        GyroRate = other.GyroRate;
        GyroPadPresent = other.GyroPadPresent;
    }
}
