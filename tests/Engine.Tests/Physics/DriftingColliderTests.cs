using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;
using P = TouchRange.Engine.Physics;

namespace TouchRange.Engine.Tests.Physics;

/// <summary>
/// Static colliders that code keeps moving (drifting targets) leave the physics tree while no dynamic body can reach
/// them. Every query, contact and trigger must answer for them exactly as for colliders that never moved.
/// </summary>
public class DriftingColliderTests
{
    static PhysicsWorld World => PhysicsWorld.Current!;

    static Collider Target(string kind, Vector3 position)
    {
        if (kind == "ball")
            return Ball(position, 0.6f, "Target", layer: 3);
        var box = Box(position, new Vector3(1.2f, 0.8f, 0.5f), "Target", layer: 3);
        box.Transform.Rotation = QuaternionUtil.AngleAxis(30f, Vector3.UnitY) * QuaternionUtil.AngleAxis(20f, Vector3.UnitX);
        return box;
    }

    /// <summary>Every query's answer around a target at (1, 1, 5) in front of a wall, as text (rounded to 1e-4).</summary>
    static List<string> Answers()
    {
        var answers = new List<string>();
        // The capsule queries leave out their own collider; this one is far from everything.
        var self = Ball(new Vector3(100f, 100f, 100f), name: "Self");
        static string V(Vector3 v) => $"({v.X:F4}, {v.Y:F4}, {v.Z:F4})";
        for (var x = -0.5f; x <= 2.5f; x += 0.25f)
        {
            for (var y = 0.25f; y <= 1.75f; y += 0.5f)
            {
                var origin = new Vector3(x, y, 0f);
                foreach (var mask in new[] { P.AllLayers, ~(1 << 3) })
                {
                    answers.Add(P.Raycast(origin, Vector3.UnitZ, out var hit, 20f, mask)
                        ? $"ray {V(origin)} {mask}: {hit.Collider!.SceneObject.Name} {hit.Distance:F4} {V(hit.Normal)} {V(hit.Point)}"
                        : $"ray {V(origin)} {mask}: none");
                }
                var sideways = new Vector3(x - 3f, y, 5f);
                answers.Add(P.Raycast(sideways, Vector3.UnitX, out var side, 3f, P.AllLayers, TriggerQuery.Ignore)
                    ? $"side {V(sideways)}: {side.Distance:F4}" : $"side {V(sideways)}: none");
                var buffer = new Collider[4];
                var centre = new Vector3(x, y, 5f);
                answers.Add($"overlap {V(centre)}: {P.OverlapSphere(centre, 0.3f, buffer)}");
                var hitSweep = World.SweepCapsule(self, 0.3f, 0.4f, new Vector3(x, y, 1f), new Vector3(0f, 0f, 8f),
                    out var fraction, out var normal, out var contact);
                answers.Add(hitSweep ? $"sweep {V(origin)}: {fraction:F4} {V(normal)} {V(contact)}" : $"sweep {V(origin)}: none");
                var pushed = World.PushOut(self, 0.3f, 0.4f, centre, 0.01f);
                answers.Add($"push {V(centre)}: {V(pushed)}");
            }
        }
        return answers;
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("turned box")]
    public void AMovedTargetAnswersEveryQueryAsOneBuiltWhereItNowIs(string kind)
    {
        List<string> built;
        using (var h = new EngineHarness())
        {
            Box(new Vector3(1f, 1f, 7f), new Vector3(10f, 4f, 0.5f), "Wall");
            Target(kind, new Vector3(1f, 1f, 5f));
            h.Tick();
            Assert.Equal(0, World.ParkedCount);
            built = Answers();
        }
        using (var h = new EngineHarness())
        {
            Box(new Vector3(1f, 1f, 7f), new Vector3(10f, 4f, 0.5f), "Wall");
            var target = Target(kind, new Vector3(-8f, 1f, 2f));
            h.Tick();
            // Drifts there in small steps, each one picked up, as a level's target does.
            for (var i = 1; i <= 10; i++)
            {
                target.Transform.Position = Vector3.Lerp(new Vector3(-8f, 1f, 2f), new Vector3(1f, 1f, 5f), i / 10f);
                h.Tick();
            }
            Assert.Equal(1, World.ParkedCount);
            Assert.Equal(built, Answers());
        }
    }

    [Fact]
    public void ARayAndAnOverlapFindABallWhereItDriftedThisFrame()
    {
        using var h = new EngineHarness();
        var ball = Ball(new Vector3(0f, 1f, 5f));
        h.Tick();
        var buffer = new Collider[2];
        for (var i = 1; i <= 20; i++)
        {
            ball.Transform.Position = new Vector3(0.05f * i, 1f, 5f);
            Assert.True(P.Raycast(new Vector3(0.05f * i, 1f, 0f), Vector3.UnitZ, out var hit, 10f));
            Assert.Equal(4.5f, hit.Distance, 3);
            // The side it left by 0.05 and the side it came to.
            Assert.Equal(0, P.OverlapSphere(new Vector3(0.05f * i - 0.52f, 1f, 5f), 0f, buffer));
            Assert.Equal(1, P.OverlapSphere(new Vector3(0.05f * i + 0.48f, 1f, 5f), 0f, buffer));
            Assert.Equal(new Vector3(0.05f * i, 1f, 5f), ball.Bounds.Center, new Vector3Comparer(1e-4f));
        }
        Assert.Equal(1, World.ParkedCount);

        // Grown and scaled where it stands, it is found at its new size.
        ball.Radius = 1f;
        ball.Transform.LocalScale = new Vector3(2f);
        Assert.True(P.Raycast(new Vector3(1f, 1f, 0f), Vector3.UnitZ, out var grown, 10f));
        Assert.Equal(3f, grown.Distance, 3);
        Assert.Equal(1, P.OverlapSphere(new Vector3(2.9f, 1f, 5f), 0f, buffer));
    }

    [Fact]
    public void AMoverWalksIntoABoxMovedIntoItsPathAndStops()
    {
        using var h = new EngineHarness();
        Floor();
        var box = Box(new Vector3(10f, 1f, 10f), new Vector3(4f, 2f, 1f), "Crate");
        var mover = Mover(Vector3.Zero);
        var walker = mover.SceneObject.AddComponent<CharacterControllerTests.Walker>();
        walker.Mover = mover;
        walker.Speed = new Vector3(0f, 0f, 4f);
        P.SyncTransforms();
        box.Transform.Position = new Vector3(0f, 1f, 3f);
        P.SyncTransforms();
        Assert.Equal(1, World.ParkedCount);

        h.TickSeconds(2f);

        // The crate's face is at z = 2.5 and the capsule's radius 0.5.
        Assert.InRange(mover.Transform.Position.Z, 1.9f, 2.01f);
        Assert.Equal(CollisionFlags.Sides, mover.CollisionFlags & CollisionFlags.Sides);
    }

    [Theory]
    [InlineData("falls onto a box moved under it")]
    [InlineData("flies into a box moved into its path")]
    public void ADynamicBodyTouchesAMovedBoxWithOneCollisionEnter(string scene)
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        Floor();
        var box = Box(new Vector3(20f, 3f, 20f), new Vector3(2f, 2f, 2f), "Crate");
        var log = box.SceneObject.AddComponent<RecordingHandler>();
        var falls = scene.StartsWith("falls", StringComparison.Ordinal);
        var ball = Ball(new Vector3(0f, falls ? 8f : 3f, 0f));
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Jitter2 counts a new static body awake (and keeps it in the tree) until about a second of steps puts it to sleep.
        h.TickSeconds(1.2f);
        // A push wakes the ball, which has fallen asleep hanging there.
        body.UseGravity = falls;
        body.Velocity = falls ? new Vector3(0f, -0.1f, 0f) : new Vector3(0f, 0f, 5f);
        // Out of the ball's reach for now, so out of the tree until the ball comes near.
        box.Transform.Position = falls ? new Vector3(0f, 1f, 0f) : new Vector3(0f, 3f, 5f);
        h.Tick();
        Assert.Equal(1, World.ParkedCount);

        h.TickSeconds(3f);

        Assert.Same(ball, Assert.Single(log.Collisions).Collider);
        if (falls)
            Assert.Equal(2.5f, ball.Transform.Position.Y, 1);
        else
            Assert.True(ball.Transform.Position.Z < 3.6f, $"the ball went through the box to z = {ball.Transform.Position.Z}");
        Assert.Equal(0, World.ParkedCount);
    }

    [Fact]
    public void ABodyThatAppearsAfterTargetsDriftedStepsWithoutErrorsAndPutsThemToSleepFirst()
    {
        // Without bodies no step runs, so Jitter2 still counts these new static bodies awake when they leave the tree;
        // its first step with a body would put their tree entries to sleep.
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var balls = new List<SphereCollider>();
        for (var i = 0; i < 5; i++)
            balls.Add(Ball(new Vector3(i * 2f, 1f, 10f)));
        h.Tick();
        foreach (var ball in balls)
            ball.Transform.Position += new Vector3(0f, 0f, 0.1f);
        h.Tick();
        Assert.Equal(5, World.ParkedCount);

        var body = Ball(new Vector3(0f, 1f, -10f), name: "Projectile").SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        for (var step = 0; step < 100; step++)
        {
            foreach (var ball in balls)
                ball.Transform.Position += new Vector3(0f, 0f, 0.01f);
            h.Tick();
        }

        Assert.Empty(Log.Entries);
        Assert.Equal(5, World.ParkedCount);
    }

    [Fact]
    public void AMovingTriggerEntersAMovedBallAndADisabledOneIsGone()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var sweeper = Ball(new Vector3(0f, 1f, 0f), name: "Sweeper");
        sweeper.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        sweeper.IsTrigger = true;
        var log = sweeper.SceneObject.AddComponent<RecordingHandler>();
        var ball = Ball(new Vector3(5f, 1f, 3f), name: "Still ball");
        var gone = Ball(new Vector3(5f, 1f, 5f), name: "Switched off");
        // New static bodies count as awake, and stay in the tree, until about a second of steps puts them to sleep.
        h.TickSeconds(1.2f);
        ball.Transform.Position = new Vector3(0f, 1f, 3f);
        gone.Transform.Position = new Vector3(0f, 1f, 5f);
        h.Tick();
        Assert.Equal(2, World.ParkedCount);
        gone.SceneObject.SetActive(false);
        Assert.False(P.Raycast(new Vector3(0f, 1f, 4f), Vector3.UnitZ, out _, 5f));

        for (var i = 0; i < 80; i++)
        {
            sweeper.Transform.Position += new Vector3(0f, 0f, 0.1f);
            h.Tick();
        }

        Assert.Same(ball, Assert.Single(log.Triggers));
        gone.SceneObject.SetActive(true);
        Assert.True(P.Raycast(new Vector3(0f, 1f, 4f), Vector3.UnitZ, out var hit, 5f));
        Assert.Same(gone, hit.Collider);
        EngineObject.Destroy(ball.SceneObject);
        h.Tick();
        Assert.False(P.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out hit, 3.5f));
    }
}
