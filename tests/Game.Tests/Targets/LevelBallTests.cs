/*
 * Checks how the four kinds of level ball move, hide and shrink, each ball alone in a small motion
 * area and advanced frame by frame. A test starts the engine and the area first, then creates its
 * balls, sets their public fields and drives them with H.Tick and Shoot. Destinations are random,
 * so the checks compare a position with the ball's own randomPoint or with the limits of Box, not
 * with fixed places.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Targets;

public sealed class LevelBallTests : TargetTestBase
{
    /// <summary>
    /// Centre and size: X runs from -5 to 5, Y from 0 to 4 and Z from 5 to 15. Balls are placed
    /// inside it, so a jump can be told from a correction back into the box.
    /// </summary>
    static readonly Bounds Box = new(new Vector3(0f, 2f, 10f), new Vector3(10f, 4f, 10f));

    /// <summary>
    /// The area has to exist before the balls, which take their random places from it.
    /// </summary>
    void StartWithArea()
    {
        Start();
        Area(Box.Center, Box.Size);
    }

    [Fact]
    public void LevelOneWithoutATargetHidesWhenHitShowsNothingElseAndStaysPutUntilThen()
    {
        StartWithArea();
        var placed = new Vector3(2f, 1f, 8f);
        var ball = Ball<Level1BallControllder>(placed);
        // A hidden bystander that nothing points to; it must stay hidden when the first ball is
        // hit.
        var other = Ball<Level1BallControllder>(new Vector3(-2f, 1f, 8f), active: false, name: "Other");

        H.Tick(60);
        Assert.Equal(placed, ball.Transform.Position);

        Shoot(ball);
        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Empty(H.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelOneShowsItsTargetAsItHidesWhichJumpsOnlyWhenItMovesOnStart(bool startMove)
    {
        StartWithArea();
        var hidden = new Vector3(-3f, 3f, 12f);
        // Created hidden, so its start-up, and with startMove its jump, waits until the first ball
        // shows it.
        var next = Ball<Level1BallControllder>(hidden, b => b.startMove = startMove, active: false, name: "Next");
        var first = Ball<Level1BallControllder>(new Vector3(3f, 1f, 8f), b => b.effectTarget = next.SceneObject, name: "First");

        H.Tick();
        Shoot(first);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(next.SceneObject.ActiveSelf);
        if (startMove)
        {
            Assert.NotEqual(hidden, next.Transform.Position);
            // The jump goes to the point the ball picked for itself, and that point lies in the
            // box.
            Assert.Equal(next.randomPoint, next.Transform.Position);
            AssertInside(Box, next.Transform.Position);
        }
        else
        {
            Assert.Equal(hidden, next.Transform.Position);
        }
        // Created at its first showing, the next ball takes hits too.
        Assert.NotNull(next.hitCaster);
        // One frame between the two hits, so the second falls in a later frame than the first.
        H.Tick();
        Shoot(next);
        Assert.False(next.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARingOfLevelOneBallsShowsOneAfterAnotherAndComesBackToTheFirst()
    {
        StartWithArea();
        var ring = new Level1BallControllder[4];
        // Left hidden until the ring is wired: each link needs the next ball to exist, and the
        // last one points back to the first through the remainder.
        for (var i = 0; i < ring.Length; i++)
            ring[i] = Ball<Level1BallControllder>(new Vector3(i, 1f, 8f), b => b.startMove = true, active: false, name: $"Ball {i + 1}");
        for (var i = 0; i < ring.Length; i++)
            ring[i].effectTarget = ring[(i + 1) % ring.Length].SceneObject;
        ring[0].SceneObject.SetActive(true);
        AssertInside(Box, ring[0].Transform.Position);

        var seen = new List<Vector3>();
        // Nine hits on four balls go twice round and end on the first again: hit 8 falls on ring[8
        // % 4], which is ring[0].
        for (var hit = 0; hit < 9; hit++)
        {
            var shown = Assert.Single(ring, static b => b.SceneObject.ActiveSelf);
            Assert.Same(ring[hit % ring.Length], shown);
            AssertInside(Box, shown.Transform.Position);
            seen.Add(shown.Transform.Position);
            H.Tick();
            Shoot(shown);
        }
        // Each showing must give a new place, also when a ball comes round for the second or third
        // time.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    [Fact]
    public void LevelTwoPicksAtOnceDriftsAtItsSpeedAndStandsWithinOneUnit()
    {
        StartWithArea();
        var ball = Ball<Level2BallControllder>(new Vector3(-4f, 1f, 6f), b => b.SpeedLevel = 2f);

        // The first frame picks a destination and a time until the next pick, but does not move
        // the ball yet.
        H.Tick();
        Assert.InRange(ball.randomSpeedChangeTime, 0.2f, 1f);
        AssertInside(Box, ball.randomPoint);
        Assert.Equal(new Vector3(-4f, 1f, 6f), ball.Transform.Position);

        // Held on one far destination: two units per second, straight at it.
        ball.randomPoint = new Vector3(4f, 1f, 6f);
        // Puts the next random pick far beyond the test, so the destination set above stays.
        ball.randomSpeedChangeTime = 1000f;
        H.Tick(50);
        // Fifty frames make one second here, so at two units per second the ball goes from -4 to
        // -2.
        Assert.Equal(-2f, ball.Transform.Position.X, 3);
        Assert.Equal(1f, ball.Transform.Position.Y, 4);
        Assert.True(ball.Transform.Forward.X > 0.99f, $"facing {ball.Transform.Forward}");

        H.Tick(150);
        // Three more seconds would be enough for the remaining six units, but the ball stops
        // within one unit of its destination: 4 - 1 = 3.
        Assert.Equal(3f, ball.Transform.Position.X, 1);
        var resting = ball.Transform.Position;
        H.Tick(20);
        // Exact equality: a resting ball must not creep or tremble.
        Assert.Equal(resting, ball.Transform.Position);
        Assert.True(Vector3.Distance(resting, ball.randomPoint) <= 1f);
    }

    /// <summary>
    /// Moving needs both a speed and a destination over one unit away. The second row has no speed;
    /// the third is only half a unit from its goal.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, true)]
    [InlineData(0f, 5f, false)]
    [InlineData(1f, 0.5f, false)]
    public void ALevelTwoBallIsMovingOnlyWithSpeedAndSomewhereToGo(float speed, float away, bool moving)
    {
        StartWithArea();
        var ball = Ball<Level2BallControllder>(Box.Center, b => b.SpeedLevel = speed);
        // Lets the ball make its first pick, so that it does not replace the destination set next.
        H.Tick();
        ball.randomPoint = Box.Center + new Vector3(away, 0f, 0f);
        ball.randomSpeedChangeTime = 1000f;
        H.Tick();

        Assert.Equal(moving, ball.IsMoving);
    }

    [Fact]
    public void LevelThreeStandsUntilHitThenJumpsOncePerHitInSuccessiveFrames()
    {
        StartWithArea();
        var placed = new Vector3(0f, 2f, 10f);
        var ball = Ball<Level3BallControllder>(placed);
        H.Tick(30);
        Assert.Equal(placed, ball.Transform.Position);

        Shoot(ball);
        var first = ball.Transform.Position;
        // The two hits fall in successive frames, and the second must still cause a jump of its
        // own.
        H.Tick();
        Shoot(ball);
        var second = ball.Transform.Position;

        Assert.NotEqual(placed, first);
        Assert.NotEqual(first, second);
        Assert.Equal(ball.randomPoint, second);
        AssertInside(Box, first);
        AssertInside(Box, second);
    }

    [Fact]
    public void LevelFourShrinksTwoThousandthsAStepReachesAQuarterAfterAbout375StepsAndJumpsBackToFullSize()
    {
        StartWithArea();
        var placed = new Vector3(0f, 2f, 10f);
        var ball = Ball<Level4BallControllder>(placed);
        H.Tick();
        Assert.Equal(0.998f, ball.localScale, 5);

        // Starts at one because the frame above has already taken the first step.
        var steps = 1;
        // From 1 down to 0.25 in steps of 0.002 takes 0.75 / 0.002 = 375 steps. Float rounding may
        // leave the scale just above a quarter and cost one more, hence 375 or 376 below. The
        // limit of 400 ends the loop if the ball does not shrink that far.
        while (ball.localScale > 0.25f && steps < 400)
        {
            var before = ball.localScale;
            H.Tick();
            steps++;
            Assert.Equal(before - 0.002f, ball.localScale, 4);
            Assert.Equal(new Vector3(ball.localScale), ball.Transform.LocalScale);
            Assert.Equal(placed, ball.Transform.Position);
        }
        Assert.InRange(steps, 375, 376);

        // The jump comes in the step after the quarter is reached, together with the return to
        // full size.
        H.Tick();
        Assert.Equal(1f, ball.localScale);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.NotEqual(placed, ball.Transform.Position);
        AssertInside(Box, ball.Transform.Position);
    }

    [Fact]
    public void LevelFourHitAtThreeTenthsJumpsAtOnceAndIsFullSizeAtTheNextStep()
    {
        StartWithArea();
        var ball = Ball<Level4BallControllder>(new Vector3(0f, 2f, 10f), b => b.localScale = 0.3f);
        // One step takes 0.3 to 0.298, still above a quarter, so the jump that follows comes from
        // the hit alone.
        H.Tick();
        var placed = ball.Transform.Position;

        Shoot(ball);
        Assert.NotEqual(placed, ball.Transform.Position);
        // The hit resets the field at once; the transform is checked after the next step, which
        // has already taken 0.002 off again.
        Assert.Equal(1f, ball.localScale);

        H.Tick();
        Assert.Equal(1f - 0.002f, ball.Transform.LocalScale.X, 4);
        AssertInside(Box, ball.Transform.Position);
    }
}
