/*
 * Exercises how a run's shots travel through ResultsHistory: runs from one factory are added,
 * saved as JSON in the harness's data folder, in some tests edited on disk, then loaded into a
 * second history and compared. The harness collects the warnings raised on the way, so a test can
 * check what was reported as well as what survived. The tests of the bounds stay in memory and
 * look at which runs still hold a ShotLog after Add. The export test reads the CSV text by column
 * name.
 */
using System.Text.Json.Nodes;
using TouchRange.Engine.Testing;
using TouchRange.Game.Events;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Results;

/// <summary>Shots kept with the runs in the results file: written, read back, bounded, and bad ones left out alone.</summary>
public sealed class ShotFileTests : IDisposable
{
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    string Folder => _h.DataFolder;

    string ResultsPath => Path.Combine(Folder, ResultsHistory.FileName);

    /// <summary>
    /// The three shapes a shot can take here: a first shot with no turn before it, a miss with
    /// every figure present, and a shot with no target, whose kind is null and whose offsets and
    /// age are NaN. Just 0.12345 has more than three decimals, so it is the one value that rounding
    /// changes.
    /// </summary>
    static ShotRecord[] SomeShots() =>
    [
        new(0.5f, true, TargetKind.Ball, 0.12345f, -0.2f, 0.3f, 0.5f, float.NaN, float.NaN),
        new(1.25f, false, TargetKind.Figure, 2.5f, 1f, 1.8f, 0.75f, 12f, -3f),
        new(2f, false, null, float.NaN, float.NaN, float.NaN, float.NaN, 40f, 0f),
    ];

    /// <summary>
    /// The defaults agree with SomeShots: three shots, one of them a hit. The minute sets the order
    /// of the runs in time, and the sensitivity is what puts runs into different setups.
    /// </summary>
    static RunRecord Run(int level = 1, int minute = 0, int hits = 1, int shots = 3, string setupSensitivity = "10", ShotRecord[]? log = null) => new()
    {
        Level = level,
        Mode = RunMode.Challenge,
        StartedUtc = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc).AddMinutes(minute),
        PlayedSeconds = 60,
        Shots = shots,
        Hits = hits,
        LongestStreak = hits,
        Score = RunRecord.ScoreOf(hits, shots),
        Input = ControlInput.Mouse,
        TouchSensitivity = float.Parse(setupSensitivity, System.Globalization.CultureInfo.InvariantCulture),
        ShotLog = ShotLog.From(log ?? SomeShots()),
    };

    [Fact]
    public void ShotsSurviveARoundTripRoundedToThousandthsWithTheFiguresThatDoNotApplyLeftEmpty()
    {
        var history = ResultsHistory.Empty(Folder);
        history.Add(Run());
        Assert.True(history.Save());

        // Loaded into a new history, so the values come from the file and not from the objects in
        // memory.
        var read = ResultsHistory.Load(Folder).Runs.Single().ShotLog!.ToRecords();

        Assert.Equal(3, read.Length);
        // 0.12345 comes back as 0.123. The comparison relies on NaN counting as equal to NaN, as
        // float.Equals has it and the == operator does not.
        Assert.Equal(new ShotRecord(0.5f, true, TargetKind.Ball, 0.123f, -0.2f, 0.3f, 0.5f, float.NaN, float.NaN), read[0]);
        Assert.Equal(SomeShots()[1], read[1]);
        Assert.Null(read[2].Kind);
        Assert.True(float.IsNaN(read[2].OffsetYaw));
        Assert.Contains("\"schema\":2", File.ReadAllText(ResultsPath));
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void ARunWithoutShotsIsWrittenExactlyAsVersionOneWroteIt()
    {
        var history = ResultsHistory.Empty(Folder);
        var run = Run();
        run.ShotLog = null;
        history.Add(run);
        Assert.True(history.Save());

        // A null log leaves the property out altogether; writing it as null would fail here.
        Assert.DoesNotContain("shotLog", File.ReadAllText(ResultsPath));
    }

    /// <summary>
    /// Every case swaps one list of SomeShots for a bad one: too short, times running backwards, a
    /// time past the 60 seconds played, three hits in a run that counts one, an unknown kind, a
    /// missing kind beside real offsets, an offset for the shot without a target, figures out of
    /// range, one turn angle without the other, and a string or null where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("time", "[0.5,1.25]")]
    [InlineData("time", "[0.5,0.2,2]")]
    [InlineData("time", "[0.5,1.25,61]")]
    [InlineData("hit", "[true,true,true]")]
    [InlineData("kind", "[\"ball\",\"figure\",\"dragon\"]")]
    [InlineData("kind", "[null,\"figure\",null]")]
    [InlineData("offsetYaw", "[0.1,2.5,3]")]
    [InlineData("offsetYaw", "[0.1,900,null]")]
    [InlineData("offsetRadii", "[-1,1.8,null]")]
    [InlineData("targetAge", "[-0.5,0.75,null]")]
    [InlineData("turnYaw", "[null,12,null]")]
    [InlineData("turnPitch", "\"sideways\"")]
    [InlineData("offsetPitch", "null")]
    public void ShotsThatBreakTheRulesAreLeftOutAndTheRunAndItsFiguresAreKept(string list, string json)
    {
        var history = ResultsHistory.Empty(Folder);
        history.Add(Run(minute: 1));
        history.Add(Run(minute: 2));
        Assert.True(history.Save());
        var file = JsonNode.Parse(File.ReadAllText(ResultsPath))!;
        // Index 1 is the later run; the first stays untouched as the control. For the text "null"
        // Parse returns a null reference, and assigning that writes a JSON null.
        file["runs"]![1]!["shotLog"]![list] = JsonNode.Parse(json);
        File.WriteAllText(ResultsPath, file.ToJsonString());

        var read = ResultsHistory.Load(Folder);

        Assert.Equal(2, read.Runs.Count);
        Assert.NotNull(read.Runs[0].ShotLog);
        Assert.Null(read.Runs[1].ShotLog);
        Assert.Equal(3, read.Runs[1].Shots);
        Assert.Single(_h.Warnings, w => w.Message.Contains("the run is kept without its shots ("));
        Assert.Single(Directory.GetFiles(Folder, ResultsHistory.FileName + ".unreadable-*"));
        // Losing one run's shots on load must not block later saves; the copy set aside above
        // still holds what was dropped.
        Assert.True(read.Save());
    }

    [Fact]
    public void AFileOfVersionOneWithShotsInItKeepsItsRunsAndDropsTheShots()
    {
        var history = ResultsHistory.Empty(Folder);
        history.Add(Run());
        Assert.True(history.Save());
        // Only the number changes, so the shots stay in a file that calls itself version one. The
        // match needs the compact form without a space after the colon; otherwise nothing is
        // replaced and the log is still read.
        File.WriteAllText(ResultsPath, File.ReadAllText(ResultsPath).Replace("\"schema\":2", "\"schema\":1"));

        var run = ResultsHistory.Load(Folder).Runs.Single();

        Assert.Null(run.ShotLog);
        Assert.Equal(3, run.Shots);

        // Read again as it stands (every export, a start that saves nothing), it is kept aside once, not once a read:
        // copies of it would push out the copies of other files.
        for (var i = 0; i < 3; i++)
            ResultsHistory.Load(Folder);
        var copy = Assert.Single(Directory.GetFiles(Folder, ResultsHistory.FileName + ".unreadable-*"));
        Assert.Equal(File.ReadAllBytes(ResultsPath), File.ReadAllBytes(copy));
        Assert.All(_h.Warnings.Where(static w => w.Message.Contains("kept as")), w => Assert.Contains(Path.GetFileName(copy), w.Message));
        // Changed again, it gets a copy of its own.
        File.AppendAllText(ResultsPath, " ");
        // A trailing space alters the bytes but not the JSON, so it is the file's content as
        // written that decides whether a new copy is due.
        ResultsHistory.Load(Folder);
        Assert.Equal(2, Directory.GetFiles(Folder, ResultsHistory.FileName + ".unreadable-*").Length);
    }

    [Fact]
    public void ShotsAreKeptForTheNewestThirtyRunsOfALevelAndSetupAndForItsBest()
    {
        var history = ResultsHistory.Empty(Folder);
        // The best run comes first and is the oldest; the rest score less.
        history.Add(Run(minute: 0, hits: 3));
        for (var i = 1; i <= 45; i++)
            history.Add(Run(minute: i, hits: 1));

        // With a limit of thirty, the 46 runs leave minutes 16 to 45 and the best run at minute 0,
        // which makes 31. Runs[^30] is index 16, the oldest of the newest thirty.
        var kept = history.Runs.Where(run => run.ShotLog is not null).ToList();
        Assert.Equal(ResultsHistory.MaxShotRunsPerGroup + 1, kept.Count);
        Assert.Equal(3, kept[0].Hits);
        Assert.Equal(history.Runs[^ResultsHistory.MaxShotRunsPerGroup], kept[1]);
        // Another level's runs have their own thirty.
        history.Add(Run(level: 2, minute: 50));
        Assert.NotNull(history.Runs[^1].ShotLog);
        Assert.Equal(ResultsHistory.MaxShotRunsPerGroup + 2, history.Runs.Count(run => run.ShotLog is not null));
    }

    [Fact]
    public void OverEveryLevelAndSetupAtMostTheBoundKeepShotsAndTheOldestLoseThemFirst()
    {
        var history = ResultsHistory.Empty(Folder);
        // Each setup its own group of ten runs, so only the bound over all applies.
        for (var setup = 0; setup < 20; setup++)
        {
            for (var i = 0; i < 10; i++)
                history.Add(Run(minute: setup * 10 + i, setupSensitivity: (setup + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // 200 runs in groups of ten never reach the limit per group. The best runs count towards
        // the total bound and are not added on top of it.
        var kept = history.Runs.Where(run => run.ShotLog is not null).ToList();
        Assert.Equal(ResultsHistory.MaxShotRuns, kept.Count);
        Assert.Equal(history.Runs[^1], kept[^1]);
        // The first run of each setup is its best (ties go to the earlier run) and keeps its shots; the oldest of the rest do not.
        Assert.NotNull(history.Runs[0].ShotLog);
        Assert.Null(history.Runs[1].ShotLog);
    }

    [Fact]
    public void TheLongestShotsARunCanKeepAreWrittenWithinTheBytesTheBoundCountsForThem()
    {
        // Every figure as long as it can be written: long fractions, large magnitudes, the longer kind.
        var shots = new ShotRecord[ShotLog.MaxShots];
        for (var i = 0; i < shots.Length; i++)
            shots[i] = new ShotRecord(9_999_999.123f - (shots.Length - i), false, TargetKind.Figure, -179.123f, -179.123f, 999_999.123f, 9_999_999.123f, -179.123f, -179.123f);
        var history = ResultsHistory.Empty(Folder);
        var run = Run(shots: ShotLog.MaxShots, hits: 0, log: shots);
        run.PlayedSeconds = RunRules.MaxPlayedSeconds;
        run.Mode = RunMode.Free;
        // Had Add refused the run or dropped its log, the sizes compared below would say nothing
        // about shots.
        Assert.True(history.Add(run));
        Assert.NotNull(run.ShotLog);
        Assert.True(history.Save());
        var bare = ResultsHistory.Empty(Path.Combine(Folder, "bare"));
        // The same run is saved again without its log, after the first file is written, so the two
        // files differ in size by what the shots take up.
        run.ShotLog = null;
        bare.Add(run);
        Assert.True(bare.Save());

        var shotBytes = new FileInfo(ResultsPath).Length - new FileInfo(bare.FilePath).Length;
        // The lower limit of 60 bytes a shot proves that long figures really were written; the
        // upper one keeps the total under the allowance.
        Assert.InRange(shotBytes, ShotLog.MaxShots * 60, ResultsHistory.MaxShotLogBytes - 1);
    }

    [Fact]
    public void ShotsExportOneRowEachWithEmptyCellsWhereAFigureDoesNotApply()
    {
        var csv = ResultsHistory.ShotsToCsv([Run()]).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(4, csv.Length);
        var header = csv[0].Split(',');
        foreach (var column in new[] { "level", "run_started_utc", "time_s", "hit", "target_kind", "offset_yaw_deg", "offset_pitch_deg", "offset_radii", "time_to_hit_s" })
            Assert.Contains(column, header);
        // Row 0 is the header, so shots start at row 1. Splitting on commas works as long as no
        // cell contains one.
        string Cell(int row, string column) => csv[row].Split(',')[Array.IndexOf(header, column)];
        Assert.Equal(("1", "2026-12-01T10:00:00Z", "0.5", "true", "ball", "0.123", "0.5"), (Cell(1, "level"), Cell(1, "run_started_utc"), Cell(1, "time_s"), Cell(1, "hit"), Cell(1, "target_kind"), Cell(1, "offset_yaw_deg"), Cell(1, "time_to_hit_s")));
        // A miss has no time to hit; a shot with no target in play has no offsets.
        Assert.Equal(("false", "figure", ""), (Cell(2, "hit"), Cell(2, "target_kind"), Cell(2, "time_to_hit_s")));
        Assert.Equal(("", "", ""), (Cell(3, "target_kind"), Cell(3, "offset_radii"), Cell(3, "offset_yaw_deg")));

        // Figures that round to nothing are written as 0, whichever side of it they lay.
        var tiny = ResultsHistory.ShotsToCsv([Run(log: [new ShotRecord(0.5f, false, TargetKind.Ball, -0.0004f, -0f, 0.0004f, 1f, -0.0001f, 0.0001f)])]).Split('\n')[1].Split(',');
        Assert.Equal(["0", "0", "0"], [tiny[Array.IndexOf(header, "offset_yaw_deg")], tiny[Array.IndexOf(header, "offset_pitch_deg")], tiny[Array.IndexOf(header, "turn_yaw_deg")]]);
    }
}
