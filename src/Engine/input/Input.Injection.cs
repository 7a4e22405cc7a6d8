using System.Numerics;

namespace TouchRange.Engine;

public static partial class Input
{
    enum InjectedKind
    {
        TouchDown,
        TouchMove,
        TouchUp,
        TouchCancel,
        KeyDown,
        KeyUp,
    }

    readonly record struct InjectedEvent(InjectedKind Kind, int Id, Vector2 Position);

    static List<InjectedEvent> s_queue = new(32);
    static List<InjectedEvent> s_deferred = new(32);
    static readonly bool[] s_injectedKeyHeld = new bool[KeySlots];
    static float s_injectedScroll;
    static Vector2? s_injectedMouse;
    static Vector2 s_injectedMotion;
    static Vector3 s_injectedGyro;

    /// <summary>
    /// A synthetic finger lands at <paramref name="position"/> (screen pixels, origin bottom-left). It shows in
    /// <see cref="Touches"/> with <see cref="TouchPhase.Began"/> at the next frame's input phase, exactly as a real
    /// finger would; a down and an up injected between the same two frames give Began in one frame and Ended in
    /// the next. A down for a finger that is already down moves it.
    /// </summary>
    public static void InjectTouchDown(int fingerId, Vector2 position) =>
        s_queue.Add(new InjectedEvent(InjectedKind.TouchDown, fingerId, Sanitize(position)));

    /// <summary>Moves a synthetic finger; ignored when that finger is not down.</summary>
    public static void InjectTouchMove(int fingerId, Vector2 position) =>
        s_queue.Add(new InjectedEvent(InjectedKind.TouchMove, fingerId, Sanitize(position)));

    /// <summary>Lifts a synthetic finger at <paramref name="position"/>; it shows with <see cref="TouchPhase.Ended"/> at the next input phase.</summary>
    public static void InjectTouchUp(int fingerId, Vector2 position) =>
        s_queue.Add(new InjectedEvent(InjectedKind.TouchUp, fingerId, Sanitize(position)));

    /// <summary>Lifts a synthetic finger where it is.</summary>
    public static void InjectTouchUp(int fingerId) =>
        s_queue.Add(new InjectedEvent(InjectedKind.TouchUp, fingerId, new Vector2(float.NaN)));

    /// <summary>Takes a synthetic finger away without a release (<see cref="TouchPhase.Canceled"/>): no click follows.</summary>
    public static void InjectTouchCancel(int fingerId) =>
        s_queue.Add(new InjectedEvent(InjectedKind.TouchCancel, fingerId, new Vector2(float.NaN)));

    /// <summary>Presses a synthetic key from the next frame on (held together with the real keyboard).</summary>
    public static void InjectKeyDown(KeyCode key)
    {
        if (InRange(key))
            s_queue.Add(new InjectedEvent(InjectedKind.KeyDown, (int)key, default));
    }

    /// <summary>Releases a synthetic key; a down and an up between the same two frames still give one frame of <see cref="GetKeyDown"/>.</summary>
    public static void InjectKeyUp(KeyCode key)
    {
        if (InRange(key))
            s_queue.Add(new InjectedEvent(InjectedKind.KeyUp, (int)key, default));
    }

    /// <summary>Adds scroll notches to the next frame's "Mouse ScrollWheel" axis.</summary>
    public static void InjectScroll(float notches)
    {
        if (float.IsFinite(notches))
            s_injectedScroll += notches;
    }

    /// <summary>Sets the pointer position that the next frame reports (screen pixels, origin bottom-left).</summary>
    public static void InjectMousePosition(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y))
            s_injectedMouse = position;
    }

    /// <summary>
    /// Relative motion of the captured mouse, in counts (x right, y away from the player), added to what the next
    /// frame reports in <see cref="MouseMotion"/>, exactly as the system's own would be: dropped if the mouse is not
    /// captured as that frame begins.
    /// </summary>
    public static void InjectMouseMotion(Vector2 counts)
    {
        if (float.IsFinite(counts.X) && float.IsFinite(counts.Y))
            s_injectedMotion += counts;
    }

    /// <summary>A rotation rate (rad/s) added to the sensor's from the next frame on, until set again (zero to stop).</summary>
    public static void InjectGyroRotationRate(Vector3 rate) =>
        s_injectedGyro = float.IsFinite(rate.X) && float.IsFinite(rate.Y) && float.IsFinite(rate.Z) ? rate : Vector3.Zero;

    /// <summary>Releases every injected finger and key at the next frame (Ended / key up) and drops events not yet read.</summary>
    public static void ReleaseAllInjected()
    {
        s_queue.Clear();
        s_deferred.Clear();
        foreach (var tracked in s_tracked)
        {
            if (tracked.Injected && tracked.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                s_queue.Add(new InjectedEvent(InjectedKind.TouchUp, tracked.FingerId, new Vector2(float.NaN)));
        }
        for (var i = 0; i < KeySlots; i++)
        {
            if (s_injectedKeyHeld[i])
                s_queue.Add(new InjectedEvent(InjectedKind.KeyUp, i, default));
        }
    }

    // Non-finite positions are a caller's mistake; NaN is kept only as "where it is" for lifts.
    static Vector2 Sanitize(Vector2 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) ? position : new Vector2(float.NaN);
}
