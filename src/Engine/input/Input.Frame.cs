/*
 * Builds one frame of input from the platform's report and a queue of injected events, or from a
 * playback when one is set. ReadFrame first ages the touches kept in s_tracked, then lets injected
 * events and after them the platform's fingers change those touches, and only then publishes them
 * to s_touches. Keys, scroll, mouse, gyroscope and gamepad follow, and listeners of DevicesRead
 * may still land new fingers before the frame is announced. Events that cannot apply yet stay in
 * s_queue in order, so quick sequences spread over several frames instead of collapsing into one.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace TouchRange.Engine;

public static partial class Input
{
    /// <summary>
    /// A finger's state between frames. Entries are structs in a list, so changes must go through a
    /// ref into the list's span; changing a copy would be lost.
    /// </summary>
    struct TrackedTouch
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 Previous;
        public TouchPhase Phase;
        /// <summary>
        /// Set once an injected event places or moves the finger. From then on the platform can
        /// neither move nor end it.
        /// </summary>
        public bool Injected;
        /// <summary>
        /// Whether the finger was reported or landed this frame; a platform finger left unseen is
        /// taken as lifted.
        /// </summary>
        public bool Seen;
    }

    static readonly List<TrackedTouch> s_tracked = new(16);
    /// <summary>
    /// Fingers with an event already put off this frame. Their later events must wait as well, or a
    /// move could overtake the touch down before it.
    /// </summary>
    static readonly List<int> s_settledFingers = new(16);
    static readonly bool[] s_settledKeys = new bool[KeySlots];

    /// <summary>
    /// Phase 1 of the frame: turns the platform's report (null headless) and the injected events into this
    /// frame's touches, key edges, scroll, pointer, gyroscope and gamepad values.
    /// </summary>
    internal static void ReadFrame(PlatformInputState? platform)
    {
        // A playback replaces the devices entirely: the platform's report is not read and the
        // injected queue is left untouched.
        if (Playback is { } playback)
        {
            ApplyPlayback(playback);
            RaiseFrameRead();
            return;
        }
        // Touches that ended last frame are gone; every survivor starts the frame still.
        for (var i = s_tracked.Count - 1; i >= 0; i--)
        {
            if (s_tracked[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
                s_tracked.RemoveAt(i);
        }
        var tracked = CollectionsMarshal.AsSpan(s_tracked);
        for (var i = 0; i < tracked.Length; i++)
        {
            // Previous is fixed before any event applies, so the delta covers the whole frame
            // however many moves arrive.
            tracked[i].Previous = tracked[i].Position;
            tracked[i].Phase = TouchPhase.Stationary;
            tracked[i].Seen = false;
        }

        ApplyInjected();
        if (platform is not null)
            ApplyPlatformFingers(platform);

        // The span is taken again because landing fingers may have grown the list and moved its
        // storage.
        tracked = CollectionsMarshal.AsSpan(s_tracked);
        s_touches.Clear();
        for (var i = 0; i < tracked.Length; i++)
        {
            ref var touch = ref tracked[i];
            // Moved is decided only here, from the net change: a finger going from (10, 10) to
            // (14, 10) is Moved with delta (4, 0), while one that returns to its start stays
            // Stationary.
            if (touch.Phase == TouchPhase.Stationary && touch.Position != touch.Previous)
                touch.Phase = TouchPhase.Moved;
            var delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - touch.Previous;
            s_touches.Add(new Touch(touch.FingerId, touch.Position, delta, touch.Phase));
        }

        // Last frame's keys must be saved before they are overwritten. The held state is then
        // rebuilt from the injected keys, and the platform's are added, so a key is down if either
        // source holds it.
        Array.Copy(s_keyHeld, s_keyWasHeld, KeySlots);
        Array.Copy(s_injectedKeyHeld, s_keyHeld, KeySlots);
        Array.Clear(s_keyPressed);
        if (platform is not null)
        {
            foreach (var key in platform.KeysHeld)
            {
                if (InRange(key))
                    s_keyHeld[(int)key] = true;
            }
            // A press the system queued counts even if the key is already up again: it is held for this frame.
            foreach (var key in platform.KeysPressed)
            {
                if (InRange(key) && key != KeyCode.None)
                    s_keyHeld[(int)key] = s_keyPressed[(int)key] = true;
            }
        }

        var platformScroll = platform is not null && float.IsFinite(platform.Scroll) ? platform.Scroll : 0f;
        s_scroll = platformScroll + s_injectedScroll;
        s_injectedScroll = 0f;

        var mouse = s_mousePosition;
        // An injected position wins over the platform's for this one frame. With neither, the old
        // position stays and the delta is zero.
        if (s_injectedMouse is { } injected)
            mouse = injected;
        else if (platform is not null && float.IsFinite(platform.MousePosition.X) && float.IsFinite(platform.MousePosition.Y))
            mouse = platform.MousePosition;
        s_injectedMouse = null;
        s_mouseDelta = mouse - s_mousePosition;
        s_mousePosition = mouse;

        var motion = s_injectedMotion;
        s_injectedMotion = Vector2.Zero;
        if (platform is not null && float.IsFinite(platform.MouseMotion.X) && float.IsFinite(platform.MouseMotion.Y))
            motion += platform.MouseMotion;
        // Motion that arrives while the mouse is free is dropped, not saved up, so capturing it
        // later causes no jump.
        s_mouseMotion = MouseCaptured ? motion : Vector2.Zero;

        // Unlike injected scroll and motion, the injected rate is not cleared here; it counts in
        // each frame until it is changed.
        var rate = s_injectedGyro;
        if (platform is not null)
        {
            var reported = platform.GyroRotationRate;
            if (float.IsFinite(reported.X) && float.IsFinite(reported.Y) && float.IsFinite(reported.Z))
                rate += reported;
        }
        // The pad is read first because the gyroscope's update uses the pad's rate from this same
        // frame.
        Gamepad.Read(platform, GamepadSource, Gyro.Enabled);
        Gyro.Update(rate, Gamepad.HasGyro, Gamepad.RawGyro, Time.UnscaledDeltaTime);

        if (platform is not null)
            Screen.SetSize(platform.ScreenWidth, platform.ScreenHeight);
        if (DevicesRead is not null)
            ApplyLateTouchDowns();
        RaiseFrameRead();
    }

    /// <summary>
    /// Lets <see cref="DevicesRead"/> see this frame's keys and land new fingers in this same frame. Only the first
    /// touch down of a finger not yet on the screen is applied now; anything else it injects waits for the next
    /// frame, in order, as an injection always does.
    /// </summary>
    static void ApplyLateTouchDowns()
    {
        // Whatever is queued by now was put off by ApplyInjected; entries past this count came
        // from the listeners.
        var before = s_queue.Count;
        try
        {
            DevicesRead?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Input.DevicesRead");
        }
        if (s_queue.Count == before)
            return;
        s_deferred.Clear();
        s_deferred.AddRange(CollectionsMarshal.AsSpan(s_queue)[before..]);
        s_queue.RemoveRange(before, s_queue.Count - before);
        foreach (var e in s_deferred)
        {
            // A touch down without a position goes back to the queue, as does one whose finger is
            // still listed, even as Ended. If a listener sends down and move for finger 5, the
            // down lands now and the move waits.
            if (e.Kind == InjectedKind.TouchDown && !float.IsNaN(e.Position.X) && IndexOfFinger(e.Id) < 0
                && !s_settledFingers.Contains(e.Id) && ApplyTouchEvent(e))
            {
                s_settledFingers.Add(e.Id);
                // The frame's touch list is already built, so the new finger has to be added to it
                // directly.
                s_touches.Add(new Touch(e.Id, e.Position, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                // Later events of a finger that just landed wait too, so it is seen down before it moves or lifts.
                if (!s_settledFingers.Contains(e.Id) && e.Kind is not (InjectedKind.KeyDown or InjectedKind.KeyUp))
                    s_settledFingers.Add(e.Id);
                s_queue.Add(e);
            }
        }
        s_deferred.Clear();
    }

    static void ApplyInjected()
    {
        s_settledFingers.Clear();
        Array.Clear(s_settledKeys);
        s_deferred.Clear();
        foreach (var e in s_queue)
        {
            switch (e.Kind)
            {
                case InjectedKind.KeyDown:
                case InjectedKind.KeyUp:
                    // One edge per key per frame, so a press and release between two frames is seen in both.
                    var down = e.Kind == InjectedKind.KeyDown;
                    // Press, release, press queued together take three frames, one edge each. An
                    // event that matches the current state is dropped and does not use up the
                    // frame's edge.
                    if (s_settledKeys[e.Id])
                        s_deferred.Add(e);
                    else if (s_injectedKeyHeld[e.Id] != down)
                    {
                        s_injectedKeyHeld[e.Id] = down;
                        s_settledKeys[e.Id] = true;
                    }
                    break;
                default:
                    // An applied event does not settle its finger, so several moves in one frame
                    // merge into the last position.
                    if (s_settledFingers.Contains(e.Id) || !ApplyTouchEvent(e))
                    {
                        s_deferred.Add(e);
                        if (!s_settledFingers.Contains(e.Id))
                            s_settledFingers.Add(e.Id);
                    }
                    break;
            }
        }
        (s_queue, s_deferred) = (s_deferred, s_queue);
        // After the swap this is the list just walked; the events still waiting are in s_queue.
        s_deferred.Clear();
    }

    /// <summary>Applies one injected touch event to this frame; false when it must wait for the next frame.</summary>
    static bool ApplyTouchEvent(InjectedEvent e)
    {
        var index = IndexOfFinger(e.Id);
        var tracked = CollectionsMarshal.AsSpan(s_tracked);
        // A NaN x marks an event that carries no position, which a lift may do.
        var hasPosition = !float.IsNaN(e.Position.X);
        switch (e.Kind)
        {
            case InjectedKind.TouchDown:
                if (!hasPosition)
                {
                    Log.Warning($"Input: injected touch down of finger {e.Id} has no valid position; ignored.");
                    return true;
                }
                if (index >= 0)
                {
                    ref var existing = ref tracked[index];
                    // The id is still showing its lift this frame; the new touch begins next
                    // frame, once the old entry is removed.
                    if (existing.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                        return false;
                    // A second down of a finger already on the screen only moves it and makes it
                    // injected; no new Began is reported.
                    existing.Position = e.Position;
                    existing.Injected = true;
                    return true;
                }
                s_tracked.Add(new TrackedTouch
                {
                    FingerId = e.Id,
                    Position = e.Position,
                    Previous = e.Position,
                    Phase = TouchPhase.Began,
                    Injected = true,
                    Seen = true,
                });
                return true;
            case InjectedKind.TouchMove:
                // A move for a finger that is unknown or already lifted is dropped rather than
                // queued.
                if (index >= 0 && tracked[index].Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && hasPosition)
                {
                    tracked[index].Position = e.Position;
                    tracked[index].Injected = true;
                }
                return true;
            default:
                if (index < 0)
                    return true;
                ref var lifting = ref tracked[index];
                // A finger that landed this frame lifts in the next one, so the press is never lost.
                if (lifting.Phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
                    return false;
                if (hasPosition)
                    lifting.Position = e.Position;
                lifting.Phase = e.Kind == InjectedKind.TouchCancel ? TouchPhase.Canceled : TouchPhase.Ended;
                return true;
        }
    }

    static void ApplyPlatformFingers(PlatformInputState platform)
    {
        foreach (var (fingerId, position) in platform.Fingers)
        {
            var index = IndexOfFinger(fingerId);
            var valid = float.IsFinite(position.X) && float.IsFinite(position.Y);
            if (index >= 0)
            {
                ref var existing = ref CollectionsMarshal.AsSpan(s_tracked)[index];
                // An injected finger with the same id owns it until it lifts.
                if (existing.Injected || existing.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                    continue;
                // Marked seen even when the position is invalid, so a bad reading keeps the finger
                // down at its last place.
                existing.Seen = true;
                if (valid)
                    existing.Position = position;
                continue;
            }
            if (!valid)
                continue;
            s_tracked.Add(new TrackedTouch
            {
                FingerId = fingerId,
                Position = position,
                Previous = position,
                Phase = TouchPhase.Began,
                Seen = true,
            });
        }
        var tracked = CollectionsMarshal.AsSpan(s_tracked);
        for (var i = 0; i < tracked.Length; i++)
        {
            ref var touch = ref tracked[i];
            // Fingers still in place read Stationary at this point because ReadFrame sets Moved
            // later; running this after that step would miss lifts.
            if (!touch.Injected && !touch.Seen && touch.Phase == TouchPhase.Stationary)
                touch.Phase = TouchPhase.Ended;
        }
    }

    static int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < s_tracked.Count; i++)
        {
            if (s_tracked[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }

    /// <summary>Forgets every touch, key and injected event (a fresh loop).</summary>
    internal static void Reset()
    {
        s_tracked.Clear();
        s_touches.Clear();
        s_queue.Clear();
        s_deferred.Clear();
        Array.Clear(s_keyHeld);
        Array.Clear(s_keyWasHeld);
        Array.Clear(s_keyPressed);
        s_mouseMotion = Vector2.Zero;
        s_injectedMotion = Vector2.Zero;
        Array.Clear(s_injectedKeyHeld);
        s_injectedScroll = 0f;
        s_injectedMouse = null;
        s_injectedGyro = Vector3.Zero;
        s_scroll = 0f;
        s_mousePosition = Vector2.Zero;
        s_mouseDelta = Vector2.Zero;
        s_warnedAxes?.Clear();
        MouseCaptured = false;
        Gyro.Reset();
        Gamepad.Reset();
        // The pad source, the playback and the event listeners are dropped too, so they must be
        // set again after a reset.
        GamepadSource = null;
        Playback = null;
        FrameRead = null;
        DevicesRead = null;
    }
}
