/*
 * Plays a level, fires the player's weapon and checks what the run's recorder wrote against angles
 * worked out afresh from the raised ShotFired event. A listener notes where the targets stood at
 * the moment of the shot, since they move straight afterwards. Leaving for the lobby then ends the
 * run, and the finished record must hold the same shots. A second test raises the event directly
 * to show that recording allocates nothing.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Player;
using TouchRange.Game.Results;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Results;

/// <summary>Shots recorded through the real game: the player's weapon fired at each level's targets and beside them.</summary>
public sealed class ShotRecordingTests : LevelShootingTestBase
{
    /// <summary>
    /// Nearest means nearest to the world's origin, not to the weapon. First throws if no active
    /// ball is found. Call it again after a hit, as the ball may have moved.
    /// </summary>
    static Collider NearestBall() =>
        SceneObject.EnumerateAll()
            .Where(o => o.ActiveInHierarchy && o.CompareTag("Enemy") && o.GetComponent<SphereCollider>() is not null)
            .Select(o => o.GetComponent<SphereCollider>()!)
            .OrderBy(c => c.Transform.Position.Length())
            .First();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AHitLiesWithinItsBallAndAMissBesideItIsMeasuredAgainstIt(int level)
    {
        var run = StartLevel(level);
        // Each shot with every target in play as the shot found it (the balls drift, shrink and jump right after).
        var fired = new List<(ShotFired Shot, Bounds[] Targets)>();
        // ToArray runs the query inside the event; left lazy, it would read the bounds after the
        // targets had moved.
        GameEvents.ShotFired.Listen((in ShotFired e) => fired.Add((e, Enumerable.Range(0, ShotTargets.Count)
            .Select(i => ShotTargets.At(i).SceneObject.GetComponentInChildren<Collider>()!.Bounds).ToArray())));

        var ball = NearestBall();
        Aim(ball.Bounds.Center);
        PressFire();
        var hit = run.Aim.Shots[^1];
        Assert.True(hit.Hit);
        Assert.Equal(TargetKind.Ball, hit.Kind);
        Assert.InRange(hit.OffsetRadii, 0f, 1f);
        Assert.InRange(hit.TimeToHit, 0f, 5f);

        // Well to the right of a ball: a miss, measured against that ball from where the shot really went (the
        // weapon sways a little off the view).
        ball = NearestBall();
        var bounds = ball.Bounds;
        var from = Weapon.Transform.Position;
        // Up crossed with the line to the ball points right: a ball straight ahead on +Z gives +X.
        // Aiming 2.5 radii along it passes clear of the ball.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, bounds.Center - from));
        Aim(bounds.Center + right * bounds.Extents.X * 2.5f);
        PressFire();
        var miss = run.Aim.Shots[^1];
        var (shot, targets) = fired[^1];
        Assert.False(miss.Hit);
        Assert.Equal(TargetKind.Ball, miss.Kind);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        float DegreesOff(Bounds target) => MathF.Acos(Math.Clamp(Vector3.Dot(shot.Direction, Vector3.Normalize(target.Center - shot.Origin)), -1f, 1f)) * 180f / MathF.PI;
        // Measured against the target nearest the crosshair: the aimed ball, unless another stands nearer the line.
        var nearest = targets.MinBy(DegreesOff);
        Assert.True(DegreesOff(nearest) <= DegreesOff(targets.Single(t => Vector3.Distance(t.Center, bounds.Center) < 0.5f)) + 1e-3f);
        var toCentre = Vector3.Normalize(nearest.Center - shot.Origin);
        // The angle the ball covers from centre to edge: a radius of 0.5 at distance 10 gives
        // asin(0.05), about 2.87°. Dividing the angle off centre by it gives the offset in radii.
        var ballDegrees = MathF.Asin(nearest.Extents.X / Vector3.Distance(nearest.Center, shot.Origin)) * 180f / MathF.PI;
        Assert.Equal(DegreesOff(nearest) / ballDegrees, miss.OffsetRadii, 2);
        Assert.InRange(miss.OffsetRadii, 1f, 100f);
        Assert.Equal(ShotRecorder.YawOf(shot.Direction) - ShotRecorder.YawOf(toCentre), miss.OffsetYaw, 2);
        Assert.Equal(ShotRecorder.PitchOf(shot.Direction) - ShotRecorder.PitchOf(toCentre), miss.OffsetPitch, 2);
        // The sign is certain only when the ball aimed at is also the nearest; another target may
        // lie on the other side of the line.
        if (nearest.Center == targets.Single(t => Vector3.Distance(t.Center, bounds.Center) < 0.5f).Center)
            Assert.True(miss.OffsetYaw > 0f, $"a shot to the right of the ball lies right of it, not at {miss.OffsetYaw}°");
        // The true angle between the last two shots. The margin is 2 %, with 0.01° on top so that
        // a tiny turn need not match exactly.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(fired[^2].Shot.Direction, shot.Direction), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(miss.Turn, turned * 0.98f, turned * 1.02f + 0.01f);

        LoadLobbyAndKeep();
        var kept = TrainingResults.LastFinished!;
        Assert.NotNull(kept.ShotLog);
        Assert.Equal(run.Aim.Count, kept.ShotLog!.Count);
        var measures = kept.MeasureShots()!;
        Assert.True(measures.Hits >= 1 && measures.Misses >= 1);
        Assert.NotNull(measures.MeanMissYaw);
    }

    /// <summary>
    /// Loading the lobby does not finish the run at once, so the game is ticked, 600 times at most,
    /// until no run is current.
    /// </summary>
    void LoadLobbyAndKeep()
    {
        GameManager.instance!.LoadLobby();
        Assert.True(H.TickUntil(() => TrainingResults.Current is null, 600), "the run never ended");
    }

    [Fact]
    public void ShootingAllocatesNothingForTheRecordOnceTheRunHasBegun()
    {
        var run = StartLevel(3);
        var ball = NearestBall();
        Aim(ball.Bounds.Center);
        PressFire();
        // Built once and raised once before counting, so neither making the event nor the costs of
        // a first call fall into the measured stretch.
        var shot = new ShotFired(ControlInput.Touch, Weapon.Transform.Position, Vector3.UnitZ, Time.GameTime, Time.FrameCount, null, Vector3.Zero, 1000f, null);
        GameEvents.ShotFired.Raise(shot);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            GameEvents.ShotFired.Raise(shot);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would also come from a recorder that had
        // stopped taking shots.
        Assert.True(run.Aim.Count > 100);
    }
}
