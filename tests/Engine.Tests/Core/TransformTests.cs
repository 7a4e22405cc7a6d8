/*
 * Checks the geometry and hierarchy rules of Transform, with QuaternionUtil for turning Euler
 * angles into rotations and back. Angles are in degrees, forward is +z, right is +x and up is +y.
 * Tests place a few objects, change a parent, a scale or an angle, and read the world values back,
 * comparing vectors through Near because float results are rarely exact. The harness has to exist
 * before objects are created, so it is a field that is built before each test case and disposed
 * after it.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Compares by the distance between the two points, not per component. A NaN in either vector
    /// fails the check, since NaN is not less than the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_y_takes_forward_toward_right()
    {
        var t = new SceneObject("T").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        // Setting the angles replaces the earlier yaw rather than adding to it, so this is a pure
        // pitch.
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward); // positive pitch looks down
    }

    /// <summary>
    /// Every pitch here is within 90 degrees of level, so the same three numbers can be expected
    /// back. Beyond that another triple describes the same turn: (135, 0, 0) equals (45, 180, 180).
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(80, 270, 180)]
    [InlineData(0, 0, 0)]
    [InlineData(-30, -90, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        var back = QuaternionUtil.ToEuler(q);
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 359.9999f));
        // First compares the turns themselves, then the next line compares the numbers, with the
        // inputs brought into range.
        Assert.True(QuaternionUtil.Angle(q, QuaternionUtil.Euler(back)) < 0.01f);
        Near(new Vector3(Wrap(x), Wrap(y), Wrap(z)), back, 0.01f);
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so -30 stays -30; adding 360 gives 330. The
    /// second % brings values that were already positive, such as 350 + 360 = 710, back to 350.
    /// </summary>
    static float Wrap(float a) => ((a % 360) + 360) % 360;

    /// <summary>
    /// Both checks depend on the order. With yaw before pitch, forward would end at +x and up at
    /// +z.
    /// </summary>
    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = QuaternionUtil.Euler(90, 90, 0);
        // x first pitches forward down to -y; y then turns it (still straight down).
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        // up (y) pitched by 90 about x becomes +z, then yaw 90 turns +z into +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Parenting_keeps_or_drops_the_world_placement()
    {
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("Kept").Transform;
        kept.Position = new Vector3(1, 1, 1);
        // Keeping the world placement means that the local values must absorb the parent's: the
        // local scale becomes 0.5 to cancel the parent's 2, and the local turn cancels its 90
        // degrees.
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), kept.Position);
        Near(Vector3.One, kept.LossyScale);
        Near(Vector3.UnitZ, kept.Forward);

        var moved = new SceneObject("Moved").Transform;
        moved.Position = new Vector3(1, 0, 0);
        // Here the local values stay and the world ones change. Local (1, 0, 0) is scaled to (2,
        // 0, 0), turned to (0, 0, -2), then shifted by the parent's position to (5, 0, -2).
        moved.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), moved.LocalPosition);
        Near(new Vector3(5, 0, -2), moved.Position); // local +x of a parent turned 90° is world −z, scaled by 2
        Near(new Vector3(5, 0, -2), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(moved.Position));
        // A direction takes the parent's turn but neither its scale nor its position, so the
        // length stays 1.
        Near(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));
    }

    /// <summary>The lengths of the object's local axes as the world draws them.</summary>
    static Vector3 MeasuredAxes(Transform t) => new(
        (t.TransformPoint(Vector3.UnitX) - t.Position).Length(),
        (t.TransformPoint(Vector3.UnitY) - t.Position).Length(),
        (t.TransformPoint(Vector3.UnitZ) - t.Position).Length());

    /// <summary>
    /// The columns are the parent's scale, the child's local angles and the expected world scale.
    /// In the first row a yaw of 90 lays the child's z axis along the parent's stretched x axis, so
    /// the 2 moves from x to z.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f, 0f, 90f, 0f, 1f, 1f, 2f)]
    [InlineData(2f, 1f, 1f, 0f, 180f, 0f, 2f, 1f, 1f)]
    [InlineData(1f, 3f, 1f, 0f, 0f, 90f, 3f, 1f, 1f)]
    [InlineData(1f, 3f, 2f, 90f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(2f, 1f, 1f, 0f, 45f, 0f, 1.5f, 1f, 1.5f)] // axes no longer at right angles: the closest scale
    public void Lossy_scale_of_a_turned_child_under_a_stretched_parent(float px, float py, float pz, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalScale = new Vector3(px, py, pz);
        var child = new SceneObject("C", parent).Transform;
        child.LocalEulerAngles = new Vector3(ex, ey, ez);

        Near(new Vector3(sx, sy, sz), child.LossyScale);
        // Leaves out the 45 degree row, where the scale and the drawn lengths differ. The child's
        // x axis there measures the square root of 2.5, about 1.58, while the expected scale is
        // the mean of 2 and 1, 1.5.
        if (ey % 90f == 0f)
            Near(MeasuredAxes(child), child.LossyScale);
    }

    /// <summary>
    /// The turns are multiples of 90 degrees, so a local scale can undo the parent's stretch
    /// exactly. At 90 and 270 the child's z scale has to become 0.5, and at 0 its x scale. A
    /// slanted turn would leave a skew that no scale along the axes can remove.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    [InlineData(0f)]
    public void Reparenting_under_a_stretched_parent_keeps_the_world_shape(float turn)
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalScale = new Vector3(2f, 1f, 1f);
        var child = new SceneObject("C").Transform;
        child.Position = new Vector3(1f, 2f, 3f);
        child.EulerAngles = new Vector3(0f, turn, 0f);
        // The matrix is a struct, so this copy keeps the old values when the child is moved under
        // the parent.
        var before = child.LocalToWorldMatrix;

        child.SetParent(parent, worldPositionStays: true);

        var after = child.LocalToWorldMatrix;
        // TransformNormal ignores the translation part of a matrix, so this compares turn and
        // scale only, and the position gets its own check afterwards.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.TransformNormal(axis, before), Vector3.TransformNormal(axis, after));
        Near(new Vector3(1f, 2f, 3f), child.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_child_lookup_follows_names()
    {
        var root = new SceneObject("Root").Transform;
        var panel = new SceneObject("Panel", root).Transform;
        var close = new SceneObject("Close", panel).Transform;
        close.LocalPosition = new Vector3(0, 1, 0);
        // The root moves after the grandchild was placed, so the new offset has to pass down
        // through two levels.
        root.Position = new Vector3(0, 0, 10);
        Near(new Vector3(0, 1, 10), close.Position);
        Assert.Same(close, root.Find("Panel/Close"));
        Assert.Same(panel, root.Find("Panel"));
        // Find follows a path one level at a time from the transform it is called on, so a
        // grandchild's bare name gives null. FindDeep searches below the direct children as well.
        Assert.Null(root.Find("Close"));
        Assert.Same(close, root.FindDeep("Close"));
    }

    [Fact]
    public void Children_follow_a_parent_whose_transform_was_replaced_in_place()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), child.Position); // the child's world placement is now cached

        // Adding a UIRect puts a new transform in place of the one the child was parented to. The
        // child has to follow the new one and drop its cached placement, giving (1, 0, 0) + (0, 5,
        // 0) = (1, 5, 0).
        var rect = parent.AddComponent<UIRect>();
        rect.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), child.Position);
    }

    [Fact]
    public void Components_and_the_transform_carry_the_objects_current_name()
    {
        var panel = new SceneObject("Panel");
        // Added before the UIRect, so the recorder also has to keep its link to the object when
        // the transform is replaced.
        var recorder = panel.AddComponent<HookRecorder>();
        var rect = panel.AddComponent<UIRect>();

        panel.Name = "Pause Panel";

        Assert.Equal("Pause Panel", recorder.Name);
        Assert.Equal("Pause Panel", rect.Name);
        // The NaN is there to provoke a warning, whose text must carry the new name and not the
        // one the rect was created under.
        rect.AnchoredPosition = new Vector2(float.NaN, 0f);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Pause Panel'", StringComparison.Ordinal));
        // Renaming through a component renames the object, as there is one name.
        recorder.Name = "Menu";
        Assert.Equal("Menu", panel.Name);
        Assert.Equal("Menu", rect.Name);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_a_cycle_is_refused()
    {
        var sleeping = new SceneObject("Sleeping");
        sleeping.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(sleeping.Transform);
        Assert.False(child.ActiveInHierarchy);

        // The child already hangs under this object, so the call would close a loop. It is refused
        // with a logged error instead of an exception, and the parent stays null.
        sleeping.Transform.SetParent(child.Transform);
        Assert.Null(sleeping.Transform.Parent);
        Assert.Single(_h.Errors);
    }


    /// <summary>
    /// Runs 12 x 6 x 4 = 288 combinations, many at or near a pitch of 90 or 270 degrees. There yaw
    /// and roll turn about the same line, so many triples give one turn, and the test compares
    /// rotations rather than the angles.
    /// </summary>
    [Fact]
    public void Euler_angles_read_back_in_range_and_give_the_same_turn_across_the_poles()
    {
        var t = new SceneObject("E").Transform;
        var check = new SceneObject("Check").Transform;
        // Collects the failures instead of stopping at the first, so one run reports every bad
        // combination.
        var bad = new List<string>();
        float[] xs = [0f, 45f, 89.99f, 90f, 90.01f, 135f, 180f, 269.99f, 270f, -90f, 359.999f, -0.0001f];
        float[] ys = [0f, 30f, 179.9f, 180f, 300f, -45f];
        float[] zs = [0f, 10f, 200f, -1e-4f];
        foreach (var x in xs)
        foreach (var y in ys)
        foreach (var z in zs)
        {
            t.EulerAngles = new Vector3(x, y, z);
            var e = t.EulerAngles;
            check.EulerAngles = e;
            // The upper bound is strict, and rounding can break it: a tiny negative angle such as
            // -0.000001 plus 360 rounds to exactly 360 in a float.
            var inRange = e.X is >= 0f and < 360f && e.Y is >= 0f and < 360f && e.Z is >= 0f and < 360f;
            // A quaternion and its negative are the same turn, hence the absolute value. The dot
            // product is the cosine of half the angle between the two, so this limit allows about
            // half a degree.
            var same = MathF.Abs(Quaternion.Dot(t.Rotation, check.Rotation)) > 0.99999f;
            if (!inRange || !same)
                bad.Add($"({x}, {y}, {z}) read back as {e}");
        }
        Assert.Empty(bad);
    }
}
