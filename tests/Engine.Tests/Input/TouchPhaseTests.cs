/*
 * Checks the life of a touch, from Began to Ended and out of the list, as seen by code that reads
 * Input once per frame. Most tests inject finger events and call Tick; one steps an EngineLoop
 * over a fake platform whose finger list is edited between steps. Phases condenses the current
 * touches into a string, so one comparison covers their number, order, finger ids and phases. The
 * last test covers the DevicesRead and FrameRead events raised within a tick.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Input;

using Input = TouchRange.Engine.Input;

public class TouchPhaseTests
{
    /// <summary>
    /// Two touches read like "0:Ended 1:Moved", in list order; with no touches the result is empty.
    /// </summary>
    static string Phases() => string.Join(" ", Enumerable.Range(0, Input.TouchCount).Select(i => $"{Input.GetTouch(i).FingerId}:{Input.GetTouch(i).Phase}"));

    [Fact]
    public void One_finger_goes_through_began_stationary_moved_ended_then_leaves_the_list()
    {
        using var h = new EngineHarness();
        Input.InjectTouchDown(3, new Vector2(10, 20));
        h.Tick();
        Assert.Equal("3:Began", Phases());
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);
        h.Tick();
        Assert.Equal("3:Stationary", Phases());
        Input.InjectTouchMove(3, new Vector2(15, 18));
        h.Tick();
        Assert.Equal("3:Moved", Phases());
        // The delta runs from the last frame's position: (15, 18) minus (10, 20) is (5, -2).
        Assert.Equal(new Vector2(5, -2), Input.GetTouch(0).DeltaPosition);
        Input.InjectTouchUp(3, new Vector2(16, 18));
        // An ended touch stays listed for this one frame, at the position where it lifted, so that
        // game code can react to it.
        h.Tick();
        Assert.Equal("3:Ended", Phases());
        Assert.Equal(new Vector2(16, 18), Input.GetTouch(0).Position);
        h.Tick();
        Assert.Equal("", Phases());
    }

    [Fact]
    public void Two_fingers_keep_their_own_phases_in_landing_order()
    {
        using var h = new EngineHarness();
        Input.InjectTouchDown(0, new Vector2(100, 100));
        h.Tick();
        Input.InjectTouchDown(1, new Vector2(300, 100));
        h.Tick();
        Assert.Equal("0:Stationary 1:Began", Phases());
        Input.InjectTouchMove(1, new Vector2(310, 100));
        // Lifting without a position keeps the finger's last known one, here (100, 100).
        Input.InjectTouchUp(0);
        h.Tick();
        Assert.Equal("0:Ended 1:Moved", Phases());
        Assert.Equal(new Vector2(100, 100), Input.GetTouch(0).Position);
        h.Tick();
        // Finger 1 has moved down to index 0, so code that follows a finger must go by FingerId
        // and not by index.
        Assert.Equal("1:Stationary", Phases());
    }

    [Fact]
    public void A_touch_that_lands_and_lifts_between_two_frames_still_begins_and_ends()
    {
        using var h = new EngineHarness();
        Input.InjectTouchDown(0, new Vector2(5, 5));
        Input.InjectTouchUp(0, new Vector2(5, 5));
        // The lift is held back for a frame, because a touch shows one phase per frame and Began
        // must be seen first.
        h.Tick();
        Assert.Equal("0:Began", Phases());
        h.Tick();
        Assert.Equal("0:Ended", Phases());
        h.Tick();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_finger_id_that_lifts_and_lands_again_in_one_frame_starts_a_new_touch_next_frame()
    {
        using var h = new EngineHarness();
        Input.InjectTouchDown(0, new Vector2(5, 5));
        // Two ticks take the touch past Began, so the lift below can take effect in the very next
        // frame.
        h.Tick(2);
        Input.InjectTouchUp(0);
        Input.InjectTouchDown(0, new Vector2(50, 50));
        // Only the lift is applied here. The new landing waits, since one finger id can't show
        // Ended and Began in the same frame.
        h.Tick();
        Assert.Equal("0:Ended", Phases());
        Assert.Equal(new Vector2(5, 5), Input.GetTouch(0).Position);
        h.Tick();
        Assert.Equal("0:Began", Phases());
        Assert.Equal(new Vector2(50, 50), Input.GetTouch(0).Position);
        // The delta is zero and not (45, 45): the new touch takes nothing over from the old one
        // with the same id.
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);
    }

    [Fact]
    public void Bad_injected_input_is_ignored_with_a_warning_and_never_throws()
    {
        using var h = new EngineHarness();
        Input.InjectTouchDown(0, new Vector2(float.NaN, 3));
        // Fingers 7 and 8 never landed, so their move and lift have no touch to act on.
        Input.InjectTouchMove(7, new Vector2(1, 1));
        Input.InjectTouchUp(8);
        h.Tick();
        Assert.Equal(0, Input.TouchCount);
        Assert.Contains(h.Warnings, w => w.Message.Contains("finger 0"));
    }

    [Fact]
    public void Platform_fingers_get_the_same_phases_and_the_window_size_reaches_the_screen()
    {
        var build = new BuildList();
        build.Add("Empty", static _ => { });
        var platform = new FakePlatform();
        var loop = new EngineLoop(build, platform);
        platform.State.ScreenWidth = 1024;
        platform.State.ScreenHeight = 600;
        // The platform lists only the fingers that are down, without phases. The engine derives
        // those by comparing the list with the previous step's.
        platform.State.Fingers.Add((0, new Vector2(10, 10)));
        loop.Step(1 / 60f);
        Assert.Equal("0:Began", Phases());
        Assert.Equal((1024, 600), (Screen.Width, Screen.Height));
        loop.Step(1 / 60f);
        Assert.Equal("0:Stationary", Phases());
        // Same id at a new position, which the engine reads as a move and not as a new touch.
        platform.State.Fingers[0] = (0, new Vector2(12, 10));
        platform.State.KeysHeld.Add(KeyCode.Space);
        loop.Step(1 / 60f);
        Assert.Equal("0:Moved", Phases());
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        platform.State.Fingers.Clear();
        platform.State.KeysHeld.Clear();
        loop.Step(1 / 60f);
        Assert.Equal("0:Ended", Phases());
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        platform.State.Fingers.Add((0, new Vector2(40, 40)));
        loop.Step(1 / 60f);
        Assert.Equal("0:Began", Phases());
    }

    sealed class FakePlatform : IPlatform
    {
        public PlatformInputState State { get; } = new();
        public bool ShouldClose => false;
        public PlatformInputState? InputState => State;
        /// <summary>
        /// Leaves State alone, so fingers and keys stay down until the test changes them.
        /// </summary>
        public void BeginFrame() { }
        public void Render() { }
    }

    [Fact]
    public void A_finger_put_down_as_the_devices_are_read_lands_in_that_frame_and_what_follows_it_waits()
    {
        using var h = new EngineHarness();
        var seenByRecorder = "";
        var raised = 0;
        // Raised after the keys are read but before the frame's touches are settled, so a handler
        // can answer a key press with a touch in the same frame.
        Input.DevicesRead += () =>
        {
            // Counted before the early return, so each raise is included, not only those with a
            // key press.
            raised++;
            if (!Input.GetKeyDown(KeyCode.Space))
                return;
            Input.InjectTouchDown(9, new Vector2(40, 50));
            Input.InjectTouchUp(9, new Vector2(40, 50));
            // A second down of the same finger, or a move, is the next frame's business.
            Input.InjectTouchMove(9, new Vector2(45, 50));
        };
        // Raised once the touches are settled, so a recorder sees the same phases as game code
        // does after the tick.
        Input.FrameRead += () => seenByRecorder = Phases();
        Input.InjectKeyDown(KeyCode.Space);
        h.Tick();
        Assert.Equal("9:Began", Phases());
        Assert.Equal("9:Began", seenByRecorder);
        Assert.Equal(new Vector2(40, 50), Input.GetTouch(0).Position);
        h.Tick();
        Assert.Equal("9:Ended", Phases());
        h.Tick();
        Assert.Equal("", Phases());

        // A played-back frame is the recording's alone: nothing is asked of the listeners.
        var before = raised;
        // Setting a playback is enough to silence DevicesRead, even one that returns null for each
        // frame.
        Input.Playback = static () => null;
        h.Tick(3);
        Assert.Equal(before, raised);
    }
}
