/*
 * Runs character controllers through small built scenes and checks where they end up, whether they
 * are grounded and which sides they touched. A typical test starts an EngineHarness, builds floor,
 * boxes or ramps, places a mover and attaches a Walker that calls SimpleMove every physics step.
 * It then ticks the harness and compares positions. The scene helpers take no harness argument, so
 * the harness has to be created before anything is built, and disposing it ends the scene.
 * Expected stopping points come from obstacle faces minus the capsule's radius, 0.5 unless a test
 * sets it.
 */
using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;
using P = TouchRange.Engine.Physics;

namespace TouchRange.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks the mover with <see cref="CharacterController.SimpleMove"/> every physics step, as the player does.</summary>
    public sealed class Walker : Component
    {
        public Vector3 Speed;
        public CharacterController? Mover;

        /// <summary>
        /// Mover has to be set before the first physics step; Walk does so right after adding the
        /// component.
        /// </summary>
        protected override void OnPhysicsStep() => Mover!.SimpleMove(Speed);
    }

    /// <summary>
    /// Returns the walker so that a test can start at zero speed, wait for the landing and only
    /// then set a speed.
    /// </summary>
    static Walker Walk(CharacterController mover, Vector3 speed)
    {
        var walker = mover.SceneObject.AddComponent<Walker>();
        walker.Mover = mover;
        walker.Speed = speed;
        return walker;
    }

    /// <summary>
    /// The transform sits at the middle of a capsule 2 units high, so the feet are 1 below it. This
    /// no longer holds once a test changes Height.
    /// </summary>
    static float Feet(CharacterController mover) => mover.Transform.Position.Y - 1f;

    [Fact]
    public void FallsLandsAndReportsGrounded()
    {
        using var h = new EngineHarness();
        Floor();
        var mover = Mover(new Vector3(0, 3f, 0));
        Walk(mover, Vector3.Zero);

        Assert.False(mover.IsGrounded);
        Assert.True(h.TickUntil(() => mover.IsGrounded, 300));
        h.TickSeconds(0.5f);

        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, Feet(mover), 1);
        // The check above allows a rough tenth either way; this one rules out sinking into the
        // floor by more than a millimetre.
        Assert.True(Feet(mover) >= -0.001f);
        Assert.Equal(CollisionFlags.Below, mover.CollisionFlags & CollisionFlags.Below);
    }

    [Fact]
    public void SlidesAlongAWallItWalksInto()
    {
        using var h = new EngineHarness();
        Floor();
        // The wall's near face is at z = 2, so a capsule of radius 0.5 must stop with its centre
        // just short of 1.5.
        Box(new Vector3(0, 1f, 2.5f), new Vector3(20f, 2f, 1f), "Wall");
        var mover = Mover(Vector3.Zero);
        Walk(mover, Vector3.Normalize(new Vector3(1, 0, 1)) * 4f);

        h.TickSeconds(2f);

        var position = mover.Transform.Position;
        Assert.InRange(position.Z, 1.4f, 1.5f);
        // The sideways part of the speed is 4 / √2, about 2.83, or some 5.7 units in 2 s. Passing
        // 3 shows that the wall took away only the forward part.
        Assert.True(position.X > 3f, $"slid only to x = {position.X}");
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void WalksUpAStepButNotAWall()
    {
        using var h = new EngineHarness();
        Floor();
        // Both blocks start at z = 2, but this one is 0.25 high and the ledge 1. The two movers
        // are 5 apart in x, so neither affects the other.
        Box(new Vector3(0, 0.125f, 3f), new Vector3(4f, 0.25f, 2f), "Step");
        Box(new Vector3(5f, 0.5f, 3f), new Vector3(4f, 1f, 2f), "Ledge");
        var stepper = Mover(Vector3.Zero);
        var blocked = Mover(new Vector3(5f, 0, 0));
        Walk(stepper, new Vector3(0, 0, 2f));
        Walk(blocked, new Vector3(0, 0, 2f));

        // At 2 units per second this covers at most 3.2, so the stepper is still on the step,
        // which ends at z = 4.
        h.TickSeconds(1.6f);

        Assert.InRange(Feet(stepper), 0.24f, 0.28f);
        Assert.True(stepper.Transform.Position.Z > 2.5f);
        Assert.Equal(0f, Feet(blocked), 1);
        Assert.InRange(blocked.Transform.Position.Z, 1.4f, 1.5f);
    }

    /// <summary>
    /// A capsule of radius 0.5 meets the edge of a 0.45 block with its rounded bottom, so the
    /// contact leans upward and could lift it. With radius 0.3 the same edge meets the straight
    /// side. Both have to be refused.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, true)]
    [InlineData(0.5f, 0.45f, false)]
    [InlineData(0.5f, 0.70f, false)]
    [InlineData(0.5f, 0.75f, false)]
    [InlineData(0.3f, 0.45f, false)]
    [InlineData(0.3f, 0.50f, false)]
    public void ClimbsNoHigherThanTheStepOffset(float radius, float height, bool climbs)
    {
        using var h = new EngineHarness();
        Floor();
        Box(new Vector3(0, height * 0.5f, 3f), new Vector3(4f, height, 4f), "Block");
        var mover = Mover(Vector3.Zero);
        mover.Radius = radius;
        Walk(mover, new Vector3(0, 0, 2f));

        h.TickSeconds(2.5f);

        if (climbs)
        {
            Assert.InRange(Feet(mover), height - 0.01f, height + 0.03f);
            Assert.True(mover.Transform.Position.Z > 2f, $"stopped at z = {mover.Transform.Position.Z}");
        }
        else
        {
            Assert.True(Feet(mover) < 0.05f, $"climbed a {height} block to feet at {Feet(mover)}");
            // The block's face is at z = 1, so the centre stops one radius before it: just under
            // 0.5 for radius 0.5 and 0.7 for radius 0.3.
            Assert.InRange(mover.Transform.Position.Z, 1f - radius - 0.1f, 1f - radius);
        }
    }

    /// <summary>Walks down a ramp from its top and counts the physics steps that ended airborne.</summary>
    public sealed class AirborneCounter : Component
    {
        public CharacterController? Mover;
        public int Steps;
        public int Airborne;

        protected override void OnPhysicsStep()
        {
            Steps++;
            if (!Mover!.IsGrounded)
                Airborne++;
        }
    }

    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(30f, 3f)]
    [InlineData(40f, 5f)]
    [InlineData(20f, 5f)]
    public void StaysGroundedWalkingDownAWalkableSlope(float degrees, float speed)
    {
        using var h = new EngineHarness();
        Floor();
        Ramp(new Vector3(0, 0, 0), degrees);
        // On the ramp near its top, facing down it.
        var top = Vector3.Transform(new Vector3(0, 0.1f, 18f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f));
        // It starts a little above the surface and lands at zero speed, so the walk begins from a
        // settled contact.
        var mover = Mover(top + new Vector3(0, 0.25f, 0));
        Walk(mover, Vector3.Zero);
        Assert.True(h.TickUntil(() => mover.IsGrounded, 60), "never landed on the ramp");
        var walker = mover.SceneObject.GetComponent<Walker>()!;
        walker.Speed = new Vector3(0, 0, -speed);
        // Added only after the landing, otherwise the steps of the fall would count as airborne.
        var counter = mover.SceneObject.AddComponent<AirborneCounter>();
        counter.Mover = mover;

        h.TickUntil(() => counter.Steps >= 50, 200);

        // Without this check a mover that stood still would also show zero airborne steps.
        Assert.True(mover.Transform.Position.Z < top.Z - speed * 0.5f, $"did not walk down: z = {mover.Transform.Position.Z}");
        Assert.Equal(0, counter.Airborne);
    }

    [Fact]
    public void LeavesTheGroundWalkingOffAnEdge()
    {
        using var h = new EngineHarness();
        Floor();
        // The top is at height 1 and the edge at z = 2.
        Box(new Vector3(0, 0.5f, 0), new Vector3(4f, 1f, 4f), "Platform");
        var mover = Mover(new Vector3(0, 1f, 0));
        var walker = Walk(mover, Vector3.Zero);
        Assert.True(h.TickUntil(() => mover.IsGrounded, 60));
        walker.Speed = new Vector3(0, 0, 5f);

        Assert.True(h.TickUntil(() => !mover.IsGrounded, 60), "never left the platform");
        // The centre must be past the edge, so losing the ground while still over the platform
        // fails here.
        Assert.True(mover.Transform.Position.Z > 2f, $"left the ground on the platform at z = {mover.Transform.Position.Z}");
        // Staying grounded on a downward slope must not become a pull to a floor a whole unit
        // below.
        Assert.True(Feet(mover) > 0.5f, "snapped down the edge to the floor");
        Assert.True(h.TickUntil(() => mover.IsGrounded && Feet(mover) < 0.05f, 120), "never landed on the floor");
    }

    [Fact]
    public void DoesNotPassThroughAThinWallAtTenUnitsPerSecond()
    {
        using var h = new EngineHarness();
        Floor();
        // The wall is 0.02 thick, and at 10 units per second any step longer than 0.002 s moves
        // further than that. A check of the end position alone would miss it.
        Box(new Vector3(0, 1f, 3f), new Vector3(10f, 2f, 0.02f), "Thin wall");
        var mover = Mover(Vector3.Zero);
        Walk(mover, new Vector3(0, 0, 10f));

        h.TickSeconds(1f);

        Assert.InRange(mover.Transform.Position.Z, 2.4f, 2.5f);
        Assert.NotEqual(CollisionFlags.None, mover.CollisionFlags & CollisionFlags.Sides);
    }

    [Fact]
    public void RefusesASlopeSteeperThanTheLimitAndClimbsAGentleOne()
    {
        using var h = new EngineHarness();
        Floor();
        Ramp(new Vector3(0, 0, 4f), 60f);
        // Ten units to the side, so that both ramps run in one scene without touching each other's
        // mover.
        Ramp(new Vector3(10f, 0, 4f), 20f);
        var steep = Mover(Vector3.Zero);
        var gentle = Mover(new Vector3(10f, 0, 0));
        Walk(steep, new Vector3(0, 0, 3f));
        Walk(gentle, new Vector3(0, 0, 3f));

        h.TickSeconds(2.5f);

        Assert.True(Feet(steep) < 0.35f, $"climbed the steep ramp to {Feet(steep)}");
        // At full speed it would be about 3.5 units past the foot, where a 20 degree ramp is
        // roughly 1.27 high, so 0.8 leaves room for some slowing.
        Assert.True(Feet(gentle) > 0.8f, $"gentle ramp only to {Feet(gentle)}");
    }

    [Theory]
    [InlineData(40f, 5f)]
    [InlineData(30f, 2f)]
    public void WalksUpASteepButWalkableSlope(float degrees, float speed)
    {
        using var h = new EngineHarness();
        Floor();
        Ramp(new Vector3(0, 0, 2f), degrees);
        var mover = Mover(Vector3.Zero);
        Walk(mover, new Vector3(0, 0, speed));

        h.TickSeconds(2f);

        // The height the ramp should have given at this z. For 40 degrees at z = 10 it is 7.5 *
        // 0.839, about 6.3, so the feet must be above 5.8. The separate minimum of 1 catches a
        // mover stuck at the foot, where this value is near or below zero.
        var climbed = (mover.Transform.Position.Z - 2.5f) * MathF.Tan(degrees * MathF.PI / 180f);
        Assert.True(Feet(mover) > 1f && Feet(mover) > climbed - 0.5f, $"only to feet {Feet(mover)} at z {mover.Transform.Position.Z}");
        Assert.True(mover.IsGrounded);
    }

    static void Ramp(Vector3 foot, float degrees)
    {
        // A long slab turned about x so its top face rises along +z at the given angle.
        var slab = Box(foot, new Vector3(4f, 0.2f, 20f), "Ramp");
        // A positive turn about x tips +z downward, hence the minus sign.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        slab.Transform.Rotation = turn;
        // The slab turns about its centre, so it is shifted by half its length along the slope to
        // bring its lower end to the foot.
        slab.Transform.Position = foot + Vector3.Transform(new Vector3(0, 0, 10f), turn);
    }

    [Fact]
    public void HeightChangeTakesEffectAtOnce()
    {
        using var h = new EngineHarness();
        Floor();
        var mover = Mover(Vector3.Zero);
        mover.SceneObject.Layer = Layers.Player;
        // At height 1.7 the ray crosses a capsule 2 high but passes over one 1 high.
        var ray = new Vector3(0, 1.7f, -5f);

        Assert.True(P.Raycast(ray, Vector3.UnitZ, out var standing, 10f));
        Assert.Same(mover, standing.Collider);
        // No tick follows, so the queries below must already see the new height.
        mover.Height = 1f;
        Assert.False(P.Raycast(ray, Vector3.UnitZ, 10f));
        Assert.False(P.Raycast(ray, Vector3.UnitZ, 10f, ~(1 << Layers.Player)));
    }

    [Fact]
    public void RawMoveSlidesWithoutGravityAndStartsOutOfOverlap()
    {
        using var h = new EngineHarness();
        Floor();
        // Sunk 0.3 into the floor: the first move pushes it out.
        var mover = Mover(new Vector3(0, -0.3f, 0));

        var flags = mover.Move(new Vector3(1f, 0, 0));

        // Being pushed up out of the floor must not use up any of the sideways move.
        Assert.Equal(1f, mover.Transform.Position.X, 2);
        Assert.True(Feet(mover) >= -0.001f, $"still sunk at {Feet(mover)}");
        // The overlap is with the floor below, so it must not be reported as a hit on the side.
        Assert.Equal(CollisionFlags.None, flags & CollisionFlags.Sides);
    }


    [Theory]
    [InlineData(1f, 1f, 4f)]
    [InlineData(1f, 0.2f, 6f)]
    [InlineData(-1f, 1f, 8f)]
    public void StopsInACornerOfTwoWallsWithoutClimbingOrPassing(float dx, float dz, float speed)
    {
        using var h = new EngineHarness();
        Floor();
        Box(new Vector3(0, 1, 3f), new Vector3(20, 2, 0.2f), "Ahead");
        // The sign puts the wall on the side the mover walks towards. Both walls have their near
        // face 2.9 from the middle, so the centre stops at about 2.4.
        Box(new Vector3(3f * MathF.Sign(dx), 1, 0), new Vector3(0.2f, 2, 20), "Side");
        var mover = Mover(Vector3.Zero);
        Walk(mover, Vector3.Normalize(new Vector3(dx, 0, dz)) * speed);

        // Long enough for the slowest approach: direction (1, 0.2) at speed 6 makes about 3.5
        // units of z in 3 s.
        h.TickSeconds(3f);

        var position = mover.Transform.Position;
        Assert.InRange(position.Z, 2.3f, 2.41f);
        Assert.InRange(MathF.Abs(position.X), 2.3f, 2.41f);
        Assert.InRange(Feet(mover), -0.01f, 0.02f);
    }

    [Theory]
    [InlineData(0.25f, 3f)]
    [InlineData(0.15f, 5f)]
    public void WalksDownAStairToTheFloorWithoutRisingAboveIt(float rise, float speed)
    {
        using var h = new EngineHarness();
        Floor();
        for (var i = 0; i < 8; i++)
        {
            // Steps go down along +z. With a rise of 0.25 the tops run from 2 to 0.25, and the
            // last step ends at z = 4.5.
            var top = (8 - i) * rise;
            Box(new Vector3(0, top / 2, i * 0.6f), new Vector3(4, top, 0.6f), "Step " + i);
        }
        var mover = Mover(new Vector3(0, 8 * rise + 0.05f, 0));
        var walker = Walk(mover, Vector3.Zero);
        Assert.True(h.TickUntil(() => mover.IsGrounded, 60));
        walker.Speed = new Vector3(0, 0, speed);
        var highest = float.MinValue;

        // The condition doubles as a probe: it notes the feet height each time it is evaluated, so
        // a brief hop on the way down is seen and not just the end position.
        h.TickUntil(() =>
        {
            highest = MathF.Max(highest, Feet(mover));
            return mover.Transform.Position.Z > 6f;
        }, 400);
        h.TickSeconds(0.5f);

        Assert.True(mover.IsGrounded);
        Assert.InRange(Feet(mover), -0.02f, 0.05f);
        // The limit is just above the top step, 2.1 for a rise of 0.25, so being thrown upward at
        // an edge fails.
        Assert.True(highest < 8 * rise + 0.1f, $"rose to {highest}");
    }
}
