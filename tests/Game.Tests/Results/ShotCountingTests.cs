/*
 * Plays levels with the real weapon and checks that what a shot strikes reaches the run's figures,
 * the events, the hit sound and finally the results screen. A level is started, the weapon aimed
 * at a chosen target or almost straight up, and fire pressed; the run is then read from
 * TrainingResults. Aiming comes before each press, since the shot goes where the weapon points at
 * that moment. The last test joins two whole challenges to the results shown in the lobby.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Player;
using TouchRange.Game.Results;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Results;

/// <summary>Runs counted through the real game: the player's weapon fired at a level's targets and at the sky.</summary>
public sealed class ShotCountingTests : LevelShootingTestBase
{
    /// <summary>
    /// Nearest is measured from the world's origin, not from the player. The collider must be on
    /// the tagged object itself, and the call throws if nothing matches.
    /// </summary>
    static SceneObject NearestTarget(Func<SceneObject, bool>? which = null) =>
        SceneObject.EnumerateAll()
            .Where(o => o.ActiveInHierarchy && o.CompareTag("Enemy") && o.GetComponent<Collider>() is not null && (which is null || which(o)))
            .OrderBy(o => o.Transform.Position.Length())
            .First();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AHitAndAMissCountAsTheyLandInEveryLevel(int level)
    {
        var run = StartLevel(level);

        // Leaves out the wandering figure, whose hits are counted separately, so that FigureHits
        // can be expected to stay at zero.
        Aim(NearestTarget(o => o.GetComponentInParent<MotionCharactorController>() is null).Transform.Position);
        PressFire();
        // One press may fire more than one shot, so hits are compared with the shots fired and not
        // with 1.
        var afterHit = (run.Shots, run.Hits);
        Assert.True(afterHit.Shots >= 1, "no shot was fired");
        Assert.Equal(afterHit.Shots, afterHit.Hits);

        // A point 100 up and 5 forward of the weapon is almost straight overhead, where there is
        // nothing to strike.
        Aim(Weapon.Transform.Position + new Vector3(0f, 100f, 5f));
        PressFire();
        Assert.True(run.Shots > afterHit.Shots, "the second press fired nothing");
        Assert.Equal(afterHit.Hits, run.Hits);
        Assert.Equal(0, run.FigureHits);
        Assert.True(run.LongestStreak >= 1);
        Assert.Equal(ControlInput.Touch, run.DominantInput);
        // Each level's own measure from the same shots: a level-4 ball has shrunk a little since the start.
        if (level == 4)
            Assert.InRange(run.Skill!.Value, Level4BallControllder.SmallestScale, 0.999);
        // Level 2 measures a share of the shots, so any shot gives it a value. Levels 1 and 3 need
        // a second hit or a jump first, which these two presses do not promise.
        if (level == 2)
            Assert.NotNull(run.Skill);
    }

    [Fact]
    public void EachShotIsToldWithWhatItStruckAsTheShotFoundItBeforeTheTargetReacts()
    {
        StartLevel(4);
        var told = new List<string>();
        var shots = new List<ShotFired>();
        // The three listeners write to one list, which keeps the order in which the events were
        // raised across their kinds.
        GameEvents.ShotFired.Listen((in ShotFired e) => { told.Add("fired"); shots.Add(e); });
        GameEvents.ShotHit.Listen((in ShotHit e) => told.Add($"hit {e.Target.Scale < 1f}"));
        GameEvents.TargetJumped.Listen((in TargetJumped e) => told.Add($"jumped {e.Cause} {e.Target.Scale}"));
        var ball = SceneObject.FindFirst<Level4BallControllder>()!;
        // NaN marks a ball that has not jumped yet, so the time compared further down must come
        // from this shot.
        Assert.True(float.IsNaN(ball.LastJumpedAt));

        Aim(ball.Transform.Position);
        PressFire();
        Aim(Weapon.Transform.Position + new Vector3(0f, 100f, 5f));
        PressFire();

        // The hit still carries the shrunken scale, below 1, while the jump it causes already
        // reports 1. Were the target described after it reacted, the size it was hit at would be
        // lost; the miss adds just "fired".
        Assert.Equal(["fired", "hit True", "jumped Hit 1", "fired"], told);
        var (hit, miss) = (shots[0], shots[1]);
        Assert.Equal((ControlInput.Touch, ball.SceneObject, TargetKind.Ball), (hit.Input, hit.Target!.Value.Target, hit.Target.Value.Kind));
        Assert.InRange(hit.Target.Value.Scale, Level4BallControllder.SmallestScale, 0.999f);
        // The ball jumped as the shot struck it, in the same moment.
        Assert.Equal(hit.Time, ball.LastJumpedAt);
        Assert.Equal(hit.Distance, Vector3.Distance(hit.Origin, hit.Point), 3);
        Assert.False(miss.IsHit);
        Assert.Null(miss.Struck);
    }

    [Fact]
    public void AHitOnATargetTicksOnceAMissDoesNotAndThePreferenceSilencesIt()
    {
        StartLevel(3);
        // Sound effects must be on, or the missing tick after a miss would prove nothing.
        Assert.True(GameManager.enableSFX);
        // Counts the sounds played since ClearRecord, so the expected number is a running total
        // and a silent shot leaves it unchanged.
        int Ticks() => AudioDevice.Played.Count(static p => p.ClipName == "HitConfirm");
        AudioDevice.ClearRecord();

        Aim(NearestTarget().Transform.Position);
        PressFire();
        Assert.Equal(1, Ticks());

        Aim(Weapon.Transform.Position + new Vector3(0f, 100f, 5f));
        PressFire();
        Assert.Equal(1, Ticks());

        TrainingResults.HitConfirm = false;
        Aim(NearestTarget().Transform.Position);
        PressFire();
        Assert.Equal(1, Ticks());
        // The second hit was counted although no second tick was heard, so the silence comes from
        // the preference and not from a miss.
        Assert.Equal(2, TrainingResults.Current!.Hits);
    }

    [Fact]
    public void AQuickClickOfTheCapturedMouseCountsForTheMouseThoughTheButtonIsUpWhenTheShotGoes()
    {
        var run = StartLevel(3);
        Aim(Weapon.Transform.Position + new Vector3(0f, 100f, 5f));

        // Down for one frame only: the single-shot weapon fires a frame after "Fire" goes down, by when it is up.
        Input.InjectKeyDown(KeyCode.Mouse0);
        H.Tick();
        Input.InjectKeyUp(KeyCode.Mouse0);
        // Gives the delayed shot time to go off after the release. The input must be remembered
        // from the press, because asking which button is down at the shot would find none.
        H.Tick(5);

        Assert.Equal(1, run.Shots);
        Assert.Equal(ControlInput.Mouse, run.DominantInput);
    }

    [Fact]
    public void AHitOnTheWanderingFigureCountsAsAHitAndAsAFigureHit()
    {
        var run = StartLevel(2);
        var figure = NearestTarget(o => o.GetComponentInParent<MotionCharactorController>() is not null);

        // Aims at the middle of the collider, because the object's own position need not lie
        // within the part that can be hit.
        Aim(figure.GetComponent<Collider>()!.Bounds.Center);
        PressFire();

        Assert.True(run.FigureHits >= 1, "the figure was not hit");
        Assert.Equal(run.Shots, run.Hits);
    }

    /// <summary>One 60 s challenge of level 3 from the level choice, aiming at balls <paramref name="aimed"/> times in every
    /// <paramref name="of"/> shots and at the sky otherwise; ends on the results panel.</summary>
    void PlayChallenge(int aimed, int of)
    {
        Tap("Levels");
        Tap("Challenge");
        Tap("Level3");
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the challenge never began");
        H.Tick(10);
        TakeHeldWeapon();
        // Runs until the challenge ends itself and clears Current, so the number of shots follows
        // from the 60 s and is not fixed.
        for (var shot = 0; TrainingResults.Current is not null; shot++)
        {
            // With aimed 1 of 3, shots 0, 3, 6 and so on go at a ball and the rest at the sky;
            // with 3 of 3 every shot goes at a ball.
            if (shot % of < aimed)
                Aim(NearestTarget().Transform.Position);
            else
                Aim(Weapon.Transform.Position + new Vector3(0f, 100f, 5f));
            PressFire();
            H.Tick(20);
        }
        Assert.NotNull(SceneObject.FindFirst<RunResultsPanel>());
    }

    [Fact]
    public void TwoChallengesOfLevelThreeTheSecondBetterAreBothShownWithTheBest()
    {
        BootGame();
        H.Tick(2);
        PlayChallenge(aimed: 1, of: 3);
        // Taken before the second challenge, which replaces LastFinished with its own record.
        var first = TrainingResults.LastFinished!;
        Tap("Lobby");
        H.Tick(10);

        // Score grows with both hits and accuracy: for 30 shots, 10 hits would give 333 points and
        // 30 hits 3,000, so the second run wins clearly even if a few shots go astray.
        PlayChallenge(aimed: 3, of: 3);
        var second = TrainingResults.LastFinished!;
        var panel = SceneObject.FindFirst<RunResultsPanel>()!;
        Assert.Equal("A new best for this level and setup!", panel.verdict!.Content);
        Assert.True(second.Score > first.Score, $"second {second.Score} not above first {first.Score}");
        Assert.Equal((RunMode.Challenge, 60.0), (second.Mode, second.PlayedSeconds));
        Assert.NotNull(second.Skill);

        Tap("Lobby");
        H.Tick(10);
        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        screen.ShowLevel(3);
        Assert.StartsWith($"Best: {second.Score:N0} points", screen.bestLine!.Content);
        // Two runs give each of the two series one segment and two dots, 6 parts in all.
        Assert.Equal(2 * (1 + 2), screen.chart!.DrawnParts);
        // Column 2 holds the score. The second challenge is newer and stands in row 0, with the
        // first one row below.
        Assert.Equal(second.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), screen.cells[2]!.Content);
        Assert.Equal(first.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), screen.cells[screen.columns + 2]!.Content);
    }
}
