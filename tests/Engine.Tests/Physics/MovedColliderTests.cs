/*
 * Checks that the world notices changes made by code to colliders it already holds. Each test
 * places objects, usually ticks so that they join or settle, then changes a position or the
 * trigger flag and ticks again. RecordingHandler components hold the entries that are checked, and
 * positions show whether a body was stopped or set free.
 */
using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;

namespace TouchRange.Engine.Tests.Physics;

/// <summary>Colliders that code moves or changes after they joined the world: triggers found, bodies woken.</summary>
public class MovedColliderTests
{
    [Theory]
    [InlineData("a moving trigger sweeps over a still ball")]
    [InlineData("a box made a trigger after it joined the world")]
    public void TriggersFoundWhicheverSideMovesOrWhenTheFlagComesLate(string setUp)
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        Collider trigger;
        Collider visitor;
        if (setUp.StartsWith("a moving", StringComparison.Ordinal))
        {
            trigger = Ball(new Vector3(0, 1f, 0), name: "Sweeper");
            var body = trigger.SceneObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            trigger.IsTrigger = true;
            visitor = Ball(new Vector3(0, 1f, 3f), name: "Still ball");
        }
        else
        {
            trigger = Box(new Vector3(0, 1f, 3f), new Vector3(2f, 2f, 2f), "Late trigger");
            // This tick makes the box join as a solid, so the flag set next has to change a
            // collider already in the world.
            h.Tick();
            trigger.IsTrigger = true;
            visitor = Ball(new Vector3(0, 1f, 0));
            visitor.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
        }
        var triggerLog = trigger.SceneObject.AddComponent<RecordingHandler>();
        var visitorLog = visitor.SceneObject.AddComponent<RecordingHandler>();
        // The side with the body is the one moved: the kinematic trigger in the first case, the
        // visitor in the second.
        var mover = trigger.AttachedRigidbody is not null ? trigger.Transform : visitor.Transform;

        // Sixty steps of 0.1 carry it from z = 0 to about z = 6, in and out past the other at z =
        // 3, and the whole pass must count as one entry.
        for (var i = 0; i < 60; i++)
        {
            mover.Position += new Vector3(0, 0, 0.1f);
            h.Tick();
        }

        Assert.Same(visitor, Assert.Single(triggerLog.Triggers));
        Assert.Same(trigger, Assert.Single(visitorLog.Triggers));
    }

    [Fact]
    public void ATriggerMadeSolidAgainReportsNoMoreEntries()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var gate = Box(new Vector3(0, 1f, 3f), new Vector3(2f, 2f, 2f), "Gate");
        gate.IsTrigger = true;
        var log = gate.SceneObject.AddComponent<RecordingHandler>();
        h.Tick();
        gate.IsTrigger = false;
        var ball = Ball(new Vector3(0, 1f, 0));
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The gate's near face is at z = 2, so a ball of radius 0.5 at 5 units a second meets it
        // at z = 1.5 after about 0.3 seconds.
        body.Velocity = new Vector3(0, 0, 5f);

        h.TickSeconds(1f);

        Assert.Empty(log.Triggers);
        Assert.Single(log.Collisions);
        Assert.True(ball.Transform.Position.Z < 2f, $"the ball went through the solid gate to z = {ball.Transform.Position.Z}");
    }

    [Fact]
    public void ABodyRestingOnAStaticShelfFallsWhenCodeMovesTheShelfAway()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var shelf = Box(new Vector3(0, 2f, 0), new Vector3(2f, 0.2f, 2f), "Shelf");
        var ball = Ball(new Vector3(0, 2.6f, 0));
        ball.SceneObject.AddComponent<Rigidbody>();
        // Long enough for the ball to settle and fall asleep on the shelf.
        h.TickSeconds(4f);
        // The shelf's top is at 2.1 and the radius is 0.5, so 2.6 is the height at rest.
        Assert.Equal(2.6f, ball.Transform.Position.Y, 1);

        shelf.Transform.Position = new Vector3(10f, 2f, 0);
        h.TickSeconds(0.5f);

        // Half a second of free fall is about 1.2 units, which takes the ball to roughly 1.4, but
        // only if losing its support wakes it.
        Assert.True(ball.Transform.Position.Y < 2f, $"the ball hangs in the air at y = {ball.Transform.Position.Y}");
    }
}
