/*
 * Drives the results screen through a booted game: runs are put straight into the shared
 * TrainingResults.History, the lobby's Results button is tapped, and the opened screen's texts,
 * cells and chart are read back. History is filled before the tap, since the screen picks its
 * level and shows its rows from what is kept by then. Ticks between steps let scenes load and
 * layout settle before anything is measured. Table cells lie row by row in one array, so a cell is
 * found at row * columns + column, with column 1 for the mode and the newest run in row 0.
 */
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Replays;
using TouchRange.Game.Results;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Results;

public sealed class ResultsScreenTests : GameTestBase
{
    /// <summary>
    /// Twelve challenges and one free run share level 3, so the best line, the chart, the row order
    /// and the setup filter are checked against one history.
    /// </summary>
    [Fact]
    public void TheLobbyBarOpensResultsThatShowTheBestRunAChartAndTheNewestRunsFirst()
    {
        BootGame();
        H.Tick(2);
        var history = TrainingResults.History;
        for (var i = 0; i < 12; i++)
        {
            // Hits rise from 20 to 31 of 40, which makes the last challenge the best: 31 * 100 *
            // 31 / 40 = 2402.5, shown as 2,402.
            history.Add(new RunRecord
            {
                Level = 3, Mode = RunMode.Challenge, StartedUtc = new DateTime(2026, 12, 1 + i, 18, 0, 0, DateTimeKind.Utc),
                PlayedSeconds = 60, Shots = 40, Hits = 20 + i, Score = RunRecord.ScoreOf(20 + i, 40), TouchSensitivity = 10f,
            });
        }
        // Scores 190 * 100 * 190 / 200 = 18,050, far above the challenges, so the best line would
        // show it if modes were mixed. It has no start date yet is expected in row 0, so the
        // table's order follows the order of adding.
        history.Add(new RunRecord { Level = 3, Mode = RunMode.Free, PlayedSeconds = 300, Shots = 200, Hits = 190, Score = RunRecord.ScoreOf(190, 200), Input = ControlInput.Gamepad });

        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        Assert.NotNull(screen);
        screen.ShowLevel(3);

        // The challenge best is the one shown: a long free run is not comparable with a 60 s one.
        Assert.StartsWith("Best: 2,402 points · 31/40 hits", screen.bestLine!.Content);
        // 13 runs, two series: 12 segments and 13 dots each.
        Assert.Equal(2 * (12 + 13), screen.chart!.DrawnParts);
        // Row 0 holds the free run added last; one row further, at columns + 1, comes the newest
        // challenge with its full 60 s.
        Assert.Equal("free", screen.cells[1]!.Content);
        Assert.Equal("60 s", screen.cells[screen.columns + 1]!.Content);

        // Filtered to the gamepad setup, only its one run is left.
        screen.NextSetup();
        // The filter starts at all setups, and the first step lands on the setup of the twelve
        // challenges, so it takes a second step to reach the gamepad.
        screen.NextSetup();
        Assert.Equal("gamepad/floating/still/nogyro/0", screen.SelectedSetup);
        // One run gives each of the two series a dot and no segment: 2 * (0 + 1) = 2.
        Assert.Equal(2, screen.chart.DrawnParts);
        // On a level that setup never played, the filter still reads as a player's words, not a stored key.
        screen.ShowLevel(1);
        Assert.StartsWith("Gamepad ·", screen.setupLabel!.Content);
        screen.ShowLevel(3);
        // The gamepad is the last setup in the cycle, so one more step wraps round to null, which
        // stands for no filter.
        screen.NextSetup();
        Assert.Null(screen.SelectedSetup);

        Tap(GameManager.CloseButtonName);
        // Closing takes effect by the next tick: the lobby must be back and the screen gone, not
        // merely covered.
        H.Tick();
        Assert.NotNull(SceneObject.Find(GameManager.LobbyCanvasName));
        Assert.Null(SceneObject.FindFirst<ResultsScreen>());
    }

    /// <summary>
    /// Goes from landscape to portrait and the other way, because a chart drawn for the old width
    /// either runs out of a narrower box or stops short in a wider one.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1280, 720)]
    [InlineData(1280, 720, 720, 1280)]
    public void TheChartStaysInItsBoxOnEveryWindowShapeAndAfterAResize(int width, int height, int thenWidth, int thenHeight)
    {
        // The screen fits itself to a portrait window after filling its chart: the line drawn for the landscape
        // width ran out of the box and off the window's edge.
        Screen.SetSize(width, height);
        BootGame();
        H.Tick(2);
        TrainingResults.History.Add(new RunRecord { Level = 1, StartedUtc = new DateTime(2026, 12, 1, 18, 0, 0, DateTimeKind.Utc), PlayedSeconds = 60, Shots = 4, Hits = 4, Score = RunRecord.ScoreOf(4, 4) });
        // Scores 400 and 25 (4 of 4, then 1 of 4) set the two points at different heights, so the
        // box's height is tested as well as its width.
        TrainingResults.History.Add(new RunRecord { Level = 1, StartedUtc = new DateTime(2026, 12, 2, 18, 0, 0, DateTimeKind.Utc), PlayedSeconds = 60, Shots = 4, Hits = 1, Score = RunRecord.ScoreOf(1, 4) });
        Tap("Results");
        var chart = SceneObject.FindFirst<ResultsScreen>()!.chart!;
        // The chart is measured after the screen has had ticks to fit itself to the window, not in
        // the state it was first filled in.
        H.Tick(2);
        AssertInside(chart);

        Screen.SetSize(thenWidth, thenHeight);
        H.Tick(3);
        AssertInside(chart);
    }

    /// <summary>
    /// Compares the parts' anchored positions with the size of the chart's own rectangle, allowing
    /// half a unit for rounding. The expected count is fixed for a history of two runs, so a caller
    /// with another number of runs must change it.
    /// </summary>
    static void AssertInside(LineChart chart)
    {
        var box = ((UIRect)chart.Transform).Rect.Size;
        var parts = 0;
        foreach (var child in chart.Transform.Children)
        {
            // Hidden children are skipped because they are not drawn and may sit anywhere.
            if (!child.SceneObject.ActiveSelf || child is not UIRect part)
                continue;
            parts++;
            // Segments start at a point; dots sit on one: every start lies within the box, the last dot on its right edge.
            Assert.InRange(part.AnchoredPosition.X, -0.5f, box.X + 0.5f);
            Assert.InRange(part.AnchoredPosition.Y, -0.5f, box.Y + 0.5f);
        }
        // Two series with one segment and two dots each make 6. Without this count an empty chart
        // would pass the loop above.
        Assert.Equal(2 * (1 + 2), parts);
        // Staying inside is not enough: a chart left at its narrow width after the window widened
        // would pass the range checks, so the last dot must also reach the right edge.
        var rightmost = chart.Transform.Children.OfType<UIRect>().Where(static p => p.SceneObject.ActiveSelf).Max(static p => p.AnchoredPosition.X);
        Assert.Equal(box.X, rightmost, 0.5f);
    }

    /// <summary>
    /// With an empty history there is no last level to open on, so the screen falls back to level 1
    /// and explains itself instead of drawing a chart.
    /// </summary>
    [Fact]
    public void WithNoRunsTheScreenSaysHowToGetSome()
    {
        BootGame();
        H.Tick(2);
        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        Assert.Equal("Level 1: no runs yet", screen.bestLine!.Content);
        Assert.StartsWith("Play this level", screen.emptyLine!.Content);
        Assert.Equal(0, screen.chart!.DrawnParts);
    }

    [Fact]
    public void TheScreenOpensOnTheLevelPlayedLastAndCountsASingleRunAsOne()
    {
        BootGame();
        H.Tick(2);
        // Level 2 is both added last and dated last here, so this half does not tell which of the
        // two decides; the played run further down does.
        TrainingResults.History.Add(new RunRecord { Level = 4, StartedUtc = new DateTime(2026, 12, 1, 18, 0, 0, DateTimeKind.Utc), PlayedSeconds = 30, Shots = 4, Hits = 2, Score = RunRecord.ScoreOf(2, 4) });
        TrainingResults.History.Add(new RunRecord { Level = 2, StartedUtc = new DateTime(2026, 12, 2, 18, 0, 0, DateTimeKind.Utc), PlayedSeconds = 30, Shots = 4, Hits = 3, Score = RunRecord.ScoreOf(3, 4) });
        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        Assert.Equal(2, screen.SelectedLevel);
        // The caption must say "1 run" in the singular, and count the selected level's runs: two
        // are kept, but one belongs to level 4.
        Assert.StartsWith("Last 1 run, oldest", screen.chartCaption!.Content);
        Tap(GameManager.CloseButtonName);

        // A run just played wins over the kept ones, whatever their dates say.
        PlayLevel(3);
        // Two seconds of free play are enough to make a run, which is kept when the player returns
        // to the lobby.
        H.TickSeconds(2f);
        Tap("Pause");
        Tap("ReturnLobby");
        H.Tick(10);
        Tap("Results");
        Assert.Equal(3, SceneObject.FindFirst<ResultsScreen>()!.SelectedLevel);
    }

    /// <summary>
    /// Covers three ways a replay file can exist and still be useless. The pipe is the harshest:
    /// opening one for reading normally blocks until something writes to it, so a careless read
    /// would hang the game rather than fail.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("empty")]
    [InlineData("pipe")]
    public void WatchingAReplayThatCannotBePlayedSaysSoOnTheScreenAndAsksTheHostForNothing(string kind)
    {
        BootGame();
        H.Tick(2);
        // The path is derived from the run's id, so record and file must share it; it has the 32
        // hex digits of a Guid written with "N".
        const string id = "0123456789abcdef0123456789abcdef";
        TrainingResults.History.Add(new RunRecord { Id = id, Level = 1, StartedUtc = new DateTime(2026, 12, 1, 18, 0, 0, DateTimeKind.Utc), PlayedSeconds = 30, Shots = 4, Hits = 2, Score = RunRecord.ScoreOf(2, 4) });
        var file = ReplayLibrary.PathOf(DataFolder, id);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        switch (kind)
        {
            case "damaged": File.WriteAllBytes(file, "TRRP\u0001\u0000\u0000\u0000\u0003xyz"u8.ToArray()); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "pipe":
                // Needs a system that has mkfifo at this path; the exit code is checked so that a
                // failed setup does not look like a failed screen.
                using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [file]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
        }
        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        screen.ShowLevel(1);
        // The button depends on the file being there, not on its content, so a bad replay comes to
        // light when it is pressed.
        Assert.True(screen.watchButtons[0]!.SceneObject.ActiveSelf, "a kept replay file shows its Watch");

        screen.Watch(0);
        // Requested staying null shows that the replay was turned down before anything was handed
        // on. The button then goes, and the caption carries the reason.
        Assert.Null(ReplayWatch.Requested);
        Assert.False(screen.watchButtons[0]!.SceneObject.ActiveSelf);
        Assert.StartsWith("This run's replay cannot be played", screen.chartCaption!.Content);
    }

    [Fact]
    public void TheModeColumnSaysHowMuchOfAChallengeLeftEarlyWasPlayed()
    {
        BootGame();
        H.Tick(2);
        // Played time is cut to one decimal, not rounded: 59.99 rounded would read 60.0/60 s and
        // make an unfinished challenge look complete. A free run has no set length, so its time is
        // left out.
        var rows = new (RunMode Mode, double Played, string Shown)[]
        {
            (RunMode.Challenge, 60, "60 s"),
            (RunMode.Challenge, 4.13, "4.1/60 s"),
            (RunMode.Challenge, 59.99, "59.9/60 s"),
            (RunMode.Free, 4.13, "free"),
        };
        // Added oldest first, so the table lists them the other way round.
        foreach (var (mode, played, _) in rows.Reverse())
            TrainingResults.History.Add(new RunRecord { Level = 2, Mode = mode, PlayedSeconds = played, Shots = 4, Hits = 2, Score = RunRecord.ScoreOf(2, 4) });

        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        screen.ShowLevel(2);
        // Reads column 1 of each of the four rows and compares the whole list, so a wrong order
        // fails as well as a wrong text.
        Assert.Equal(rows.Select(static row => row.Shown), rows.Select((_, i) => screen.cells[i * screen.columns + 1]!.Content));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(480, 640)]
    public void OnATallWindowTheTableKeepsEachRunOnOneLineInsideTheWindowAndTheBestLineBreaksBetweenFigures(int width, int height)
    {
        BootGame();
        H.Tick(2);
        Directory.CreateDirectory(Path.Combine(DataFolder, "replays"));
        for (var i = 0; i < 6; i++)
        {
            // Figures are chosen wide: three-digit shots and hits, and every second run left
            // early, so that its mode cell holds the longer "17.3/60 s" form. The id and shot log
            // are there for the row's Watch and Shots buttons.
            var run = new RunRecord
            {
                Level = 3, Mode = RunMode.Challenge, StartedUtc = new DateTime(2026, 12, 20 + i, 18, 17, 0, DateTimeKind.Utc),
                PlayedSeconds = i % 2 == 0 ? 60 : 17.35, Shots = 152, Hits = 140 + i, LongestStreak = 112, Skill = 10.8532,
                Score = RunRecord.ScoreOf(140 + i, 152), Id = Guid.NewGuid().ToString("N"),
                ShotLog = new ShotLog { Time = [1f], Hit = [false], Kind = [null], OffsetYaw = [null], OffsetPitch = [null], OffsetRadii = [null], TargetAge = [null], TurnYaw = [null], TurnPitch = [null] },
            };
            TrainingResults.History.Add(run);
            // An empty file is enough to bring up the Watch button, as nothing is played here.
            File.WriteAllBytes(TouchRange.Game.Replays.ReplayLibrary.PathOf(DataFolder, run.Id), []);
        }
        Screen.SetSize(width, height);
        H.Tick();
        Tap("Results");
        var screen = SceneObject.FindFirst<ResultsScreen>()!;
        screen.ShowLevel(3);
        H.Tick(2);
        // Brings the layout up to date, so the rectangles and line breaks read below belong to the
        // new window size.
        Canvas.ForceUpdateCanvases();

        var window = new Rect(0f, 0f, width, height);
        var row = screen.watchButtons.Concat(screen.shotButtons).Select(static button => (UIRect)button!.Transform)
            .Concat(screen.cells.Select(static cell => cell!.UIRect)).ToList();
        foreach (var rect in row)
        {
            var shown = rect.GetScreenRect();
            // A hidden element could pass the position check without being seen, so each must be
            // shown first. This also requires the six runs to fill every row of the table.
            Assert.True(rect.SceneObject.ActiveInHierarchy, $"'{rect.SceneObject.Path}' is hidden");
            Assert.True(shown.XMin >= window.XMin - 1f && shown.XMax <= window.XMax + 1f, $"'{rect.SceneObject.Path}' at {shown} runs out of the window");
        }
        // Watch, the cells and Shots side by side, each holding its words on one line.
        var texts = screen.cells.Select(static cell => cell!).Concat(screen.watchButtons.Concat(screen.shotButtons).Select(static button => button!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!));
        Assert.All(texts, static text => Assert.True(text.GetLines().Count == 1, $"'{text.SceneObject.Path}' wraps \"{text.Content}\""));
        // The best line may wrap, but into exactly two lines, with the break falling so that
        // "hits/min" stays whole on the second.
        var lines = screen.bestLine!.GetLines().Select(static line => line.Content).ToList();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Best: ", lines[0]);
        Assert.Contains("hits/min", lines[1]);
    }
}
