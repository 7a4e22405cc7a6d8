/*
 * Checks that a collider's bounds and attached body stay right when objects above it move, change
 * parent, or gain and lose bodies. Stale answers are the target, so the tests read values in the
 * middle of a change, move several times between ticks, and compare both before and after a tick.
 * Each test creates its own harness first, then builds a small hierarchy and changes it. Expected
 * places are computed from the top object's position and rotation, not read back from the
 * collider.
 */
using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;

namespace TouchRange.Engine.Tests.Physics;

/// <summary>
/// A collider keeps up with everything that decides where it is and what it moves with, however often it moved before:
/// the body it belongs to after bodies come, go or change parents, and its place after moves of objects above it,
/// whatever was read in between.
/// </summary>
public class ColliderFollowTests
{
    /// <summary>A static ball under "Holder", moved and queried a few times so that the world knows it well.</summary>
    static (SphereCollider Ball, SceneObject Holder) Drifting(EngineHarness h)
    {
        var holder = new SceneObject("Holder");
        var ball = Ball(Vector3.Zero, name: "Drifter");
        ball.Transform.SetParent(holder.Transform);
        for (var i = 0; i < 5; i++)
        {
            ball.Transform.Position += new Vector3(0.1f, 0f, 0f);
            // Read between the move and the tick, so the bounds are asked for while the move is
            // still fresh.
            _ = ball.Bounds;
            h.Tick();
        }
        return (ball, holder);
    }

    /// <summary>
    /// The second value names the object whose body the ball should belong to; null means that it
    /// ends up with none.
    /// </summary>
    [Theory]
    [InlineData("a body added above it", "Holder")]
    [InlineData("a body added above it, then switched off", null)]
    [InlineData("a body added above it, then destroyed", null)]
    [InlineData("a body added above it, then its object switched off and on", "Holder")]
    [InlineData("moved under an object with a body", "Carrier")]
    [InlineData("moved under an object with a body, then out again", null)]
    [InlineData("a body on its own object", "Drifter")]
    public void The_body_a_moving_collider_goes_with_follows_every_change(string change, string? expected)
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var (ball, holder) = Drifting(h);
        var carrier = new SceneObject("Carrier");
        // Gravity is off for each body here, so nothing falls and the only motion comes from the
        // test.
        carrier.AddComponent<Rigidbody>().UseGravity = false;
        h.Tick();
        // Fixes the starting point: the carrier's body exists but is not above the ball, so it
        // must not be picked up.
        Assert.Null(ball.AttachedRigidbody);

        switch (change)
        {
            case "a body added above it":
                holder.AddComponent<Rigidbody>().UseGravity = false;
                break;
            case "a body added above it, then switched off":
                holder.AddComponent<Rigidbody>().UseGravity = false;
                // Read while the body is still on. An answer remembered from this moment would be
                // wrong after the next line, and the check at the end would show it.
                _ = ball.AttachedRigidbody;
                holder.GetComponent<Rigidbody>()!.Enabled = false;
                break;
            case "a body added above it, then destroyed":
                holder.AddComponent<Rigidbody>().UseGravity = false;
                _ = ball.AttachedRigidbody;
                h.Tick();
                EngineObject.Destroy(holder.GetComponent<Rigidbody>()!);
                h.Tick();
                break;
            case "a body added above it, then its object switched off and on":
                holder.AddComponent<Rigidbody>().UseGravity = false;
                _ = ball.AttachedRigidbody;
                // Off and on again with no tick between, so the body has to be found again without
                // a step to settle things.
                holder.SetActive(false);
                holder.SetActive(true);
                break;
            case "moved under an object with a body":
                holder.Transform.SetParent(carrier.Transform);
                break;
            case "moved under an object with a body, then out again":
                holder.Transform.SetParent(carrier.Transform);
                _ = ball.AttachedRigidbody;
                holder.Transform.SetParent(null);
                break;
            case "a body on its own object":
                ball.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
                break;
        }
        // One more move after the change, so that following the transform and finding the body
        // have to work together.
        ball.Transform.Position += new Vector3(0.1f, 0f, 0f);

        // Checked at once and again after a tick, because the answer must be right straight after
        // the change and must survive a step.
        Assert.Equal(expected, ball.AttachedRigidbody?.SceneObject.Name);
        h.Tick();
        Assert.Equal(expected, ball.AttachedRigidbody?.SceneObject.Name);
        Assert.Equal(ball.Transform.Position, ball.Bounds.Center, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// Each case names what is read between moves. A read in the middle of the chain may refresh
    /// one level and not the ones below it, and a later move must still reach the collider.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("the middle object")]
    [InlineData("the collider's object")]
    [InlineData("both")]
    [InlineData("the middle object, every other move")]
    public void A_collider_two_levels_down_follows_every_move_of_the_top_whatever_was_read_between(string read)
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var top = new SceneObject("Top");
        var middle = new SceneObject("Middle", top.Transform);
        middle.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ball = Ball(Vector3.Zero, name: "Low");
        // Parented without keeping its world place, then given a local offset, so the ball sits at
        // (0, 1, 2) as seen from the top object.
        ball.Transform.SetParent(middle.Transform, worldPositionStays: false);
        ball.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // A second, unwatched child below the middle one, so a move has more than the watched branch to pass down.
        var band = new SceneObject("Band", middle.Transform);

        for (var i = 1; i <= 12; i++)
        {
            top.Transform.Position = new Vector3(i, 0f, 0f);
            top.Transform.Rotation = QuaternionUtil.AngleAxis(15f * i, Vector3.UnitY);
            if (read is "the middle object" or "both" || (read == "the middle object, every other move" && i % 2 == 0))
                _ = middle.Transform.Position;
            if (read is "the collider's object" or "both")
                _ = ball.Transform.Position;
            // Ticks only after every third move, so several moves pile up with nothing but the
            // chosen reads between them.
            if (i % 3 == 0)
                h.Tick();

            // Turn the fixed offset, then add the top's position. At i = 6 the turn is 90 degrees,
            // (0, 1, 2) becomes (2, 1, 0), and the ball belongs at (8, 1, 0).
            var expected = Vector3.Transform(new Vector3(0f, 1f, 2f), top.Transform.Rotation) + top.Transform.Position;
            Assert.Equal(expected, ball.Transform.Position, new Vector3Comparer(1e-4f));
            Assert.Equal(expected, ball.Bounds.Center, new Vector3Comparer(1e-4f));
            // Band has no offset of its own, so it sits where the middle object is, one unit up
            // the top's own y axis.
            Assert.Equal(top.Transform.Position + Vector3.Transform(Vector3.UnitY, top.Transform.Rotation), band.Transform.Position, new Vector3Comparer(1e-4f));
        }
    }

    [Fact]
    public void Two_colliders_on_one_object_both_follow_while_either_is_switched_off_and_on()
    {
        using var h = new EngineHarness { FrameSeconds = 0.02f };
        var first = Ball(Vector3.Zero, name: "Pair");
        var second = first.SceneObject.AddComponent<BoxCollider>();
        var x = 0f;
        // Moves the shared object by 0.5 and checks the bounds before ticking. Pass only the
        // colliders that are switched on at that moment.
        void MoveAndCheck(params Collider[] inWorld)
        {
            x += 0.5f;
            first.Transform.Position = new Vector3(x, 0f, 0f);
            foreach (var collider in inWorld)
                Assert.Equal(new Vector3(x, 0f, 0f), collider.Bounds.Center, new Vector3Comparer(1e-4f));
            h.Tick();
        }

        MoveAndCheck(first, second);
        first.Enabled = false;
        MoveAndCheck(second);
        // The object moved to x = 1 while this one was off. Once back on it must follow to 1.5 and
        // not stay at the 0.5 it last had.
        first.Enabled = true;
        MoveAndCheck(first, second);
        second.Enabled = false;
        MoveAndCheck(first);
        second.Enabled = true;
        MoveAndCheck(first, second);
    }
}
