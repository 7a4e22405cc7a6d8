namespace TouchRange.Engine;

public static partial class Input
{
    /// <summary>
    /// While set, every frame's input comes from here instead of the devices and the injected events: the frame
    /// it returns is what the game reads (null reads as nothing held and nothing touched). Real devices and
    /// injections are still drained, so nothing from them leaks into a later frame. A fresh loop clears it.
    /// </summary>
    public static Func<InputFrame?>? Playback { get; set; }

    /// <summary>True while <see cref="Playback"/> drives the input (a desktop then leaves the pointer free).</summary>
    public static bool IsPlayingBack => Playback is not null;

    /// <summary>Raised at the end of every input phase, with playback or without: a recorder captures the frame here.</summary>
    public static event Action? FrameRead;

    /// <summary>
    /// Raised in the input phase once the devices and the injected events of this frame are read (keys, pointer,
    /// pads), before <see cref="FrameRead"/>; not raised while <see cref="Playback"/> drives the input. A touch down
    /// of a new finger injected here lands in this same frame, so a key or a click turned into a finger reaches the
    /// UI in the frame it was pressed instead of the next one.
    /// </summary>
    public static event Action? DevicesRead;

    static readonly InputFrame s_emptyFrame = new();

    /// <summary>Copies this frame's input, exactly as the game reads it, into <paramref name="into"/>.</summary>
    public static void CaptureFrame(InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Touches.Clear();
        into.Touches.AddRange(s_touches);
        Array.Copy(s_keyHeld, into.KeyHeld, KeySlots);
        Array.Copy(s_keyWasHeld, into.KeyWasHeld, KeySlots);
        Array.Copy(s_keyPressed, into.KeyPressed, KeySlots);
        into.Scroll = s_scroll;
        into.MousePosition = s_mousePosition;
        into.MouseDelta = s_mouseDelta;
        into.MouseMotion = s_mouseMotion;
        into.ScreenWidth = Screen.Width;
        into.ScreenHeight = Screen.Height;
        Gamepad.CaptureInto(into);
        into.GyroRate = Gyro.TreatedRate;
        into.GyroPadPresent = Gyro.PadPresent;
    }

    static void ApplyPlayback(Func<InputFrame?> playback)
    {
        // What the devices and the injections said this frame is dropped: only the recorded frame plays.
        s_queue.Clear();
        s_deferred.Clear();
        s_tracked.Clear();
        s_injectedScroll = 0f;
        s_injectedMouse = null;
        s_injectedMotion = System.Numerics.Vector2.Zero;
        var frame = playback() ?? s_emptyFrame;
        s_touches.Clear();
        s_touches.AddRange(frame.Touches);
        Array.Copy(frame.KeyHeld, s_keyHeld, KeySlots);
        Array.Copy(frame.KeyWasHeld, s_keyWasHeld, KeySlots);
        Array.Copy(frame.KeyPressed, s_keyPressed, KeySlots);
        s_scroll = frame.Scroll;
        s_mousePosition = frame.MousePosition;
        s_mouseDelta = frame.MouseDelta;
        s_mouseMotion = frame.MouseMotion;
        Screen.SetSize(frame.ScreenWidth, frame.ScreenHeight);
        Gamepad.ApplyFrame(frame);
        Gyro.ApplyFrame(frame.GyroRate, frame.GyroPadPresent);
    }

    static void RaiseFrameRead()
    {
        try
        {
            FrameRead?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Input.FrameRead");
        }
    }
}
