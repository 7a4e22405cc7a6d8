/*
 * Checks the run counter on its own, without a game: time is fed in through Advance, shots, jumps
 * and shrunken balls through the Record methods, and the totals are read back as properties or as
 * a finished record. Time and events must be given in the order they happen, because a shot is
 * timed by the seconds advanced before it. The level passed to the constructor decides what Skill
 * measures, and the mode decides whether the run ends by itself.
 */
using TouchRange.Game.Events;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Results;

public sealed class RunCounterTests
{
    /// <summary>
    /// A fixed UTC start keeps the tests independent of the clock; played time comes from Advance
    /// alone.
    /// </summary>
    static readonly DateTime Start = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void ShotsHitsStreaksAndRatesCountFromTheShotsFired()
    {
        var run = new RunCounter(2, RunMode.Free, Start);
        run.Advance(10);
        run.RecordShot(ControlInput.Mouse, new TargetHit(1));
        run.RecordShot(ControlInput.Mouse, new TargetHit(2, IsFigure: true));
        run.RecordShot(ControlInput.Mouse, null);
        // Brings play to 30 s in all, so five hits make 10 a minute. The miss before it splits the
        // hits into streaks of 2 and 3.
        run.Advance(20);
        run.RecordShot(ControlInput.Keyboard, new TargetHit(1));
        run.RecordShot(ControlInput.Mouse, new TargetHit(3));
        run.RecordShot(ControlInput.Mouse, new TargetHit(1));

        Assert.Equal((6, 5, 1, 3), (run.Shots, run.Hits, run.FigureHits, run.LongestStreak));
        Assert.Equal(5.0 / 6, run.Accuracy, 6);
        Assert.Equal(10.0, run.HitsPerMinute, 6);
        Assert.Equal(ControlInput.Mouse, run.DominantInput);
        // Score is hits times 100 times accuracy: 5 * 100 * 5 / 6 = 416.67, rounded to 417.
        Assert.Equal((int)Math.Round(5 * 100.0 * 5 / 6), run.Score);
    }

    /// <summary>
    /// Puts the longest streak first, last and between misses: "hmhhhh" has streaks of 1 and 4, so
    /// a later one must replace an earlier one, while in "hhhmh" the closing 1 must not replace the
    /// 3.
    /// </summary>
    [Theory]
    [InlineData("hhhmh", 3)]
    [InlineData("hmhhhh", 4)]
    [InlineData("mmhm", 1)]
    [InlineData("mmm", 0)]
    public void TheLongestStreakIsTheLongestRunOfHitsWhereverItFalls(string shots, int longest)
    {
        var run = new RunCounter(1, RunMode.Free, Start);
        foreach (var shot in shots)
            run.RecordShot(ControlInput.Touch, shot == 'h' ? new TargetHit(1) : null);

        Assert.Equal(longest, run.LongestStreak);
        Assert.Equal(longest, run.ToRecord(default).LongestStreak);
    }

    [Fact]
    public void EachLevelsOwnMeasureFollowsAScriptedSequenceWithKnownTimes()
    {
        // Level 1: hits at 1, 3 and 7.5 s: finding the next ball took 2 and 4.5 s.
        var hiding = new RunCounter(1, RunMode.Free, Start);
        // Until there is something to measure Skill is null, not zero, which would read as a
        // perfect time.
        Assert.Null(hiding.Skill);
        HitAt(hiding, 1, new TargetHit(1));
        HitAt(hiding, 3, new TargetHit(2));
        HitAt(hiding, 7.5, new TargetHit(3));
        // The mean of the two gaps, (2 + 4.5) / 2. The first hit has none before it and adds no
        // gap.
        Assert.Equal(3.25, hiding.Skill!.Value, 6);

        // Level 2: of four shots, two hit a ball while it moved.
        var drifting = new RunCounter(2, RunMode.Free, Start);
        drifting.RecordShot(ControlInput.Touch, new TargetHit(1, Moving: true));
        drifting.RecordShot(ControlInput.Touch, new TargetHit(1, Moving: false));
        drifting.RecordShot(ControlInput.Touch, null);
        drifting.RecordShot(ControlInput.Touch, new TargetHit(2, Moving: true));
        Assert.Equal(0.5, drifting.Skill!.Value, 6);

        // Level 3: ball 1 jumps at 2 s and is hit again at 3.5 s; ball 2 jumps at 4 s and is hit at 4.5 s.
        // A hit on a ball that has not jumped since its last hit does not count.
        var jumping = new RunCounter(3, RunMode.Free, Start);
        jumping.Advance(2); jumping.RecordJump(1);
        jumping.Advance(1.5); jumping.RecordShot(ControlInput.Touch, new TargetHit(1));
        jumping.Advance(0.5); jumping.RecordJump(2);
        jumping.Advance(0.5); jumping.RecordShot(ControlInput.Touch, new TargetHit(2));
        jumping.Advance(1); jumping.RecordShot(ControlInput.Touch, new TargetHit(1));
        // The mean of 1.5 and 0.5 s. Had the last hit on ball 1 been timed from its old jump, 3.5
        // s more would raise the mean to about 1.83.
        Assert.Equal(1.0, jumping.Skill!.Value, 6);

        // Level 4: balls hit at scales 0.8 and 0.4; one shrank away unhit.
        var shrinking = new RunCounter(4, RunMode.Free, Start);
        shrinking.RecordShot(ControlInput.Touch, new TargetHit(1, Scale: 0.8f));
        shrinking.RecordShot(ControlInput.Touch, new TargetHit(2, Scale: 0.4f));
        shrinking.RecordShrankUnhit();
        // The mean of the hit scales, (0.8 + 0.4) / 2. The ball that shrank away has its own count
        // and does not pull the mean down; five decimals allow for scales stored as floats.
        Assert.Equal(0.6, shrinking.Skill!.Value, 5);
        Assert.Equal(1, shrinking.ShrankUnhit);
    }

    [Fact]
    public void AChallengeEndsAtExactlySixtySecondsOfPlayAndTakesNothingAfter()
    {
        var run = new RunCounter(3, RunMode.Challenge, Start);
        // 3599 steps of 1/60 s reach about 59.98 s, one frame short of the end.
        for (var frame = 0; frame < 3599; frame++)
            run.Advance(1.0 / 60);
        Assert.False(run.Finished);
        Assert.True(run.SecondsLeft > 0);

        // This step would overshoot to about 60.48 s, so the exact 60.0 shows that played time is
        // cut at the limit.
        run.Advance(0.5);
        Assert.True(run.Finished);
        Assert.Equal(60.0, run.PlayedSeconds);
        Assert.Equal(0, run.SecondsLeft);

        run.RecordShot(ControlInput.Touch, new TargetHit(1));
        run.Advance(1);
        Assert.Equal((0, 60.0), (run.Shots, run.PlayedSeconds));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1.0)]
    public void TimeThatIsNotAForwardStepIsIgnored(double seconds)
    {
        var run = new RunCounter(1, RunMode.Challenge, Start);
        // A single NaN or infinity added to the sum would spoil it for good, and a negative step
        // would turn time back, so each must leave it at zero.
        run.Advance(seconds);
        Assert.Equal(0, run.PlayedSeconds);
    }

    [Fact]
    public void TheRecordCarriesTheSetupWithTheInputThatFiredMost()
    {
        var run = new RunCounter(1, RunMode.Challenge, Start);
        run.RecordShot(ControlInput.Gamepad, null);
        run.RecordShot(ControlInput.Keyboard, new TargetHit(1));
        run.RecordShot(ControlInput.Gamepad, new TargetHit(1));

        // The setup names touch, but two of three shots came from the gamepad, so the record's
        // input and key take the gamepad and keep the remaining settings.
        var record = run.ToRecord(new ControlSetup(ControlInput.Touch, FixedJoystick: true, FollowFire: false, Gyro: true, TouchSensitivity: 10f));

        Assert.Equal(ControlInput.Gamepad, record.Input);
        Assert.Equal("gamepad/fixed/still/gyro/10", record.Setup.Key);
        Assert.Equal((3, 2, RunMode.Challenge), (record.Shots, record.Hits, record.Mode));

        // With no shot fired there is no dominant input, so the setup's own mouse stays. The key
        // writes sensitivity to one decimal, 5.26 as 5.3, so close values share a key.
        var idle = new RunCounter(1, RunMode.Free, Start).ToRecord(new ControlSetup(ControlInput.Mouse, false, true, false, 5.26f));
        Assert.Equal("mouse/floating/follow/nogyro/5.3", idle.Setup.Key);
        Assert.Null(idle.Skill);
    }

    /// <summary>
    /// Takes the time since the run's start and advances by the difference. Calls must come in
    /// rising order, as a negative step is ignored and the hit would be timed too late.
    /// </summary>
    static void HitAt(RunCounter run, double at, TargetHit hit)
    {
        run.Advance(at - run.PlayedSeconds);
        run.RecordShot(ControlInput.Touch, hit);
    }
}
