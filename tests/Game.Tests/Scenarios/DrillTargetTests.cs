/*
 * Plays drills written as JSON and checks how their target groups place, move, hide and size
 * themselves. Play writes the file, starts it and returns once the player is active; All then
 * gathers the targets in the scene's order, which the checks by index depend on. Where a hit is
 * needed, the target's hit event is invoked directly, so neither aim nor weapon enters into the
 * outcome. Time is stepped in ticks, sixty to the second.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Scenarios;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Scenarios;

/// <summary>What a drill's groups do beyond the levels: their own boxes, a hiding ring that waits, staggered shrinkers, figures of their own size.</summary>
public sealed class DrillTargetTests : GameTestBase
{
    /// <summary>
    /// The file lies beside the drills folder and not in it, since PlayScenario takes a path. If
    /// the drill is refused, the logged warnings become the failure's text, which shows what was
    /// wrong with the JSON.
    /// </summary>
    void Play(string json)
    {
        BootGame();
        var path = Path.Combine(DataFolder, "drill.json");
        File.WriteAllText(path, json);
        Assert.True(GameManager.instance!.PlayScenario(path), string.Join("\n", H.Warnings.Select(static w => w.Message)));
        Assert.True(H.TickUntil(() => GameManager.instance.Charactor!.ActiveSelf, 600));
    }

    /// <summary>
    /// Hidden targets are included because a hiding ring keeps some of its balls inactive.
    /// </summary>
    static T[] All<T>() where T : Component => SceneObject.Find(Content.LevelScenes.TargetsName)!.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// The margin of 0.0001 takes up float rounding at the faces of the box.
    /// </summary>
    static bool Inside(Bounds box, Vector3 p) =>
        p.X >= box.Min.X - 1e-4f && p.X <= box.Max.X + 1e-4f && p.Y >= box.Min.Y - 1e-4f && p.Y <= box.Max.Y + 1e-4f && p.Z >= box.Min.Z - 1e-4f && p.Z <= box.Max.Z + 1e-4f;

    [Fact]
    public void EachGroupKeepsToItsOwnBoxWhileTheLevelsBoxStaysTheRanges()
    {
        Play("""
            { "range": "hall", "targets": [
              { "kind": "drift", "count": 8, "speed": 5, "area": { "centre": [-5, 3.5, 7], "size": [4, 1, 2] } },
              { "kind": "jump", "count": 8, "area": { "centre": [5, 1.5, 12], "size": [2, 1, 2] } } ] }
            """);
        // Centre and size are those of the JSON. The drifters' box spans X -7 to -3 and Y 3 to 4,
        // the jumpers' X 4 to 6 and Y 1 to 2. The two do not overlap, so a target that used the
        // other group's box would be caught.
        var high = new Bounds(new Vector3(-5f, 3.5f, 7f), new Vector3(4f, 1f, 2f));
        var low = new Bounds(new Vector3(5f, 1.5f, 12f), new Vector3(2f, 1f, 2f));
        var drifters = All<Level2BallControllder>();
        var jumpers = All<Level3BallControllder>();
        Assert.All(drifters, b => Assert.Equal(high, b.motionArea));
        Assert.All(jumpers, b => Assert.Equal(low, b.motionArea));

        for (var second = 0; second < 10; second++)
        {
            // Every jumper is hit once a second: each jump lands in its own group's box.
            foreach (var jumper in jumpers)
                jumper.hitCaster!.onHit.Invoke(default);
            H.Tick(60);
            // Drifters are judged by the point they are heading for, as they may still be on their
            // way; jumpers by where they are.
            Assert.All(drifters, b => Assert.True(Inside(high, b.randomPoint), $"a drifter headed for {b.randomPoint}"));
            Assert.All(jumpers, b => Assert.True(Inside(low, b.Transform.Position), $"a jumper landed at {b.Transform.Position}"));
        }
        // The range-wide box keeps the hall's own values, since each target carries its group's
        // box itself.
        Assert.Equal(Content.RangeBoxes.Targets(ScenarioRange.Hall), MontionAreaManager.instance!.montionArea);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void SeveralFiguresWithoutPlacesStaySpreadOverTheirBoxAndOneFigureWalksAllOfIt()
    {
        Play("""
            { "range": "yard", "targets": [
              { "kind": "wander", "count": 10, "speed": 1.5, "area": { "centre": [0, 1.5, 4], "size": [12, 1, 3] } },
              { "kind": "wander", "count": 1, "area": { "centre": [0, 1.5, 6.25], "size": [6, 1, 1.5] } } ] }
            """);
        var figures = All<MotionCharactorController>();
        // The boxes' Z centres tell the groups apart. Both 4 and 6.25 are exact as floats, so
        // plain equality works.
        var group = figures.Where(static f => f.motionArea.Center.Z == 4f).ToArray();
        var alone = Assert.Single(figures, static f => f.motionArea.Center.Z == 6.25f);
        // Read before any further tick, because the goals are judged against where the figures
        // began.
        var starts = group.Select(static f => f.Transform.Position).ToArray();
        var aloneBox = alone.motionArea;
        // The extremes begin the wrong way round, so the first goal replaces both.
        var aloneReach = (MinX: float.MaxValue, MaxX: float.MinValue);
        for (var second = 0; second < 30; second++)
        {
            H.Tick(60);
            // Each keeps to half the box's width and depth about where it started, inside the box.
            for (var i = 0; i < group.Length; i++)
            {
                var goal = group[i].randomPoint;
                // The group's box spans X -6 to 6 and Z 2.5 to 5.5, and each figure roams a box
                // half as wide and deep. That smaller box is centred on the start, clamped so that
                // it stays inside: a figure from X 5 gets centre 3 and may head for X 0 to 6, one
                // from X -1 for -4 to 2.
                Assert.True(MathF.Abs(goal.X - Math.Clamp(starts[i].X, -3f, 3f)) <= 3f + 1e-3f && MathF.Abs(goal.Z - Math.Clamp(starts[i].Z, 3.25f, 4.75f)) <= 0.75f + 1e-3f,
                    $"figure {i + 1}, from {starts[i]}, headed for {goal}");
            }
            // The lone figure's box spans X -3 to 3, and the check at the end wants goals below -2
            // and above 2. A roaming box of half the width, 3 units, could not hold both.
            aloneReach = (MathF.Min(aloneReach.MinX, alone.randomPoint.X), MathF.Max(aloneReach.MaxX, alone.randomPoint.X));
        }
        // Spread over the box, not gathered in its middle: the figures' places differ across it as their starts did.
        var xs = group.Select(static f => f.Transform.Position.X).ToArray();
        var mean = xs.Average();
        // This is the standard deviation of X. An even spread over the whole 12 units gives about
        // 3.5 and one over the middle half about 1.7, so a limit of 2 parts the two cases.
        Assert.True(MathF.Sqrt(xs.Select(x => (x - mean) * (x - mean)).Average()) > 2f, $"the figures gathered: {string.Join(", ", xs.Select(static x => x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}");
        // A lone figure is the level's: its destinations are drawn over the whole box.
        Assert.True(aloneReach.MinX < aloneBox.Min.X + 1f && aloneReach.MaxX > aloneBox.Max.X - 1f, $"the lone figure kept to {aloneReach}");
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void AHidingRingWithADelayShowsTheNextBallOnlyOnceTheDelayHasPassed()
    {
        Play("""{ "targets": [ { "kind": "hide", "count": 3, "shown": 1, "respawnDelay": 1.5 } ] }""");
        var ring = All<Level1BallControllder>();
        Assert.Equal([true, false, false], ring.Select(static b => b.SceneObject.ActiveSelf));

        ring[0].hitCaster!.onHit.Invoke(default);
        // The delay of 1.5 seconds is 90 ticks: after 60 the ring is still empty, and after 100 in
        // all the second ball is out.
        H.Tick(60);
        Assert.Equal([false, false, false], ring.Select(static b => b.SceneObject.ActiveSelf));
        H.Tick(40);
        Assert.Equal([false, true, false], ring.Select(static b => b.SceneObject.ActiveSelf));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void ShrinkersStartStaggeredRoundFromFullSizeAndFiguresTakeTheirSize()
    {
        Play("""
            { "range": "yard", "targets": [
              { "kind": "shrink", "count": 7, "shrinkStep": 0.2 },
              { "kind": "wander", "count": 2, "size": 1.5, "at": [[-3, 0, 4]] } ] }
            """);
        // A fifth step down would reach 0.2, which is 0.05 under the lowest start of 0.25. The
        // fifth ball therefore goes on 0.05 below full size, at 0.95, and 0.75 and 0.55 follow.
        // Rounding removes what float subtraction leaves behind.
        var scales = All<Level4BallControllder>().Select(static b => MathF.Round(b.localScale, 3)).ToArray();
        // 1, 0.8, 0.6, 0.4, then round again from full size: a ball never starts below a quarter of its size.
        Assert.Equal([1f, 0.8f, 0.6f, 0.4f, 0.95f, 0.75f, 0.55f], scales.Select(static s => MathF.Round(s, 2)));
        var figures = All<MotionCharactorController>();
        Assert.Equal(2, figures.Length);
        Assert.All(figures, f => Assert.Equal(new Vector3(1.5f), f.Transform.LocalScale));
        // One place is given for two figures and the first takes it, while the size applies to
        // both. One decimal is enough, as the figure may already have begun to walk.
        Assert.Equal(-3f, figures[0].Transform.Position.X, 1);
        Assert.Empty(H.Errors);
    }
}
