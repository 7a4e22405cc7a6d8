/*
 * Checks raycasts and sphere overlaps: which collider is reported, how distance, layer masks and
 * trigger settings limit the answer, and which inputs find nothing. Each test makes a harness,
 * places shapes with the PhysicsScene builders and queries through the static physics class. Many
 * query without ticking, so the answers must already reflect the colliders as the code has just
 * left them.
 */
using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;
using P = TouchRange.Engine.Physics;

namespace TouchRange.Engine.Tests.Physics;

public class RaycastTests
{
    static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void NearestOfSeveralHitsIsReportedWithPointNormalDistanceAndCollider()
    {
        using var h = new EngineHarness();
        Box(new Vector3(0, 0, 15), Vector3.One, "Far");
        // The nearest box is added between the other two, so neither the first nor the last one
        // added is the right answer.
        var near = Box(new Vector3(0, 0, 5), Vector3.One, "Near");
        Box(new Vector3(0, 0, 10), Vector3.One, "Middle");

        // The direction has length 3, yet the distance below is 4.5 world units (centre 5 less
        // half the box), so the result is not scaled by that length.
        Assert.True(P.Raycast(Vector3.Zero, Forward * 3f, out var hit, 100f));

        Assert.Same(near, hit.Collider);
        Assert.Equal("Near", hit.Transform!.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Theory]
    [InlineData("Player", "Far")]
    [InlineData("Target", "Near")]
    [InlineData("Default", "Near")]
    public void MaskWithoutThePlayerLayerSkipsOnlyThatLayer(string nearLayer, string expected)
    {
        using var h = new EngineHarness();
        Box(new Vector3(0, 0, 5), Vector3.One, "Near", Layers.NameToLayer(nearLayer));
        Box(new Vector3(0, 0, 10), Vector3.One, "Far", Layers.NameToLayer("Target"));
        // Every bit is set except the Player one. A near box on Player is skipped and the far one
        // is reported; on another layer the near box still wins.
        var mask = ~(1 << Layers.NameToLayer("Player"));

        Assert.True(P.Raycast(Vector3.Zero, Forward, out var hit, 1000f, mask));

        Assert.Equal(expected, hit.Collider!.SceneObject.Name);
    }

    [Theory]
    [InlineData(1000.5f, false)]
    [InlineData(999.5f, true)]
    public void MaxDistanceBoundsTheRay(float surface, bool hits)
    {
        using var h = new EngineHarness();
        // The box is 1 deep, so its near face is at the given surface: 999.5 lies within the reach
        // of 1000 and 1000.5 just outside it.
        Box(new Vector3(0, 0, surface + 0.5f), Vector3.One);

        Assert.Equal(hits, P.Raycast(Vector3.Zero, Forward, out _, 1000f));
        Assert.True(P.Raycast(Vector3.Zero, Forward, out var unbounded));
        Assert.Equal(surface, unbounded.Distance, 2);
    }

    [Theory]
    [InlineData(false, TriggerQuery.UseGlobal, "Solid")]
    [InlineData(true, TriggerQuery.UseGlobal, "Trigger")]
    [InlineData(false, TriggerQuery.Collide, "Trigger")]
    [InlineData(true, TriggerQuery.Ignore, "Solid")]
    public void TriggersAreSkippedOrHitBySettingAndByArgument(bool queriesHitTriggers, TriggerQuery query, string expected)
    {
        using var h = new EngineHarness();
        // The setting is static, so this also checks that a true set by an earlier case does not
        // carry over into a new harness.
        Assert.False(P.QueriesHitTriggers);
        P.QueriesHitTriggers = queriesHitTriggers;
        // The trigger stands in front of the solid box, so the name that is hit tells whether
        // triggers counted. An explicit query argument overrides the global setting.
        Box(new Vector3(0, 0, 5), Vector3.One, "Trigger").IsTrigger = true;
        Box(new Vector3(0, 0, 10), Vector3.One, "Solid");

        Assert.True(P.Raycast(Vector3.Zero, Forward, out var hit, 100f, P.AllLayers, query));

        Assert.Equal(expected, hit.Collider!.SceneObject.Name);
    }

    [Fact]
    public void ColliderMovedRotatedOrScaledInCodeIsWhereTheNextRayLooks()
    {
        using var h = new EngineHarness();
        var plank = Box(new Vector3(0, 0, 5), new Vector3(4f, 0.2f, 0.2f));
        var up = new Vector3(0, 1.5f, 0);

        // The plank reaches only 0.1 above its centre, so a ray 1.5 up misses it. No tick runs in
        // this test: each change must be seen by the very next query.
        Assert.False(P.Raycast(up, Forward, 100f));
        plank.Transform.Position = new Vector3(0, 1.5f, 5);
        Assert.True(P.Raycast(up, Forward, out var moved, 100f));
        Assert.Equal(4.9f, moved.Distance, 3);

        // Turned upright about z, the plank now crosses a ray 1.5 above its centre.
        plank.Transform.Position = new Vector3(0, 0, 5);
        Assert.False(P.Raycast(up, Forward, 100f));
        // Upright, the plank's length of 4 reaches 2 above its centre and so covers the ray at
        // 1.5.
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.True(P.Raycast(up, Forward, 100f));

        // Scaled down, it no longer reaches that high; scaled through its parent, it does again.
        plank.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        // At half scale the length is 2, which reaches only 1 above the centre.
        Assert.False(P.Raycast(up, Forward, 100f));
        var parent = new SceneObject("Parent");
        plank.Transform.SetParent(parent.Transform, worldPositionStays: true);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The parent's scale doubles the plank's distance from it too: now at z = 10, 0.4 thick, ±2 high.
        Assert.True(P.Raycast(up, Forward, out var scaled, 100f));
        // The centre at z = 10 less half the doubled thickness, 0.2, gives 9.8.
        Assert.Equal(9.8f, scaled.Distance, 2);

        // The size and centre themselves count too.
        var ball = Ball(new Vector3(10, 0, 5));
        Assert.False(P.Raycast(new Vector3(10, 2f, 0), Forward, 100f));
        ball.Center = new Vector3(0, 2f, 0);
        Assert.True(P.Raycast(new Vector3(10, 2f, 0), Forward, 100f));
    }

    [Theory]
    [InlineData(0.8f, 0f, true)]   // inside the drawn box, which the stretch made 2 wide in x
    [InlineData(0f, 0.8f, false)]  // outside it: the turned box is only 1 deep in z
    public void BoxOnATurnedChildOfAStretchedParentIsWhereItIsDrawn(float x, float z, bool hits)
    {
        using var h = new EngineHarness();
        var parent = new SceneObject("Stretched");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var child = new SceneObject("Turned", parent.Transform);
        // The quarter turn lays the child's own z axis along the parent's stretched x. The
        // doubling must therefore go to the child's z; given to its x, the box would be long the
        // wrong way and both cases would flip.
        child.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        child.AddComponent<BoxCollider>();

        Assert.Equal(hits, P.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void InactiveDisabledAndDestroyedCollidersAreNotHit()
    {
        using var h = new EngineHarness();
        var box = Box(new Vector3(0, 0, 5), Vector3.One);

        box.SceneObject.SetActive(false);
        Assert.False(P.Raycast(Vector3.Zero, Forward, 100f));
        box.SceneObject.SetActive(true);
        Assert.True(P.Raycast(Vector3.Zero, Forward, 100f));
        box.Enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Forward, 100f));
        box.Enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Forward, 100f));

        EngineObject.Destroy(box.SceneObject);
        // The count is read after a tick, which gives the destroyed object time to leave the
        // world.
        h.Tick();
        Assert.False(P.Raycast(Vector3.Zero, Forward, 100f));
        Assert.Equal(0, h.Loop.GetModule<PhysicsWorld>()!.ColliderCount);
    }

    [Fact]
    public void RayStartingInsideAColliderPassesOutOfItAndHitsTheNext()
    {
        using var h = new EngineHarness();
        Ball(Vector3.Zero, 1f, "Around");
        Box(new Vector3(0, 0, 5), Vector3.One, "Ahead");

        Assert.True(P.Raycast(Vector3.Zero, Forward, out var hit, 100f));
        Assert.Equal("Ahead", hit.Collider!.SceneObject.Name);
        // Backwards there is only the sphere around the origin, and its inner side does not count
        // as a hit.
        Assert.False(P.Raycast(Vector3.Zero, -Forward, 100f));
    }

    [Fact]
    public void ZeroOrNonFiniteRaysHitNothing()
    {
        using var h = new EngineHarness();
        // The box stands straight ahead, so a valid ray of this reach would hit it and each miss
        // below comes from the input.
        Box(new Vector3(0, 0, 5), Vector3.One);

        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(P.Raycast(new Vector3(float.NaN, 0, 0), Forward, 100f));
        Assert.False(P.Raycast(Vector3.Zero, Forward, 0f));
    }

    [Fact]
    public void OverlapSphereFillsAtMostTheBufferAndHonoursTheMask()
    {
        using var h = new EngineHarness();
        var target = Layers.NameToLayer("Target");
        // The five centres run from x = 0 to x = 2, all well within the radius of 3.
        for (var i = 0; i < 5; i++)
            Ball(new Vector3(i * 0.5f, 0, 0), 0.2f, $"Target {i}", target);
        Ball(new Vector3(0, 0, 0.5f), 0.2f, "Other");
        Ball(new Vector3(0, 0, 50f), 0.2f, "Far", target);

        var big = new Collider[16];
        Assert.Equal(5, P.OverlapSphere(Vector3.Zero, 3f, big, 1 << target));
        Assert.All(big.Take(5), c => Assert.Equal(target, c.SceneObject.Layer));
        // Without a mask the ball on the default layer counts too, making six; the one at z = 50
        // stays out of reach.
        Assert.Equal(6, P.OverlapSphere(Vector3.Zero, 3f, big));

        var small = new Collider[3];
        // The return value is the number written, not the number found: five match but the buffer
        // holds three. An empty buffer gives 0.
        Assert.Equal(3, P.OverlapSphere(Vector3.Zero, 3f, small, 1 << target));
        Assert.Equal(3, small.Distinct().Count());
        Assert.Equal(0, P.OverlapSphere(Vector3.Zero, 3f, Array.Empty<Collider>()));
    }
}
