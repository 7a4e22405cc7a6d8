/*
 * Follows runs through the real game loop: loading a level begins one, held in
 * TrainingResults.Current, and its end clears Current and adds a record to the history. A
 * challenge ends on its own and shows a results panel, while a free run ends when the player
 * leaves for the lobby. The on-screen counter is checked by raising shot events directly, without
 * a weapon. Levels load over several ticks, so each test waits for Current before it reads
 * anything of the run.
 */
using System.Globalization;
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Results;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Results;

public sealed class RunTrackingTests : GameTestBase
{
    [Fact]
    public void AChallengeCountsOnlyPlayTimeEndsAtSixtySecondsWithItsPanelAndAgainStartsAnother()
    {
        BootGame();
        H.Tick(2);
        // The mode has to be set before the level loads, since the run takes it over when it
        // begins.
        TrainingResults.NextMode = RunMode.Challenge;
        GameManager.instance!.LoadSceneID(3);
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the run never began");
        var run = TrainingResults.Current!;
        Assert.Equal((3, RunMode.Challenge), (run.Level, run.Mode));

        H.TickSeconds(30f);
        GameManager.instance.GamePause();
        H.TickSeconds(10f);
        // Ten paused seconds must leave the count at about 30, so play time stops with the game
        // and not merely the picture.
        Assert.InRange(run.PlayedSeconds, 29.9, 30.1);
        Assert.Null(SceneObject.FindFirst<RunResultsPanel>());

        GameManager.instance.GameContinue();
        // Some 30 s of play are left; at 60 ticks a second the limit gives them one second to
        // spare.
        Assert.True(H.TickUntil(() => SceneObject.FindFirst<RunResultsPanel>() is not null, 31 * 60), "the challenge never ended");
        Assert.Null(TrainingResults.Current);
        var kept = Assert.Single(TrainingResults.History.Runs);
        Assert.Equal(60.0, kept.PlayedSeconds);
        Assert.True(File.Exists(Path.Combine(DataFolder, ResultsHistory.FileName)));
        // Time stays slowed or stopped behind the panel, and Again must set it back to 1, or the
        // new run would not advance properly.
        Assert.True(Time.TimeScale < 1f);

        Tap("Again");
        // Until the range is there the player is kept out of it, as on the way from the lobby, or it falls through.
        var player = GameManager.instance.Charactor!;
        // Gathered over every tick of the wait, because the player appearing for a single frame
        // before the run exists would be missed by a check at the end.
        var shownTooEarly = false;
        Assert.True(H.TickUntil(() =>
        {
            shownTooEarly |= TrainingResults.Current is null && player.ActiveSelf;
            return TrainingResults.Current is not null;
        }, 600), "Again did not start a new run");
        Assert.False(shownTooEarly, "the player was out while the level was still loading");
        Assert.Equal(RunMode.Challenge, TrainingResults.Current!.Mode);
        Assert.Equal(1f, Time.TimeScale);

        // The new run is played in a range: the player stands on its floor and has its controls back.
        H.TickSeconds(2f);
        // A player who had dropped through a missing floor would be far below zero after two
        // seconds.
        Assert.InRange(player.Transform.Position.Y, -0.5f, 0.5f);
        Assert.True(SceneObject.Find(GameManager.InGameName) is { ActiveInHierarchy: true }, "the level's controls stayed hidden after Again");
    }

    [Fact]
    public void AFreeRunIsKeptWhenThePlayerGoesBackToTheLobbyAndTheCounterHidesWithH()
    {
        BootGame();
        H.Tick(2);
        // No mode is set here, and the run comes out as free play, the default.
        GameManager.instance!.LoadSceneID(1);
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600));
        H.TickSeconds(2f);
        var tracker = SceneObject.FindFirst<RunTracker>()!;
        Assert.True(tracker.panel!.ActiveSelf);
        Assert.Equal("Free play", tracker.clock!.Content);
        // With no shots the share reads 0 % rather than the result of dividing zero by zero.
        Assert.Equal("Hits 0 · Shots 0 · 0 %", tracker.figures!.Content);

        // The key is held for one tick and released, so a single press is seen and the counter
        // toggles once.
        Input.InjectKeyDown(KeyCode.H);
        H.Tick();
        Input.InjectKeyUp(KeyCode.H);
        H.Tick();
        Assert.False(tracker.panel.ActiveSelf);

        GameManager.instance.LoadLobby();
        H.Tick(5);
        var kept = Assert.Single(TrainingResults.History.Runs);
        Assert.Equal((1, RunMode.Free), (kept.Level, kept.Mode));
        // The lower bound shows that the two seconds were counted; the upper leaves room for the
        // ticks around them.
        Assert.InRange(kept.PlayedSeconds, 1.9, 2.2);
    }

    [Fact]
    public void TheChallengePanelCallsARunANewBestOnlyWhenItScoredAboveWhatCameBefore()
    {
        BootGame();
        H.Tick(2);
        GameManager.instance!.LoadSceneID(2);
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the run never began");
        // A null best means no earlier run, which differs from an earlier run of 0 points. Zero is
        // not called a best in either case, and an equal score is level, not new.
        var cases = new (int Score, int? Best, string Verdict)[]
        {
            (0, null, "No points this time: hit a target to set a best."),
            (0, 0, "No points this time: hit a target to set a best."),
            (40, null, "A new best for this level and setup!"),
            (40, 0, "A new best for this level and setup!"),
            (40, 40, "Level with your best."),
            (0, 40, "40 points short of your best."),
        };
        foreach (var (score, best, verdict) in cases)
        {
            // Both records share level and mode, so the verdict can differ by score alone.
            static RunRecord Run(int score) => new() { Level = 2, Mode = RunMode.Challenge, PlayedSeconds = 60, Shots = 10, Score = score };
            GameManager.instance.ShowRunResults(Run(score), best is { } b ? Run(b) : null);
            H.Tick();
            Assert.Equal(verdict, GameManager.instance.RunResults!.verdict!.Content);
        }
    }

    [Fact]
    public void TheCounterWritesEachShotsFiguresInTheWordingItIsGivenAndAWordingChangedMidRunIsTakenUp()
    {
        BootGame();
        H.Tick(2);
        GameManager.instance!.LoadSceneID(1);
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the run never began");
        H.Tick(2);
        var tracker = SceneObject.FindFirst<RunTracker>()!;
        // A miss here still strikes something: the wall is an object without a target description,
        // so the shot counts but not as a hit.
        var wall = new SceneObject("Wall");
        var target = new TargetDescription(new SceneObject("Ball"), TargetKind.Ball, false, 1f, float.NaN);
        // Hit or miss, then the wording shown (null: the game's own) and what the counter must read.
        var cases = new (bool Hit, string? Wording, string Shown)[]
        {
            (true, null, "Hits 1 · Shots 1 · 100 %"),
            (false, null, "Hits 1 · Shots 2 · 50 %"),
            (false, null, "Hits 1 · Shots 3 · 33 %"),
            (true, null, "Hits 2 · Shots 4 · 50 %"),
            (true, null, "Hits 3 · Shots 5 · 60 %"),
            (true, "[{2,6}] {0:000}/{1}", "[  67 %] 004/6"),
            (false, "Aciertos {0} · Tiros {1} · {2}", "Aciertos 4 · Tiros 7 · 57 %"),
        };
        foreach (var (hit, wording, shown) in cases)
        {
            // Null leaves the wording as it stands, and the new one is set between two shots of
            // the same run, so the counter has to notice the change itself.
            if (wording is not null)
                tracker.figuresFormat = wording;
            // Raised by hand in place of firing, which fixes the order of hits and misses exactly.
            GameEvents.ShotFired.Raise(new ShotFired(ControlInput.Touch, Vector3.Zero, Vector3.UnitZ, Time.GameTime, Time.FrameCount,
                hit ? target.Target : wall, Vector3.UnitZ, 1f, hit ? target : null));
            H.Tick();
            var run = TrainingResults.Current!;
            // Exactly what formatting the share as its own string and putting it in would give.
            var expected = string.Format(CultureInfo.InvariantCulture, tracker.figuresFormat, run.Hits, run.Shots, run.Accuracy.ToString("P0", CultureInfo.InvariantCulture));
            // The text is held against both the written-out case and .NET's own formatting. After
            // 4 of 6 the share is "67 %", and the width in {2,6} pads it with two spaces, so the
            // share must behave as a string there.
            Assert.Equal((shown, shown), (tracker.figures!.Content, expected));
        }
    }
}
