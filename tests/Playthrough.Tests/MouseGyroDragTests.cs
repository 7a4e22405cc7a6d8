using System.Numerics;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>The right-button drag that stands in for a phone's gyroscope tilts as far per pixel at any frame rate.</summary>
public sealed class MouseGyroDragTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    [InlineData(1f / 500f)]
    [InlineData(1f / 2000f)]
    public void A_pixel_of_drag_turns_the_same_share_of_a_frame_whatever_the_frames_length(float frameSeconds)
    {
        // The game turns a rate back into a frame's share by that frame's length.
        var turn = MouseGyroDrag.Rate(new Vector2(30f, -12f), frameSeconds) * frameSeconds;
        Assert.Equal(12f * MouseGyroDrag.RadiansPerPixel, turn.X, 6);
        Assert.Equal(-30f * MouseGyroDrag.RadiansPerPixel, turn.Y, 6);
        Assert.Equal(0f, turn.Z);
    }

    [Fact]
    public void A_frame_of_no_length_gives_a_finite_rate()
    {
        var rate = MouseGyroDrag.Rate(new Vector2(5f, 5f), 0f);
        Assert.True(float.IsFinite(rate.X) && float.IsFinite(rate.Y));
    }
}
