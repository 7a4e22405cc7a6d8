/*
 * Checks how a run's shots appear in the two places that show them: the view opened from a row of
 * the results screen, and the panel after a challenge. Both use one fixed set of five shots, so
 * dots, bars and summary texts can be worked out by hand. Runs are put straight into the history
 * or handed to the game manager, and the screen's parts are read after taps or ticks.
 */
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Results;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Results;

/// <summary>A run's shots on the results screen's "Shots" view and on the panel after a challenge.</summary>
public sealed class ShotsViewTests : GameTestBase
{
    /// <summary>
    /// The expected texts follow from these figures. The hits took 0.45 and 0.85 s, so the median
    /// is 0.65. The two misses with a target lie 3° to either side after a turn of 20° to the
    /// right: one past, one short, and a mean of zero.
    /// </summary>
    static ShotRecord[] Shots() =>
    [
        new(1f, true, TargetKind.Ball, 0.3f, 0.1f, 0.4f, 0.45f, float.NaN, float.NaN),
        new(2f, false, TargetKind.Ball, 3f, 0f, 1.5f, 1f, 20f, 0f),
        new(3f, false, TargetKind.Ball, -3f, 0f, 1.5f, 2f, 20f, 0f),
        new(14f, true, TargetKind.Figure, 0f, 0.5f, 0.3f, 0.85f, -10f, 2f),
        // No target in play: nothing to place on the scatter.
        new(15f, false, null, float.NaN, float.NaN, float.NaN, float.NaN, 5f, 0f),
    ];

    /// <summary>
    /// Shots and Hits must agree with the list above: five fired, two hit. The day decides which
    /// run is newer.
    /// </summary>
    static RunRecord Run(int day, bool withShots) => new()
    {
        Level = 3, Mode = RunMode.Challenge, StartedUtc = new DateTime(2026, 12, day, 18, 0, 0, DateTimeKind.Utc),
        PlayedSeconds = 20, Shots = 5, Hits = 2, LongestStreak = 1, Score = RunRecord.ScoreOf(2, 5), TouchSensitivity = 10f,
        ShotLog = withShots ? ShotLog.From(Shots()) : null,
    };

    [Fact]
    public void ARowWithKeptShotsOpensItsShotsViewAndOneWithoutHasNoButton()
    {
        BootGame();
        H.Tick(2);
        TrainingResults.History.Add(Run(1, withShots: false));
        TrainingResults.History.Add(Run(2, withShots: true));
        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        screen.ShowLevel(3);
        Assert.False(screen.shotsView!.ActiveSelf);
        // The newest run comes first and has its shots; the older one does not.
        Assert.True(screen.shotButtons[0]!.SceneObject.ActiveInHierarchy);
        Assert.False(screen.shotButtons[1]!.SceneObject.ActiveInHierarchy);
        Assert.False(screen.shotButtons[2]!.SceneObject.ActiveInHierarchy);

        Tap(screen.shotButtons[0]!.SceneObject);

        Assert.True(screen.ShotsShown is not null, "the tap opened nothing");
        Assert.True(screen.shotsView.ActiveInHierarchy);
        // The screen lists the newest run first but the history holds it last, so the button of
        // row 0 opens Runs[1].
        Assert.Equal(TrainingResults.History.Runs[1], screen.ShotsShown);
        var panel = screen.shotsPanel!;
        Assert.Equal(4, panel.scatter!.DrawnDots);
        // Two slices of 10 s: one hit of three, then one of two.
        Assert.Equal(2, panel.slices!.DrawnBars);
        // Two hits can fill two bars at most, so this count takes in the empty ones too.
        Assert.Equal(ShotsPanel.TimeBars, panel.times!.DrawnBars);
        Assert.Contains("Time to hit 0.65 s", panel.summary!.Content);
        Assert.Contains("50 % past, 50 % short", panel.summary.Content);
        Assert.Equal("", panel.emptyLine!.Content);

        Tap(screen.shotsBack!.SceneObject);
        Assert.False(screen.shotsView.ActiveSelf);
        Assert.Null(screen.ShotsShown);
    }

    [Fact]
    public void TheHistogramCountsTimesToHitInBarsAndTheLastBarHoldsTheLongOnes()
    {
        // Heights are shares of the fullest bar. The first three times fall into bar 0, which
        // becomes 1; 0.3 alone in bar 1 gives a third, and 9 goes into the last bar. A bar without
        // times is null, not zero, and so is every bar when there are no times.
        var bars = ShotsPanel.Histogram([0.05, 0.1, 0.15, 0.3, 9]);

        Assert.Equal(ShotsPanel.TimeBars, bars.Length);
        Assert.Equal(1.0, bars[0]);
        Assert.Equal(1.0 / 3, bars[1]!.Value, 6);
        Assert.Null(bars[2]);
        Assert.Equal(1.0 / 3, bars[^1]!.Value, 6);
        Assert.All(ShotsPanel.Histogram([]), bar => Assert.Null(bar));
    }

    [Fact]
    public void TheChallengesPanelShowsTheRunsShotsBesideItsFigures()
    {
        BootGame();
        H.Tick(2);
        PlayLevel(3);
        var run = Run(3, withShots: true);
        GameManager.instance!.ShowRunResults(run, null);
        H.Tick(2);

        var panel = SceneObject.FindFirst<RunResultsPanel>()!.shots!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(4, panel.scatter!.DrawnDots);
        Assert.StartsWith("2 hits, 3 misses", panel.summary!.Content);
        // The shot without a target counts among the three misses but has no offsets, so the mean
        // rests on +3° and -3°.
        Assert.Contains("They lean 0.0° right, 0.0° high", panel.summary.Content);

        // Shots still says five, so a missing log reads as shots not kept.
        run.ShotLog = null;
        GameManager.instance.ShowRunResults(run, null);
        H.Tick(2);
        panel = SceneObject.FindFirst<RunResultsPanel>()!.shots!;
        Assert.Equal("This run's shots were not kept.", panel.emptyLine!.Content);
        Assert.False(panel.scatter!.SceneObject.ActiveSelf);
        // The empty line stands alone: no empty plot box or legend behind it.
        Assert.False(panel.scatter.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(panel.legend!.ActiveSelf);

        // The log is null as before; the count of zero alone changes the message.
        run.Shots = 0;
        run.Hits = 0;
        GameManager.instance.ShowRunResults(run, null);
        H.Tick(2);
        panel = SceneObject.FindFirst<RunResultsPanel>()!.shots!;
        Assert.Equal("No shots in this run.", panel.emptyLine!.Content);
    }
}
