/*
 * Checks how a wandering figure picks destinations, reports its direction to the animator and
 * walks. Each test boots the empty scene, builds a figure inside a motion area and runs one frame
 * so that the first random pick is over. Most then overwrite that pick through Hold, which makes
 * the following frames predictable, and compare position, facing or animator parameters after a
 * known stretch of simulated time.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Targets;

public sealed class WandererTests : TargetTestBase
{
    /// <summary>
    /// Centre and full size, so it spans x -6 to 6, y 0 to 4 and z 6 to 14; the ranges asserted
    /// below come from these edges.
    /// </summary>
    static readonly Bounds Box = new(new Vector3(0f, 2f, 10f), new Vector3(12f, 4f, 8f));

    /// <summary>A figure with an animator that knows "MoveX" and "MoveY", facing +z.</summary>
    MotionCharactorController Figure(Vector3 feet, float speed = 1f)
    {
        Area(Box.Center, Box.Size);
        var figure = new SceneObject("Figure") { Tag = "Enemy" };
        // Kept inactive until the animator, its parameters and the speed are in place, so the
        // figure's first frame already sees them all.
        figure.SetActive(false);
        figure.Transform.Position = feet;
        var controller = new AnimatorController("Walk");
        controller.AddParameter("MoveX", AnimatorControllerParameterType.Float);
        controller.AddParameter("MoveY", AnimatorControllerParameterType.Float);
        controller.AddState("Stand", null);
        figure.AddComponent<Animator>().Controller = controller;
        var walker = figure.AddComponent<MotionCharactorController>();
        walker.SpeedLevel = speed;
        figure.SetActive(true);
        return walker;
    }

    /// <summary>After the first frame's pick, holds a chosen destination and speed factor for as long as the test runs.</summary>
    static void Hold(MotionCharactorController walker, Vector3 destination, float multiSpeed)
    {
        // Call this only after a frame has run: the first frame makes its own pick and would
        // replace these values.
        walker.randomPoint = destination;
        walker.multiSpeed = multiSpeed;
        walker.randomSpeedChangeTime = 1000f;
    }

    [Fact]
    public void TheFirstFramePicksAGroundDestinationInTheBoxAndASpeedFactorAndNewOnesFollowWithinASecond()
    {
        Start();
        var walker = Figure(new Vector3(0f, 0f, 10f));

        H.Tick();
        Assert.Equal(0f, walker.randomPoint.Y);
        Assert.InRange(walker.randomPoint.X, -6f, 6f);
        Assert.InRange(walker.randomPoint.Z, 6f, 14f);
        Assert.InRange(walker.multiSpeed, 0.5f, 2f);
        Assert.InRange(walker.randomSpeedChangeTime, 0.2f, 1f);
        Assert.Same(walker.GetComponent<Animator>(), walker.animator);

        // The set already holds the first pick, so the limits are 6 / 1 + 1 = 7 and 6 / 0.2 + 1 =
        // 31.
        var picks = new HashSet<Vector3> { walker.randomPoint };
        for (var i = 0; i < 300; i++)
        {
            H.Tick();
            picks.Add(walker.randomPoint);
            Assert.Equal(0f, walker.randomPoint.Y);
            Assert.InRange(walker.Transform.Position.X, -6f, 6f);
            Assert.InRange(walker.Transform.Position.Z, 6f, 14f);
        }
        // Six seconds at one pick every 0.2 to 1 s.
        Assert.InRange(picks.Count, 7, 31);
    }

    /// <summary>
    /// The distance drops out of the expected values: 5 units ahead and 0.5 units ahead both give
    /// MoveY 1.5. The last row lies within the one unit where the figure stands.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 1.5f)]
    [InlineData(5f, 0f, 1.5f, 0f)]
    [InlineData(-5f, 0f, -1.5f, 0f)]
    [InlineData(0f, 0.5f, 0f, 1.5f)]
    public void MoveXAndMoveYCarryTheDirectionOfTheDestinationTimesTheSpeedFactorEvenWhileStanding(float right, float ahead, float moveX, float moveY)
    {
        Start();
        var walker = Figure(new Vector3(0f, 0f, 8f));
        H.Tick();
        // Turning is fast (a fifth of the way each step); hold the facing to measure the direction as it is seen.
        Hold(walker, walker.Transform.Position + new Vector3(right, 0f, ahead), 1.5f);
        H.Tick();
        walker.Transform.Forward = Vector3.UnitZ;
        var before = walker.Transform.Position;
        // The frame before may have moved the figure, so the direction is taken again from where
        // it is now. With the facing on +z, right reads as MoveX and ahead as MoveY.
        walker.randomDiretion = walker.randomPoint - before;
        // Half a physics step, so this frame alone does not add up to a full step in which the
        // figure could turn.
        H.FrameSeconds = 0.01f;
        H.Tick();

        var animator = walker.animator!;
        Assert.Equal(moveX, animator.GetFloat("MoveX"), 3);
        Assert.Equal(moveY, animator.GetFloat("MoveY"), 3);
    }

    [Fact]
    public void WithinOneUnitItStandsWhileTheParametersStaySetAndAtTheSpotTheyAreZero()
    {
        Start();
        var walker = Figure(new Vector3(0f, 0f, 8f));
        H.Tick();
        // About 0.85 units from the figure (0.6 across and 0.6 ahead), inside the standing
        // distance.
        Hold(walker, new Vector3(0.6f, 0f, 8.6f), 2f);
        var start = walker.Transform.Position;

        H.Tick(50);
        Assert.Equal(start, walker.Transform.Position);
        var move = new Vector2(walker.animator!.GetFloat("MoveX"), walker.animator.GetFloat("MoveY"));
        // The split between the two parameters depends on the facing, so only their combined
        // length is compared with the speed factor.
        Assert.Equal(2f, move.Length(), 3);

        // The destination is now the figure's own position, a direction of zero length, which must
        // give plain zeros.
        Hold(walker, start, 2f);
        H.Tick(2);
        Assert.Equal(0f, walker.animator.GetFloat("MoveX"));
        Assert.Equal(0f, walker.animator.GetFloat("MoveY"));
    }

    [Fact]
    public void SpeedLevelFiveWithSpeedFactorTwoWalksTenUnitsPerSecond()
    {
        Start();
        var walker = Figure(new Vector3(0f, 0f, 6f), speed: 5f);
        H.Tick();
        // Too far to reach, so arriving cannot slow the walk. 5 × 2 × 50 frames × 0.02 s makes 10
        // units, past the box's edge at z 14: the box bounds the picks, not the walk.
        Hold(walker, new Vector3(0f, 0f, 1000f), 2f);
        var start = walker.Transform.Position;

        H.Tick(50);

        Assert.Equal(10f, Vector3.Distance(start, walker.Transform.Position), 2);
        Assert.Equal(0f, walker.Transform.Position.X, 4);
    }

    [Fact]
    public void AFigureAboveTheGroundTurnsAndWalksDownTowardHeightZero()
    {
        Start();
        var walker = Figure(new Vector3(0f, 3f, 8f), speed: 2f);
        H.Tick();
        Hold(walker, new Vector3(0f, 0f, 14f), 1f);

        H.Tick(25);

        // Half a second at speed 2 covers one unit. The way to the destination falls 3 over a
        // length of about 6.7, so the height ends near 2.55 and the facing's Y tends to -0.45.
        Assert.True(walker.Transform.Position.Y < 2.6f, $"still at height {walker.Transform.Position.Y}");
        Assert.True(walker.Transform.Forward.Y < -0.2f, $"facing {walker.Transform.Forward}, not down toward the destination");
    }
}
