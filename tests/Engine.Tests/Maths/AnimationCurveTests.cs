/*
 * Pins down how AnimationCurve evaluates between, on and outside its keys. The factory methods are
 * checked against hand-worked values, while the other tests build curves from keyframes to cover
 * key order, rejected keys and tangents. The curves share no state, so the tests need no set-up.
 */
namespace TouchRange.Engine.Tests;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The slope is (20 - 10) / (3 - 1) = 5 per unit, so time 2.5 gives 10 + 1.5 * 5 = 17.5.
    /// </summary>
    [Theory]
    [InlineData(-5f, 10f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 15f)]
    [InlineData(2.5f, 17.5f)]
    [InlineData(3f, 20f)]
    [InlineData(9f, 20f)]
    public void Linear_is_a_straight_line_held_flat_outside_its_keys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(1f, 10f, 3f, 20f).Evaluate(time), 4);

    /// <summary>
    /// The expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void EaseInOut_starts_and_ends_flat(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Constant_and_empty_curves()
    {
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        // A single key holds its value at times before it too.
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-1f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_the_curve_passes_through_each()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 5f), new Keyframe(0f, 1f));

        Assert.Equal(1, curve.AddKey(1f, -3f));
        // A key at a taken time is refused with -1 and doesn't replace the old one, which is why
        // the curve still gives -3 there.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 0f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(-3f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(2f));
    }

    [Fact]
    public void Tangents_shape_the_segment_and_an_infinite_one_steps()
    {
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f, -4f, 0f));
        // A bump up and back: with slopes ±4 the midpoint sits at 4·(1/8)·2 = 1.
        Assert.Equal(1f, steep.Evaluate(0.5f), 5);

        var stepped = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 8f));
        // An infinite outgoing tangent holds the key's value right up to the next key, which takes
        // over exactly at its own time.
        Assert.Equal(2f, stepped.Evaluate(0.99f));
        Assert.Equal(8f, stepped.Evaluate(1f));
    }
}
