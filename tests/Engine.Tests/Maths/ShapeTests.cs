/*
 * Pins the edge rules and arithmetic of the engine's rectangle, box and ray types with literal
 * numbers small enough to check by hand. Each test builds its own values and shares nothing, so
 * order between tests does not matter. Within the Bounds tests one box is changed step by step,
 * and each assertion relies on the calls above it.
 */
using System.Numerics;

namespace TouchRange.Engine.Tests;

/// <summary>Rect, Bounds and Ray: which points are inside, and how boxes grow.</summary>
public sealed class ShapeTests
{
    /// <summary>
    /// The arguments are corner then size, so the rect spans x 10 to 40 and y 20 to 60. That makes
    /// 39.99 inside and 40 outside.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(39.99f, 59.99f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 60f, false)]
    [InlineData(9.99f, 30f, false)]
    public void Rect_contains_its_min_edges_but_not_its_max_edges(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rect(10f, 20f, 30f, 40f).Contains(new Vector2(x, y)));

    [Fact]
    public void Rect_overlap_needs_shared_area_and_min_max_agree()
    {
        var rect = Rect.MinMaxRect(0f, 0f, 10f, 10f);

        Assert.Equal(new Rect(0f, 0f, 10f, 10f), rect);
        Assert.Equal(new Vector2(5f, 5f), rect.Center);
        Assert.True(rect.Overlaps(new Rect(9f, 9f, 5f, 5f)));
        // Touching along x = 10 shares an edge but no area, so it does not count.
        Assert.False(rect.Overlaps(new Rect(10f, 0f, 5f, 5f)));
    }

    /// <summary>
    /// The second argument is the full size, which puts the faces at 1, 2 and 3 either side of the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, -2f, 3f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -3.01f, false)]
    public void Bounds_contains_points_on_its_faces(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, new Bounds(Vector3.Zero, new Vector3(2f, 4f, 6f)).Contains(new Vector3(x, y, z)));

    [Fact]
    public void Bounds_encapsulate_grows_just_enough()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f));

        box.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), box.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), box.Max);

        // The added box reaches from y 4 to 6, so only the top of y has to move.
        box.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(2f)));
        Assert.Equal(new Vector3(3f, 6f, 1f), box.Max);

        box.Encapsulate(Vector3.Zero);
        Assert.Equal(new Vector3(3f, 6f, 1f), box.Max);
        Assert.Equal(new Vector3(-1f, -1f, -1f), box.Min);
    }

    [Fact]
    public void Bounds_distance_expand_and_intersect()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f));

        Assert.Equal(new Vector3(1f, 0.5f, -1f), box.ClosestPoint(new Vector3(4f, 0.5f, -9f)));
        // The nearest point is 3 away in x, 0 in y and 8 in z, which gives 9 + 0 + 64.
        Assert.Equal(9f + 64f, box.SqrDistance(new Vector3(4f, 0.5f, -9f)));
        Assert.Equal(0f, box.SqrDistance(new Vector3(0.5f)));
        // The boxes meet exactly at x = 1, and here touching faces count, unlike Rect.Overlaps.
        Assert.True(box.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f))));
        Assert.False(box.Intersects(new Bounds(new Vector3(2.1f, 0f, 0f), new Vector3(2f))));

        // The amount is added to the full size: 2 + 1 = 3, so each half is 1.5.
        box.Expand(1f);
        Assert.Equal(new Vector3(1.5f), box.Extents);
    }

    [Fact]
    public void Ray_normalises_its_direction()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f));

        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(new Vector3(1f, 0f, 3f), ray.GetPoint(3f));
    }
}
