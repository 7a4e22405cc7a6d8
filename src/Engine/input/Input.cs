using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// This frame's input: touches with their phases, keys, the scroll wheel, the pointer, the gyroscope and the
/// first gamepad. Everything is computed once, in phase 1 of the frame (before any <c>OnStart</c>), from what the
/// platform reported plus what code injected since the previous frame (see <c>Inject…</c>), and stays fixed for
/// the rest of the frame. Headless, only injected input exists. Positions are screen pixels, origin bottom-left.
/// </summary>
public static partial class Input
{
    static readonly List<Touch> s_touches = new(16);
    static readonly bool[] s_keyHeld = new bool[KeySlots];
    static readonly bool[] s_keyWasHeld = new bool[KeySlots];
    static readonly bool[] s_keyPressed = new bool[KeySlots];
    static Vector2 s_mouseMotion;
    static Vector2 s_mousePosition;
    static Vector2 s_mouseDelta;
    static float s_scroll;
    static HashSet<string>? s_warnedAxes;

    const int KeySlots = (int)KeyCode.Mouse2 + 1;

    /// <summary>The touches of this frame, in the order their fingers landed. Index it with <see cref="GetTouch"/> to avoid an enumerator.</summary>
    public static IReadOnlyList<Touch> Touches => s_touches;

    public static int TouchCount => s_touches.Count;

    /// <summary>The touch at <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>).</summary>
    public static Touch GetTouch(int index) => s_touches[index];

    /// <summary>The touch of <paramref name="fingerId"/> in this frame, if that finger is listed.</summary>
    public static bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        foreach (var candidate in s_touches)
        {
            if (candidate.FingerId == fingerId)
            {
                touch = candidate;
                return true;
            }
        }
        touch = default;
        return false;
    }

    /// <summary>True while <paramref name="key"/> is held (platform or injected).</summary>
    public static bool GetKey(KeyCode key) => InRange(key) && s_keyHeld[(int)key];

    /// <summary>
    /// True in the frame <paramref name="key"/> went down, once per press: also for a press released before the frame
    /// began (it reads as held for that one frame) and for a release and new press between two frames.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => InRange(key) && s_keyHeld[(int)key] && (!s_keyWasHeld[(int)key] || s_keyPressed[(int)key]);

    /// <summary>True in the frame <paramref name="key"/> was released.</summary>
    public static bool GetKeyUp(KeyCode key) => InRange(key) && !s_keyHeld[(int)key] && s_keyWasHeld[(int)key];

    /// <summary>True when any key (mouse buttons included) went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < KeySlots; i++)
            {
                if (s_keyHeld[i] && (!s_keyWasHeld[i] || s_keyPressed[i]))
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// A named axis of this frame: "Mouse ScrollWheel" (notches, positive away from the user), "Mouse X" and
    /// "Mouse Y" (pointer movement in pixels), "Horizontal" and "Vertical" (−1..1 from A/D, W/S, the arrows and
    /// the left stick). An unknown name logs one warning and reads 0.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        switch (axisName)
        {
            case "Mouse ScrollWheel": return s_scroll;
            case "Mouse X": return s_mouseDelta.X;
            case "Mouse Y": return s_mouseDelta.Y;
            case "Horizontal": return KeyAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow, Gamepad.LeftStick.X);
            case "Vertical": return KeyAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow, Gamepad.LeftStick.Y);
        }
        s_warnedAxes ??= new HashSet<string>(StringComparer.Ordinal);
        if (s_warnedAxes.Add(axisName ?? ""))
            Log.Warning($"Input: unknown axis '{axisName}'; it reads 0.");
        return 0f;
    }

    /// <summary>
    /// The captured mouse's motion of this frame in the system's counts (x right, y away from the player), for
    /// looking: the counts as they came, never scaled by the frame time. Zero whenever <see cref="MouseCaptured"/>
    /// was off as the frame began, so motion made while the pointer is free is never read as a turn.
    /// </summary>
    public static Vector2 MouseMotion => s_mouseMotion;

    /// <summary>The pointer (mouse) position of this frame in screen pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => s_mousePosition;

    /// <summary>The rotation sensor; set <see cref="Gyroscope.Enabled"/> to use it.</summary>
    public static Gyroscope Gyro { get; } = new();

    /// <summary>The gamepad that plays.</summary>
    public static Gamepad Gamepad { get; } = new();

    /// <summary>
    /// The desktop's own gamepad subsystem, when the host started one; it then stands in for the gamepad fields of
    /// the platform's report (and is the only way to a pad headless). A fresh loop forgets it.
    /// </summary>
    public static IGamepadSource? GamepadSource { get; set; }

    static float KeyAxis(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt, float stick)
    {
        var value = 0f;
        if (GetKey(plus) || GetKey(plusAlt))
            value += 1f;
        if (GetKey(minus) || GetKey(minusAlt))
            value -= 1f;
        return Math.Clamp(value + stick, -1f, 1f);
    }

    static bool InRange(KeyCode key) => (uint)key < KeySlots;
}
