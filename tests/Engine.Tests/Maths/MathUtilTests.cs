/*
 * Fixes the edge behaviour of the scalar maths helpers: wrapping, angles, interpolation, stepping
 * and comparison. Each test passes plain numbers to a static method and compares the result, so
 * order and set-up don't matter. The cases lean towards negative input, zero lengths and values
 * beyond the ends.
 */
namespace TouchRange.Engine.Tests;

public sealed class MathUtilTests
{
    /// <summary>
    /// The length itself is excluded, so 720 in 360 gives 0; negative input wraps up from below,
    /// and a zero length gives 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-0.5f, 1f, 0.5f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(5f, 0f, 0f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.Repeat(t, length), 5);

    /// <summary>
    /// The cycle is twice the length: 5.5 wraps in 4 to 1.5 on the way up, and -1 wraps to 3, which
    /// is 1 on the way down.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_goes_up_to_length_and_back(float t, float length, float expected) =>
        Assert.Equal(expected, MathUtil.PingPong(t, length), 5);

    /// <summary>
    /// A half turn comes out as +180 whichever way it is given, so -180 is never returned. From 10
    /// to 350 the raw 340 becomes -20.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(30f, 30f, 0f)]
    public void DeltaAngle_is_the_short_turn_in_minus_180_to_180(float current, float target, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 4);

    [Fact]
    public void LerpAngle_goes_the_short_way_round() =>
        Assert.Equal(360f, MathUtil.LerpAngle(350f, 10f, 0.5f), 4);

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(7f, 6f)]
    public void Lerp_clamps_t_and_lands_on_both_ends(float t, float expected) =>
        Assert.Equal(expected, MathUtil.Lerp(2f, 6f, t));

    [Fact]
    public void Interpolation_helpers_agree_at_their_ends()
    {
        Assert.Equal(10f, MathUtil.LerpUnclamped(2f, 6f, 2f));
        Assert.Equal(0.25f, MathUtil.InverseLerp(2f, 6f, 3f));
        Assert.Equal(1f, MathUtil.InverseLerp(2f, 6f, 9f));
        // Equal ends would divide by zero, so the result is fixed at 0.
        Assert.Equal(0f, MathUtil.InverseLerp(4f, 4f, 4f));
        Assert.Equal(0.15625f, MathUtil.SmoothStep(0f, 1f, 0.25f), 6);
        Assert.Equal(1f, MathUtil.SmoothStep(0f, 1f, 3f));
    }

    /// <summary>
    /// The step is a distance without sign: the direction comes from the target, and 9 with a step
    /// of 3 stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 3f, 5f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step));

    [Fact]
    public void Clamp_Sign_and_Approximately_edges()
    {
        // Zero counts as positive, so the result is never 0.
        Assert.Equal(1f, MathUtil.Sign(0f));
        Assert.Equal(-1f, MathUtil.Sign(-0.001f));
        Assert.Equal(3, MathUtil.Clamp(7, 0, 3));
        Assert.Equal(0f, MathUtil.Clamp01(-2f));
        // Floats near a million are 0.0625 apart, so these two are neighbours. The tolerance has
        // to grow with the values.
        Assert.True(MathUtil.Approximately(1000000f, 1000000.06f));
        Assert.True(MathUtil.Approximately(0.1f + 0.2f, 0.3f));
        Assert.False(MathUtil.Approximately(1f, 1.0001f));
        // Close to zero the tolerance is smaller than 1e-7, so tiny values still differ from 0.
        Assert.False(MathUtil.Approximately(0f, 1e-7f));
    }
}
