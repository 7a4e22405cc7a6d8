using System.Numerics;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>The window's mouse motion lets the hand through and none of the jumps the system gives the pointer.</summary>
public sealed class CapturedMotionGateTests
{
    [Fact]
    public void Capture_resize_and_focus_each_settle_before_motion_counts_again()
    {
        var gate = new CapturedMotionGate();
        var hand = new Vector2(4f, -2f);
        var jump = new Vector2(-640f, 360f);
        Vector2 Frame(bool captured, bool focused, int width, int height, Vector2 motion) => gate.Pass(captured, focused, width, height, motion);

        Assert.Equal(Vector2.Zero, Frame(false, true, 1280, 720, hand)); // free pointer
        // The capture begins: its jump shows in the settling frames, then the hand counts.
        Assert.Equal(Vector2.Zero, Frame(true, true, 1280, 720, jump));
        Assert.Equal(Vector2.Zero, Frame(true, true, 1280, 720, jump));
        Assert.Equal(hand, Frame(true, true, 1280, 720, hand));
        // F11 or a resize: the held pointer goes to the new centre.
        Assert.Equal(Vector2.Zero, Frame(true, true, 1920, 1080, jump));
        Assert.Equal(Vector2.Zero, Frame(true, true, 1920, 1080, jump));
        Assert.Equal(hand, Frame(true, true, 1920, 1080, hand));
        // Focus away and back.
        Assert.Equal(Vector2.Zero, Frame(true, false, 1920, 1080, hand));
        Assert.Equal(Vector2.Zero, Frame(true, true, 1920, 1080, jump));
        Assert.Equal(Vector2.Zero, Frame(true, true, 1920, 1080, jump));
        Assert.Equal(hand, Frame(true, true, 1920, 1080, hand));
        Assert.Equal(Vector2.Zero, Frame(true, true, 1920, 1080, new Vector2(float.NaN, 1f)));
    }
}
