/*
 * Checks rigidbodies through the whole loop: landing, forces, gravity, trigger entries, switching
 * off and on, centre of mass and repeatable runs. Each test makes a harness, adds a collider and
 * then a body, mostly through Body, and ticks for a known time so that expected positions can be
 * worked out by hand. RecordingHandler components on either side collect the entries. Several
 * tests set the frame to 0.02 seconds, so 50 ticks make one second.
 */
using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;

namespace TouchRange.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Returns the new body so that the caller can set gravity, velocity or the kinematic flag
    /// before the first tick.
    /// </summary>
    static Rigidbody Body(Collider collider, float mass = 1f)
    {
        var body = collider.SceneObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void FallingSphereLandsOnTheFloorWithOneCollisionEnterOnEachSide()
    {
        using var h = new EngineHarness();
        var floor = Floor();
        var floorLog = floor.SceneObject.AddComponent<RecordingHandler>();
        var ball = Ball(new Vector3(0, 3f, 0));
        var ballLog = ball.SceneObject.AddComponent<RecordingHandler>();
        var body = Body(ball);

        h.TickSeconds(3f);

        // The floor's top is at 0, so the ball's centre rests one radius above it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Same(body, ball.AttachedRigidbody);
        Assert.Null(floor.AttachedRigidbody);
        // Each side is told of the other one's collider. Single also proves that resting on the
        // floor for the remaining time adds no further entries.
        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(floor, hit.Collider);
        Assert.Same(ball, Assert.Single(floorLog.Collisions).Collider);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
    }

    [Theory]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("mover")]
    public void EnteringATriggerBoxRaisesOneTriggerEnterOnBothSides(string kind)
    {
        using var h = new EngineHarness();
        Floor();
        var trigger = Box(new Vector3(0, 1f, 3f), new Vector3(2f, 2f, 2f), "Ammo box");
        trigger.IsTrigger = true;
        var triggerLog = trigger.SceneObject.AddComponent<RecordingHandler>();
        Collider visitor;
        switch (kind)
        {
            case "mover":
                visitor = Mover(Vector3.Zero);
                break;
            default:
                visitor = Ball(new Vector3(0, 1f, 0));
                var body = Body(visitor);
                // Without gravity the ball stays at height 1, clear of the floor, and moves only
                // as the loop below shifts it.
                body.UseGravity = false;
                body.IsKinematic = kind == "kinematic";
                break;
        }
        var visitorLog = visitor.SceneObject.AddComponent<RecordingHandler>();

        // Walk it through the box and out the other side.
        for (var i = 0; i < 60; i++)
        {
            if (visitor is CharacterController mover)
                mover.Move(new Vector3(0, 0, 0.1f));
            else
                visitor.Transform.Position += new Vector3(0, 0, 0.1f);
            h.Tick();
        }

        // The box spans z = 2 to 4, so getting past 5 shows that a trigger stops none of the three
        // kinds.
        Assert.True(visitor.Transform.Position.Z > 5f, $"stopped at {visitor.Transform.Position.Z}");
        Assert.Same(visitor, Assert.Single(triggerLog.Triggers));
        Assert.Same(trigger, Assert.Single(visitorLog.Triggers));
        Assert.Empty(visitorLog.Collisions);
    }

    [Fact]
    public void StaticCollidersNeverTriggerEachOther()
    {
        using var h = new EngineHarness();
        var trigger = Box(Vector3.Zero, Vector3.One * 2f);
        trigger.IsTrigger = true;
        var log = trigger.SceneObject.AddComponent<RecordingHandler>();
        // The ball sits right inside the trigger, but neither has a body or a mover, so no entry
        // is expected.
        Ball(Vector3.Zero);

        h.TickSeconds(0.2f);

        Assert.Empty(log.Triggers);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void AddForceChangesTheVelocityAtTheNextStep(ForceMode mode, float force, float mass, float expected)
    {
        // One tick is a single step of 0.02 seconds. With force 10 and mass 2, Force gives 10 / 2
        // * 0.02 = 0.1, Acceleration leaves out the mass for 0.2, Impulse leaves out the time for
        // 5, and VelocityChange leaves out both for 10.
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var body = Body(Ball(Vector3.Zero), mass);
        body.UseGravity = false;

        body.AddForce(new Vector3(force, 0, 0), mode);
        // The force is held until the step, so the velocity must not change at the call itself.
        Assert.Equal(0f, body.Velocity.X);
        h.Tick();

        Assert.Equal(expected, body.Velocity.X, 2);
        Assert.True(body.Transform.Position.X > 0f);
    }

    [Fact]
    public void GravityAndKinematicBodiesBehave()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var falling = Body(Ball(new Vector3(0, 10f, 0)));
        var floating = Body(Ball(new Vector3(5f, 10f, 0)));
        floating.UseGravity = false;
        var kinematic = Body(Ball(new Vector3(10f, 10f, 0)));
        kinematic.IsKinematic = true;

        // One second of falling gives a speed near 9.81 and a drop of about 5, from 10 to below 6.
        h.Tick(50);

        Assert.Equal(-9.81f, falling.Velocity.Y, 0);
        Assert.True(falling.Transform.Position.Y < 6f);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
        Assert.Equal(10f, kinematic.Transform.Position.Y, 3);
    }

    [Fact]
    public void InactiveBodyLeavesTheWorldAndComesBack()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var ball = Ball(new Vector3(0, 10f, 0));
        var body = Body(ball);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0, 0);

        // The body is switched off before its first tick, so the velocity set above must outlast
        // the time out of the world.
        ball.SceneObject.SetActive(false);
        h.Tick(10);
        Assert.Equal(0f, ball.Transform.Position.X);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 10f, -5f), Vector3.UnitZ, 10f));

        ball.SceneObject.SetActive(true);
        h.Tick(10);
        // Ten ticks at 1 unit a second make 0.2. Had the ten inactive ticks counted as well, it
        // would be 0.4.
        Assert.Equal(0.2f, ball.Transform.Position.X, 2);
        Assert.True(Engine.Physics.Raycast(new Vector3(0.2f, 10f, -5f), Vector3.UnitZ, 10f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderAndBodyKeepFollowingTheObjectAfterItsTransformBecomesARectangle(bool withBody)
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var box = Box(new Vector3(0, 0, 5f), Vector3.One, "Panel");
        // Kinematic, so that gravity does not carry the panel away from the rays.
        if (withBody)
            Body(box).IsKinematic = true;
        h.Tick();

        // Adding the rectangle replaces the object's transform, so a collider or body that held on
        // to the earlier one would stop following.
        var rect = box.SceneObject.AddComponent<UIRect>();
        Assert.Same(rect, box.Transform);
        rect.Position = new Vector3(10f, 0, 5f);
        h.Tick();

        Assert.True(Engine.Physics.Raycast(new Vector3(10f, 0, 0), Vector3.UnitZ, out var hit, 20f), "the collider stayed behind");
        Assert.Same(box, hit.Collider);
        // Nothing may be left at the old place, and the second move below shows that the following
        // goes on.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        rect.Position = new Vector3(-10f, 0, 5f);
        h.Tick();
        Assert.True(Engine.Physics.Raycast(new Vector3(-10f, 0, 0), Vector3.UnitZ, 20f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crate_whose_collider_is_off_its_origin_rests_flat(bool onAChild)
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        Floor();
        var crate = new SceneObject("Crate");
        // A box 1 high centred at 0.5 starts exactly on the floor, so any tilt comes from the way
        // its weight is placed.
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        if (onAChild)
        {
            var part = new SceneObject("Part", crate.Transform);
            part.Transform.LocalPosition = new Vector3(2f, 0, 0);
            part.AddComponent<BoxCollider>();
        }
        else
            crate.AddComponent<BoxCollider>().Center = new Vector3(2f, 0, 0);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 5f;

        h.TickSeconds(3f);

        // The angle between the crate's up axis and the world's, in degrees. The clamp matters
        // because rounding can push the dot product just past 1, where Acos returns NaN.
        var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(crate.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(tilt < 2f, $"tipped by {tilt}°");
        Assert.Equal(0f, crate.Transform.Position.X, 1);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_off_centre_body_spins_about_its_colliders_not_about_its_origin()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var rod = new SceneObject("Rod");
        var box = rod.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 3f);
        var body = rod.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Pi radians a second is half a turn in the 50 ticks, if nothing slows it. That swings the
        // origin from z = 0 round the box at z = 3 towards z = 6.
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);

        h.Tick(50);

        // The box turned in place, so the object's origin swung round it.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3f), box.Bounds.Center) < 0.05f, $"the box moved to {box.Bounds.Center}");
        Assert.Equal(3f, Vector3.Distance(new Vector3(0, 0, 3f), rod.Transform.Position), 2);
        // The origin moves on a circle of radius 3, so being more than 3 from its start means a
        // turn of over 60 degrees.
        Assert.True(rod.Transform.Position.Length() > 3f, $"the origin is still near where it was: {rod.Transform.Position}");
    }

    [Fact]
    public void A_disabled_body_leaves_its_colliders_in_the_world_standing_still()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var ball = Ball(new Vector3(0, 10f, 0));
        var body = Body(ball);
        h.Tick(10);
        // From here the ball counts as a collider without a body: it can still be hit, but nothing
        // moves it and AttachedRigidbody is null.
        body.Enabled = false;
        var stoppedAt = ball.Transform.Position;
        h.Tick(10);

        Assert.Equal(stoppedAt, ball.Transform.Position);
        Assert.True(Engine.Physics.Raycast(stoppedAt - new Vector3(0, 0, 5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(ball, hit.Collider);
        Assert.Null(ball.AttachedRigidbody);

        body.Enabled = true;
        h.Tick(10);
        Assert.Same(body, ball.AttachedRigidbody);
        // Falling from rest for 0.2 seconds covers about 0.2 units, so 0.1 is a bound it clears.
        Assert.True(ball.Transform.Position.Y < stoppedAt.Y - 0.1f, "did not fall again");
    }

    [Fact]
    public void TwoSeparateRunsOfTheSamePileGiveTheSamePositions()
    {
        var first = RunPile();
        var second = RunPile();

        // The positions are compared exactly, with no tolerance, so any difference in the order or
        // rounding of the simulation fails the test.
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
            Assert.Equal(first[i], second[i]);
        // The pile really moved and collided: not a trivially equal result.
        Assert.Contains(first, p => p.Y < 3f);
    }

    /// <summary>
    /// Each call makes its own harness and disposes it on return, so the second run starts from a
    /// new loop. The positions are read into an array before that disposal.
    /// </summary>
    static Vector3[] RunPile()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 60f };
        Floor();
        var balls = new List<Transform>();
        for (var i = 0; i < 30; i++)
        {
            // Five columns in x, with a new row in z after every fifth ball: ball 7 starts at
            // (0.6, 6.2, 0.2). Each ball is 0.6, one diameter, higher than the last, so none
            // overlap at the start.
            var ball = Ball(new Vector3((i % 5) * 0.3f, 2f + i * 0.6f, (i / 5) * 0.2f), 0.3f);
            Body(ball);
            balls.Add(ball.Transform);
        }
        h.TickSeconds(4f);
        return balls.Select(b => b.Position).ToArray();
    }


    [Theory]
    [InlineData("mover")]
    [InlineData("kinematic")]
    public void Coming_back_into_a_trigger_or_switching_it_on_around_a_visitor_enters_again(string kind)
    {
        using var h = new EngineHarness();
        var zone = Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), "Zone");
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<RecordingHandler>();
        Collider visitor;
        if (kind == "mover")
            visitor = Mover(new Vector3(0, 0, -5));
        else
        {
            visitor = Ball(new Vector3(0, 1, -5));
            var body = Body(visitor);
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        // Takes the visitor to the given z in a single jump, by Move for a mover and by position
        // otherwise, then ticks so that the change of place is noticed.
        void GoTo(float z)
        {
            var position = visitor.Transform.Position;
            var motion = new Vector3(0, 0, z - position.Z);
            if (visitor is CharacterController mover)
                mover.Move(motion);
            else
                visitor.Transform.Position = position + motion;
            h.Tick(3);
        }
        h.Tick();

        // The zone spans z = -1 to 1, so this is in, out and in again: two entries, since leaving
        // must make the next arrival count as new.
        GoTo(0);
        GoTo(-5);
        GoTo(0);
        Assert.Equal(2, log.Triggers.Count);

        GoTo(-5);
        // The zone goes off while the visitor is outside, so its arrival raises nothing. Switching
        // the zone on around it then makes the third entry, without any movement.
        zone.SceneObject.SetActive(false);
        GoTo(0);
        Assert.Equal(2, log.Triggers.Count);
        zone.SceneObject.SetActive(true);
        h.Tick(3);
        Assert.Equal(3, log.Triggers.Count);

        // The same with only the collider component switched, while the visitor stays inside
        // throughout: switching it back on makes the fourth entry.
        zone.Enabled = false;
        h.Tick(2);
        zone.Enabled = true;
        h.Tick(2);
        Assert.Equal(4, log.Triggers.Count);
    }
}
