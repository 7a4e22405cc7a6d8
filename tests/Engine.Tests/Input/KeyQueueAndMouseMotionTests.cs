using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Input;

using Input = TouchRange.Engine.Input;

/// <summary>
/// What the platform's queues add to the held states: a press shorter than a frame counts once, and the captured
/// mouse's counts reach the frame as they came, never while the pointer is free.
/// </summary>
public class KeyQueueAndMouseMotionTests
{
    sealed class QueuePlatform : IPlatform
    {
        public PlatformInputState State { get; } = new();
        public Action<PlatformInputState>? NextFrame;
        public bool ShouldClose => false;
        public PlatformInputState? InputState => State;

        public void BeginFrame()
        {
            State.Clear();
            NextFrame?.Invoke(State);
            NextFrame = null;
        }

        public void Render() { }
    }

    [Fact]
    public void A_press_the_platform_queued_counts_once_whether_it_is_still_held_released_or_pressed_again()
    {
        var platform = new QueuePlatform();
        using var h = new EngineHarness(platform: platform);
        var downs = 0;
        void Frame(Action<PlatformInputState>? state)
        {
            platform.NextFrame = state;
            h.Tick();
            if (Input.GetKeyDown(KeyCode.Escape))
                downs++;
        }

        // Pressed and released between two frames: down once, up in the next frame, never held after.
        Frame(static s => s.KeysPressed.Add(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.AnyKeyDown);
        Frame(null);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.Equal(1, downs);

        // Pressed and held: the queue and the held state are the same press.
        Frame(static s => { s.KeysPressed.Add(KeyCode.Escape); s.KeysHeld.Add(KeyCode.Escape); });
        Frame(static s => s.KeysHeld.Add(KeyCode.Escape));
        Frame(static s => s.KeysHeld.Add(KeyCode.Escape));
        Assert.Equal(2, downs);

        // Released and pressed again between two frames while it looked held throughout: a second press.
        Frame(static s => { s.KeysPressed.Add(KeyCode.Escape); s.KeysHeld.Add(KeyCode.Escape); });
        Assert.Equal(3, downs);
        Frame(null);
        Frame(null);
        Assert.Equal(3, downs);
    }

    [Fact]
    public void Mouse_motion_is_the_frames_counts_while_captured_and_nothing_while_the_pointer_is_free()
    {
        var platform = new QueuePlatform();
        using var h = new EngineHarness(platform: platform);

        platform.NextFrame = static s => s.MouseMotion = new Vector2(5f, -3f);
        Input.InjectMouseMotion(new Vector2(1f, 1f));
        h.Tick();
        Assert.Equal(Vector2.Zero, Input.MouseMotion);

        Input.MouseCaptured = true;
        platform.NextFrame = static s => s.MouseMotion = new Vector2(5f, -3f);
        Input.InjectMouseMotion(new Vector2(1f, 1f));
        Input.InjectMouseMotion(new Vector2(2f, 0f));
        h.FrameSeconds = 1f / 300f;
        h.Tick();
        Assert.Equal(new Vector2(8f, -2f), Input.MouseMotion);
        h.Tick();
        Assert.Equal(Vector2.Zero, Input.MouseMotion);

        Input.InjectMouseMotion(new Vector2(float.NaN, 1f));
        h.Tick();
        Assert.Equal(Vector2.Zero, Input.MouseMotion);
    }
}
