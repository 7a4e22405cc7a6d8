/*
 * Checks how MontionAreaManager turns a box collider into the area targets move in, which manager
 * the static instance refers to, and how balls use the area or do without one. Each test starts
 * the engine and then builds its own marker or area. The area is worked out once when the manager
 * comes alive, so a collider has to be given its shape before that moment.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Targets;

public sealed class MotionAreaTests : TargetTestBase
{
    /// <summary>
    /// The rows vary turn and scale while the expected box stays the same: neither may affect it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(45f, 1f)]
    [InlineData(90f, 3f)]
    [InlineData(30f, 0.5f)]
    public void TheBoxIsTheColliderOffsetPlusThePositionWithHalfItsSizeWhateverTheTurnAndScale(float turn, float scale)
    {
        Start();
        var marker = new SceneObject("Area");
        // Kept off while the collider is shaped, since the manager reads it when the object is
        // switched on.
        marker.SetActive(false);
        marker.Transform.Position = new Vector3(5f, 0f, 5f);
        marker.Transform.EulerAngles = new Vector3(0f, turn, turn * 0.5f);
        marker.Transform.LocalScale = new Vector3(scale, scale * 2f, scale);
        var box = marker.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(10f, 2f, 20f);
        var manager = marker.AddComponent<MontionAreaManager>();
        marker.SetActive(true);

        // Position (5, 0, 5) plus offset (0, 1, 0). The Y scale is twice the given one, so a
        // scaled offset would show even in the rows with scale 1.
        Assert.Equal(new Vector3(5f, 1f, 5f), manager.montionArea.Center);
        // Half of the collider's size (10, 2, 20), unscaled.
        Assert.Equal(new Vector3(5f, 1f, 10f), manager.montionArea.Extents);

        // Worked out once: moving the object afterwards leaves the box where it was.
        marker.Transform.Position = new Vector3(50f, 0f, 0f);
        H.Tick();
        Assert.Equal(new Vector3(5f, 1f, 5f), manager.montionArea.Center);
    }

    [Fact]
    public void TheManagerCreatedLastIsTheInstanceAndAGoneManagerLeavesNone()
    {
        Start();
        var first = Area(Vector3.Zero, Vector3.One, "First");
        var second = Area(new Vector3(0f, 0f, 10f), Vector3.One, "Second");
        Assert.Same(second, MontionAreaManager.instance);
        Assert.NotNull(first.GetComponent<BoxCollider>());

        EngineObject.Destroy(first.SceneObject);
        H.Tick();
        // Removing a manager that is not the instance must leave the instance alone; only when the
        // second goes too does it become null.
        Assert.Same(second, MontionAreaManager.instance);
        EngineObject.Destroy(second.SceneObject);
        H.Tick();
        Assert.Null(MontionAreaManager.instance);
    }

    [Fact]
    public void TheManagerBringsItsBoxColliderWithIt()
    {
        Start();
        var marker = new SceneObject("Area");
        marker.AddComponent<MontionAreaManager>();
        Assert.NotNull(marker.GetComponent<BoxCollider>());
        // No size was set, so the collider's default of one unit a side gives half a unit each
        // way.
        Assert.Equal(new Vector3(0.5f), MontionAreaManager.instance!.montionArea.Extents);
    }

    [Fact]
    public void JumpsLandAnywhereInATenByFourByTenBoxAtTwoUpAndNowhereElse()
    {
        Start();
        Area(new Vector3(0f, 2f, 0f), new Vector3(10f, 4f, 10f));
        var ball = Ball<Level3BallControllder>(Vector3.Zero);
        // Starts the limits the wrong way round, so the first jump replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 2000; i++)
        {
            // Calls the hit reaction directly, which makes 2000 jumps without aiming a shot.
            ball.ChangePosition(default);
            Assert.Equal(ball.randomPoint, ball.Transform.Position);
            min = Vector3.Min(min, ball.randomPoint);
            max = Vector3.Max(max, ball.randomPoint);
        }

        // Each range checks two things: no jump went past the side, and some jump came within 0.1
        // of it. With an even spread, 2000 jumps all but surely reach every side.
        Assert.InRange(min.X, -5f, -4.9f);
        Assert.InRange(max.X, 4.9f, 5f);
        Assert.InRange(min.Y, 0f, 0.1f);
        Assert.InRange(max.Y, 3.9f, 4f);
        Assert.InRange(min.Z, -5f, -4.9f);
        Assert.InRange(max.Z, 4.9f, 5f);
    }

    [Fact]
    public void TargetsWithoutAnAreaOrAHitReactionSayWhatIsMissingOnceAndStand()
    {
        Start();
        var drifter = Ball<Level2BallControllder>(new Vector3(1f, 2f, 3f));
        // Built by hand, without the hit receiver this kind of ball needs.
        var bare = new SceneObject("Bare ball");
        bare.AddComponent<Level3BallControllder>();

        // Thirty frames give a message repeated at each step the chance to show up as a duplicate.
        H.Tick(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), drifter.Transform.Position);
        var errors = H.Errors.Select(static e => e.Message).ToList();
        Assert.Single(errors, static m => m.Contains("Level2BallControllder on 'Ball'", StringComparison.Ordinal) && m.Contains("no MontionAreaManager", StringComparison.Ordinal));
        Assert.Single(errors, static m => m.Contains("'Bare ball' has no HitCaster", StringComparison.Ordinal));
        // Two in all, so the bare ball, which is not hit, does not complain about the missing area
        // as well.
        Assert.Equal(2, errors.Count);
    }
}
