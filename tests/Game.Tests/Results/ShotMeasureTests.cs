using System.Numerics;
using TouchRange.Game.Events;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Results;

/// <summary>Shot records and their measures from scripted shots whose angles and times are known.</summary>
public sealed class ShotMeasureTests
{
    const float Distance = 10f;
    const float Radius = 0.5f;

    // A ball of radius 0.5 ten units away covers asin(0.05) of the view each way from its centre.
    static readonly float s_ballDegrees = MathF.Asin(Radius / Distance) * 180f / MathF.PI;

    /// <summary>A direction <paramref name="yaw"/> degrees right of straight ahead and <paramref name="pitch"/> up.</summary>
    static Vector3 Dir(float yaw, float pitch)
    {
        var (y, p) = (yaw * MathF.PI / 180f, pitch * MathF.PI / 180f);
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>A ball whose centre is seen at <paramref name="yaw"/>, <paramref name="pitch"/> from the shot.</summary>
    static ShotSight Ball(float yaw, float pitch = 0f, int id = 1, float stoodSince = float.NaN, TargetKind kind = TargetKind.Ball) =>
        new(id, kind, Dir(yaw, pitch) * Distance, Radius, Radius, stoodSince);

    [Theory]
    // yaw, pitch of the shot against a ball straight ahead: the offsets in degrees, the same in radii.
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f, 0.349f)]
    [InlineData(-2f, 0f, -2f, 0f, 0.698f)]
    [InlineData(0f, 3f, 0f, 3f, 1.047f)]
    [InlineData(0f, -5.732f, 0f, -5.732f, 2f)]
    public void OffsetsAreTheCrosshairsAngleFromTheTargetsCentreInDegreesAndRadii(float yaw, float pitch, float offsetYaw, float offsetPitch, float radii)
    {
        var recorder = new ShotRecorder(0f);
        recorder.Record(1f, 1f, Dir(yaw, pitch), hit: false, Ball(0f));

        var shot = recorder.Shots[0];
        Assert.Equal(offsetYaw, shot.OffsetYaw, 3);
        Assert.Equal(offsetPitch, shot.OffsetPitch, 3);
        Assert.Equal(radii, shot.OffsetRadii, 2);
        Assert.Equal(TargetKind.Ball, shot.Kind);
        Assert.True(float.IsNaN(shot.Turn), "the first shot has no turn before it");
    }

    [Fact]
    public void AShotAtTheBallsEdgeLiesOneRadiusOffAndAFigureIsMeasuredByItsWidthAcrossAndItsHeightUp()
    {
        var recorder = new ShotRecorder(0f);
        recorder.Record(1f, 1f, Dir(s_ballDegrees, 0f), true, Ball(0f));
        recorder.Record(1f, 1f, Dir(0f, s_ballDegrees), true, Ball(0f));
        // A figure twice as tall as wide: the same angle off its middle is half as many radii up as across.
        var figure = new ShotSight(2, TargetKind.Figure, Dir(0f, 0f) * Distance, 0.4f, 0.8f, float.NaN);
        recorder.Record(1f, 1f, Dir(2f, 0f), false, figure);
        recorder.Record(1f, 1f, Dir(0f, 2f), false, figure);

        var shots = recorder.Shots;
        Assert.Equal(1f, shots[0].OffsetRadii, 3);
        Assert.Equal(1f, shots[1].OffsetRadii, 3);
        Assert.Equal(2f * shots[3].OffsetRadii, shots[2].OffsetRadii, 2);
        Assert.Equal(TargetKind.Figure, shots[2].Kind);
    }

    [Theory]
    // From a ball 20° to the left, a flick right to a ball straight ahead: where it lands says past or short.
    [InlineData(1.5f, 0f, ShotLean.Over)]
    [InlineData(-1.5f, 0f, ShotLean.Short)]
    [InlineData(0.5f, 2f, ShotLean.None)]
    [InlineData(-1.5f, -1f, ShotLean.Short)]
    // Far past it or far short of it (over four radii): no try at that ball, so it leans neither way.
    [InlineData(12f, 0f, ShotLean.None)]
    [InlineData(-12f, 0f, ShotLean.None)]
    public void AMissPastTheTargetAlongTheFlickOvershootsOneShortOfItUndershootsAndOneBesideItDoesNeither(float yaw, float pitch, ShotLean lean)
    {
        var recorder = new ShotRecorder(0f);
        recorder.Record(1f, 1f, Dir(-20f, 0f), true, Ball(-20f, id: 1));
        recorder.Record(2f, 2f, Dir(yaw, pitch), false, Ball(0f, id: 2));

        var miss = recorder.Shots[1];
        Assert.Equal(yaw + 20f, miss.TurnYaw, 3);
        Assert.Equal(pitch, miss.TurnPitch, 3);
        Assert.Equal(lean, miss.Lean);
        Assert.Equal(ShotLean.None, recorder.Shots[0].Lean);
    }

    [Fact]
    public void AFlickUpwardOvershootsAboveAndAShotWithoutAFlickLeansNeitherWay()
    {
        var recorder = new ShotRecorder(0f);
        recorder.Record(1f, 1f, Dir(0f, -15f), true, Ball(0f, -15f, id: 1));
        recorder.Record(2f, 2f, Dir(0f, 1.2f), false, Ball(0f, id: 2));
        // Held on the same ball, a hair to the right: tracking, not a flick.
        recorder.Record(2.1f, 2.1f, Dir(0.8f, 1.2f), false, Ball(0f, id: 2));

        Assert.Equal(ShotLean.Over, recorder.Shots[1].Lean);
        Assert.Equal(ShotLean.None, recorder.Shots[2].Lean);
        var measures = ShotMeasures.Of(recorder.Shots, 10);
        Assert.Equal(0.5, measures.OvershootShare!.Value, 6);
        Assert.Equal(0.0, measures.UndershootShare!.Value, 6);
    }

    [Fact]
    public void ASteadyBiasShowsAsTheMissesMeanOffset()
    {
        var recorder = new ShotRecorder(0f);
        // Every miss lands 0.8° right and 0.3° low of its ball, wherever the ball is; the hits do not count.
        float[] balls = [-30f, 10f, 25f, -5f, 40f];
        for (var i = 0; i < balls.Length; i++)
        {
            recorder.Record(i, i, Dir(balls[i] + 0.8f, -0.3f), false, Ball(balls[i], id: i));
            recorder.Record(i + 0.5f, i + 0.5f, Dir(balls[i], 0f), true, Ball(balls[i], id: i));
        }
        // A shot far from any ball (more than three radii off) was no try at it: a miss, but no part of the bias.
        recorder.Record(6f, 6f, Dir(60f, 20f), false, Ball(40f, id: 4));

        var measures = ShotMeasures.Of(recorder.Shots, 10);
        Assert.Equal(0.8, measures.MeanMissYaw!.Value, 3);
        Assert.Equal(-0.3, measures.MeanMissPitch!.Value, 3);
        Assert.Equal((11, 5, 6), (measures.Shots, measures.Hits, measures.Misses));
    }

    [Fact]
    public void TimeToHitCountsFromTheTargetsAppearanceOrJumpOrLastHitAndNeverFromBeforeTheRun()
    {
        var recorder = new ShotRecorder(runStartedAt: 10f);
        // Ball 1 stood before the run began: its clock starts with the run.
        recorder.Record(0.6f, 10.6f, Dir(0f, 0f), true, Ball(0f, id: 1, stoodSince: 4f));
        // Hit again: from the last hit on it.
        recorder.Record(1f, 11f, Dir(0f, 0f), true, Ball(0f, id: 1, stoodSince: 4f));
        // Ball 2 jumped into view at 11.5.
        recorder.Record(2.3f, 12.3f, Dir(0f, 0f), true, Ball(0f, id: 2, stoodSince: 11.5f));
        // A miss says how long its ball had stood, but is no time to hit.
        recorder.Record(2.5f, 12.5f, Dir(5f, 0f), false, Ball(0f, id: 2, stoodSince: 11.5f));
        recorder.Record(3f, 13f, Dir(0f, 0f), true, Ball(0f, id: 2, stoodSince: 11.5f));
        recorder.Record(3.2f, 13.2f, Dir(0f, 0f), true, Ball(0f, id: 2, stoodSince: 11.5f));

        var shots = recorder.Shots;
        Assert.Equal([0.6f, 0.4f, 0.8f, float.NaN, 0.7f, 0.2f], shots.ToArray().Select(shot => MathF.Round(shot.TimeToHit, 3)));
        Assert.Equal(0.2f, shots[3].TargetAge, 3);
        var measures = ShotMeasures.Of(shots, 10);
        // 0.2, 0.4, 0.6, 0.7, 0.8: the middle one, and the spread from a quarter (0.4) to three quarters (0.7) up.
        Assert.Equal(0.6, measures.MedianTimeToHit!.Value, 5);
        Assert.Equal(0.3, measures.TimeToHitSpread!.Value, 5);

        // The run's seconds of play start adding a frame after its game time was taken: a target that stood from the
        // start has stood as long as the shot's time says, not a frame more; a later one as long as it has been shown.
        var late = new ShotRecorder(runStartedAt: 10f);
        late.Record(3f, 13f + 1f / 60f, Dir(0f, 0f), true, Ball(0f, id: 1, stoodSince: 4f));
        late.Record(3.5f, 13.5f + 1f / 60f, Dir(0f, 0f), true, Ball(0f, id: 2, stoodSince: 13f));
        Assert.Equal([3f, 0.5167f], late.Shots.ToArray().Select(static shot => MathF.Round(shot.TimeToHit, 4)));
    }

    [Fact]
    public void AccuracyIsCountedInTenSecondSlicesOfPlayAndASliceWithoutShotsHasNone()
    {
        var recorder = new ShotRecorder(0f);
        (float Time, bool Hit)[] shots = [(1f, true), (9.9f, false), (15f, true), (52f, false), (59.9f, true), (59.95f, true), (60f, false)];
        foreach (var (time, hit) in shots)
            recorder.Record(time, time, Dir(0f, 0f), hit, Ball(0f));

        var measures = ShotMeasures.Of(recorder.Shots, 60);

        Assert.Equal([0.5, 1.0, null, null, null, 0.5], measures.SliceAccuracy.Select(a => a is { } v ? Math.Round(v, 3) : (double?)null));
        Assert.Equal([2, 1, 0, 0, 0, 4], measures.SliceShots);
    }

    [Fact]
    public void WithNothingToMeasureEveryMeasureIsEmptyAndAShotWithNoTargetInPlayHasNoOffsets()
    {
        var recorder = new ShotRecorder(0f);
        recorder.Record(1f, 1f, Dir(0f, 0f), false, null);
        recorder.Record(2f, 2f, Dir(10f, 0f), false, null);

        var shot = recorder.Shots[1];
        Assert.Null(shot.Kind);
        Assert.True(float.IsNaN(shot.OffsetYaw) && float.IsNaN(shot.OffsetRadii) && float.IsNaN(shot.TargetAge));
        Assert.Equal(10f, shot.Turn, 3);
        var measures = ShotMeasures.Of(recorder.Shots, 5);
        Assert.Null(measures.MedianTimeToHit);
        Assert.Null(measures.OvershootShare);
        Assert.Null(measures.MeanMissYaw);
        Assert.Equal([0.0], measures.SliceAccuracy.Select(a => a!.Value));
        Assert.Null(ShotMeasures.Of([], 0).SliceAccuracy[0]);
    }

    [Fact]
    public void TheBufferStopsAtItsSizeAndCountsTheShotsItCouldNotKeep()
    {
        var recorder = new ShotRecorder(0f, capacity: 3);
        for (var i = 0; i < 5; i++)
            recorder.Record(i, i, Dir(i, 0f), true, Ball(0f));

        Assert.Equal((3, 2), (recorder.Count, recorder.Unrecorded));
        // The turn of the first unkept shot's successor is still from the shot before it.
        Assert.Equal(1f, recorder.Shots[2].TurnYaw, 3);
    }

    [Fact]
    public void TheViewsTurnAcrossTheBackWrapsToTheShortWayRound()
    {
        var recorder = new ShotRecorder(0f);
        recorder.Record(1f, 1f, Dir(178f, 0f), false, Ball(-179f));
        recorder.Record(2f, 2f, Dir(-178f, 0f), false, Ball(-179f));

        Assert.Equal(4f, recorder.Shots[1].TurnYaw, 3);
        Assert.Equal(1f, recorder.Shots[1].OffsetYaw, 3);
        Assert.Equal(-3f, recorder.Shots[0].OffsetYaw, 3);
    }
}
