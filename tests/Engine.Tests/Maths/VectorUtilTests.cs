/*
 * Checks the vector helpers against results worked out by hand, with most weight on inputs that
 * have no direction or no unique answer. Every test calls static helpers on local values, so no
 * state passes between them. Angles are in degrees, and results that go through roots or
 * trigonometry are compared to a few decimals rather than exactly.
 */
using System.Numerics;

namespace TouchRange.Engine.Tests;

public sealed class VectorUtilTests
{
    /// <summary>
    /// The threshold itself still gives zero: 0.00001 is treated as having no direction, while
    /// 0.00002 becomes a unit vector.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.000009f, false)]
    [InlineData(0.00001f, false)]
    [InlineData(0.00002f, true)]
    [InlineData(5f, true)]
    public void Normalized_is_zero_at_or_below_the_threshold(float length, bool isUnit)
    {
        var v3 = Vector3.Normalize(new Vector3(1f, -2f, 2f)) * length;
        var v2 = Vector2.Normalize(new Vector2(3f, -4f)) * length;

        Assert.Equal(isUnit ? 1f : 0f, v3.Normalized().Length(), 5);
        Assert.Equal(isUnit ? 1f : 0f, v2.Normalized().Length(), 5);
        if (isUnit)
            Assert.Equal(0f, VectorUtil.Angle(v3, v3.Normalized()), 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void Slerp_turns_direction_evenly_and_changes_length_linearly(float t)
    {
        var a = new Vector3(0f, 0f, 2f);
        var b = Vector3.Normalize(new Vector3(1f, 1f, 0f)) * 4f;

        var result = VectorUtil.Slerp(a, b, t);

        // The lengths are 2 and 4 and the vectors are at right angles. At t = 0.25 the result is
        // 2.5 long, 22.5 degrees from a and 67.5 from b.
        Assert.Equal(2f + 2f * t, result.Length(), 4);
        Assert.Equal(90f * t, VectorUtil.Angle(a, result), 2);
        Assert.Equal(90f * (1f - t), VectorUtil.Angle(result, b), 2);
    }

    [Fact]
    public void Slerp_clamps_t_and_handles_parallel_opposite_and_zero_vectors()
    {
        var a = new Vector3(0f, 0f, 1f);
        var b = new Vector3(3f, 0f, 0f);
        Assert.Equal(b, VectorUtil.Slerp(a, b, 2f));
        Assert.Equal(a, VectorUtil.Slerp(a, b, -1f));

        Assert.Equal(new Vector3(0f, 0f, 2f), VectorUtil.Slerp(a, new Vector3(0f, 0f, 3f), 0.5f));

        // Opposite vectors define no single plane to turn in, so only the length, (1 + 3) / 2, and
        // the quarter turn are checked, not the direction taken.
        var halfway = VectorUtil.Slerp(a, new Vector3(0f, 0f, -3f), 0.5f);
        Assert.Equal(2f, halfway.Length(), 4);
        Assert.Equal(90f, VectorUtil.Angle(a, halfway), 2);

        // A zero vector has no angle to turn from, so the result is the straight halfway point.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), VectorUtil.Slerp(Vector3.Zero, b, 0.5f));
    }

    [Fact]
    public void SignedAngle_is_positive_from_forward_to_right_about_up()
    {
        Assert.Equal(90f, VectorUtil.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, VectorUtil.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        // A zero vector gives 0 here instead of NaN from dividing by its length.
        Assert.Equal(0f, VectorUtil.Angle(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void Projections_split_a_vector_into_along_and_across()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The normal is deliberately not a unit vector, so Project has to divide by its squared
        // length: 8 / 4 * 2 = 4.
        var normal = new Vector3(0f, 2f, 0f);

        Assert.Equal(new Vector3(0f, 4f, 0f), VectorUtil.Project(v, normal));
        Assert.Equal(new Vector3(3f, 0f, 5f), VectorUtil.ProjectOnPlane(v, normal));
        // With a zero normal nothing lies along it, and the whole vector counts as lying in the
        // plane.
        Assert.Equal(Vector3.Zero, VectorUtil.Project(v, Vector3.Zero));
        Assert.Equal(v, VectorUtil.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void ClampMagnitude_and_MoveTowards_keep_direction_and_never_overshoot()
    {
        Assert.Equal(new Vector3(0f, 3f, 0f), VectorUtil.ClampMagnitude(new Vector3(0f, 10f, 0f), 3f));
        Assert.Equal(new Vector2(1f, 1f), VectorUtil.ClampMagnitude(new Vector2(1f, 1f), 3f));
        Assert.Equal(new Vector3(0f, 0f, 2f), VectorUtil.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f));
        // Only 1 unit is left and the step is 2, so it lands on the target exactly.
        Assert.Equal(new Vector3(0f, 0f, 10f), VectorUtil.MoveTowards(new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 10f), 2f));
        Assert.Equal(new Vector3(4f, 10f, 18f), VectorUtil.Scale(new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f)));
        // t is clamped, so 1.5 gives the end point and not x = 15.
        Assert.Equal(new Vector3(10f, 0f, 0f), VectorUtil.Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), 1.5f));
    }
}
