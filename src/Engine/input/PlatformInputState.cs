using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// What the platform reports of the input devices at the start of a frame: the fingers (or mouse buttons acting
/// as fingers) that are down with their positions, the keys held, the scroll movement, the pointer position, the
/// gyroscope's rotation rate and the first gamepad. The platform overwrites it every frame in
/// <see cref="IPlatform.BeginFrame"/>; the input module turns it into touch phases and key edges.
/// Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class PlatformInputState
{
    /// <summary>Fingers down this frame: id and position. A finger absent this frame has lifted.</summary>
    public List<(int FingerId, Vector2 Position)> Fingers { get; } = new();

    /// <summary>Keys held this frame.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>
    /// Keys that went down since the last frame, from the system's queue of presses: a key pressed and released
    /// between two frames is here though it is not in <see cref="KeysHeld"/>.
    /// </summary>
    public HashSet<KeyCode> KeysPressed { get; } = new();

    /// <summary>
    /// The captured mouse's relative motion since the last frame, in the counts the system reports (x right, y away
    /// from the player); zero while the pointer is free, and over the frames in which the capture itself moves it.
    /// </summary>
    public Vector2 MouseMotion { get; set; }

    /// <summary>Scroll movement this frame, in notches (positive away from the user).</summary>
    public float Scroll { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>Rotation rate of the device in rad/s about its x, y and z axes (the desktop's stand-in: right-button mouse motion).</summary>
    public Vector3 GyroRotationRate { get; set; }

    public bool GamepadConnected { get; set; }
    public Vector2 GamepadLeftStick { get; set; }
    public Vector2 GamepadRightStick { get; set; }
    public float GamepadLeftTrigger { get; set; }
    public float GamepadRightTrigger { get; set; }

    /// <summary>Gamepad buttons held, by the platform's own numbering (0 south, 1 east, 2 west, 3 north, 4 left shoulder, 5 right shoulder, 6 back, 7 start).</summary>
    public HashSet<int> GamepadButtons { get; } = new();

    /// <summary>Window size in pixels this frame.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public void Clear()
    {
        Fingers.Clear();
        KeysHeld.Clear();
        KeysPressed.Clear();
        MouseMotion = Vector2.Zero;
        Scroll = 0f;
        GyroRotationRate = Vector3.Zero;
        GamepadConnected = false;
        GamepadLeftStick = GamepadRightStick = Vector2.Zero;
        GamepadLeftTrigger = GamepadRightTrigger = 0f;
        GamepadButtons.Clear();
    }
}
