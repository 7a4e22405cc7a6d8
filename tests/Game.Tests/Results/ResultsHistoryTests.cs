/*
 * Covers the everyday behaviour of the results history: saving and loading, starting afresh after
 * an unreadable file, the limit on runs per level and setup, picking the best run, and the CSV
 * export. Each test works in the data folder of its own harness and builds its runs with Run.
 * Those about files save and then load a second history, so they see what is on disk and not what
 * is in memory. The tests of limits, best run and CSV never save.
 */
using System.Text;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Events;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Results;

public sealed class ResultsHistoryTests : IDisposable
{
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    string Folder => _h.DataFolder;

    /// <summary>
    /// Only level 1 gets a skill figure, so both a number and a null pass through the file. The
    /// longest streak is left at its default.
    /// </summary>
    static RunRecord Run(int level, int hits, int shots, ControlInput input = ControlInput.Mouse, int minute = 0, RunMode mode = RunMode.Challenge) => new()
    {
        Level = level,
        Mode = mode,
        StartedUtc = new DateTime(2026, 12, 1, 10, minute, 0, DateTimeKind.Utc),
        PlayedSeconds = 60,
        Shots = shots,
        Hits = hits,
        Score = RunRecord.ScoreOf(hits, shots),
        Skill = level == 1 ? 1.25 : null,
        Input = input,
        TouchSensitivity = 10f,
    };

    [Fact]
    public void RunsSurviveARoundTripWithEveryFigure()
    {
        var history = ResultsHistory.Empty(Folder);
        history.Add(Run(1, 30, 40));
        history.Add(Run(3, 12, 20, ControlInput.Gamepad, minute: 5));
        Assert.True(history.Save());

        var read = ResultsHistory.Load(Folder);

        Assert.Equal(2, read.Runs.Count);
        var first = read.Runs[0];
        Assert.Equal((1, 30, 40, 1.25, RunMode.Challenge), (first.Level, first.Hits, first.Shots, first.Skill!.Value, first.Mode));
        Assert.Equal(history.Runs[1].StartedUtc, read.Runs[1].StartedUtc);
        Assert.Equal(ControlInput.Gamepad, read.Runs[1].Input);
        Assert.Contains("\"schema\":2", File.ReadAllText(Path.Combine(Folder, ResultsHistory.FileName)));
        // Saving goes through a scratch file; none may remain once it has succeeded.
        Assert.Empty(Directory.GetFiles(Folder, ".results.json.tmp-*"));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, a schema number above the 2 that
    /// is written, a schema that is a string, runs that are not an array, a root that is not an
    /// object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"schema\":3,\"runs\":[]}")]
    [InlineData("{\"schema\":\"1\",\"runs\":[]}")]
    [InlineData("{\"schema\":1,\"runs\":{\"level\":1}}")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void AFileThatCannotBeReadIsMovedAsideLoggedOnceAndAFreshHistoryStarts(string content)
    {
        var path = Path.Combine(Folder, ResultsHistory.FileName);
        File.WriteAllText(path, content, Encoding.UTF8);

        var history = ResultsHistory.Load(Folder);

        Assert.Empty(history.Runs);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(Folder, ResultsHistory.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(_h.Warnings, entry => entry.Message.Contains("could not be read"));

        // The old file has been moved away, so its name is free and the new history can be saved
        // there.
        history.Add(Run(2, 1, 2));
        Assert.True(history.Save());
        Assert.Single(ResultsHistory.Load(Folder).Runs);
    }

    /// <summary>
    /// Opening a pipe to read blocks until something opens it to write, and nothing does here. The
    /// kind of file has to be checked before it is opened, or this test would hang.
    /// </summary>
    [Fact]
    public void APipeWhereTheFileShouldBeIsNotWaitedOnAndAFreshHistoryStarts()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var path = Path.Combine(Folder, ResultsHistory.FileName);
        // Waiting for the command to end makes sure the pipe exists before Load looks for it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
            mkfifo.WaitForExit();

        var history = ResultsHistory.Load(Folder);

        Assert.Empty(history.Runs);
        Assert.Contains(_h.Warnings, entry => entry.Message.Contains("a pipe"));
    }

    [Fact]
    public void EachLevelAndSetupKeepsItsNewestRunsUpToTheBound()
    {
        var history = ResultsHistory.Empty(Folder);
        // Three more than the bound, so the runs with i = 0, 1 and 2 fall out and the first one
        // left has 3 hits. The minute wraps at 60 because DateTime accepts nothing higher.
        for (var i = 0; i < ResultsHistory.MaxRunsPerGroup + 3; i++)
            history.Add(Run(1, i % 10, 10, minute: i % 60));
        history.Add(Run(1, 5, 10, ControlInput.Touch));
        history.Add(Run(2, 5, 10));

        // This run is built only for its setup key; its hits and shots do not matter.
        Assert.Equal(ResultsHistory.MaxRunsPerGroup, history.For(1, Run(1, 0, 1).Setup.Key).Count());
        Assert.Single(history.For(1, Run(1, 0, 1, ControlInput.Touch).Setup.Key));
        Assert.Single(history.For(2));
        // The three oldest went: the first kept run is the fourth added.
        Assert.Equal(3, history.For(1, Run(1, 0, 1).Setup.Key).First().Hits);
    }

    /// <summary>
    /// With mouse and challenge asked for, the gamepad run of 40 and the free run of 39 are passed
    /// over and 30 wins. With only the level given, 40 wins. A level without runs gives null.
    /// </summary>
    [Fact]
    public void TheBestRunIsTheHighestScoreOfTheSameLevelSetupAndMode()
    {
        var history = ResultsHistory.Empty(Folder);
        history.Add(Run(3, 20, 40));
        history.Add(Run(3, 30, 40));
        history.Add(Run(3, 40, 40, ControlInput.Gamepad));
        history.Add(Run(3, 39, 40, mode: RunMode.Free));

        var mouse = Run(3, 0, 1).Setup.Key;
        Assert.Equal(30, history.Best(3, mouse, RunMode.Challenge)!.Hits);
        Assert.Equal(40, history.Best(3)!.Hits);
        Assert.Null(history.Best(1));
    }

    [Fact]
    public void ASaveIntoAFolderThatCannotBeWrittenFailsAndSaysSoOnce()
    {
        var blocked = Path.Combine(Folder, "blocked");
        // No folder can be made where a file has the name, so both saves fail. The error is logged
        // for the first only, and the run stays in memory.
        File.WriteAllText(blocked, "a file where the folder should be");
        var history = ResultsHistory.Empty(blocked);
        history.Add(Run(1, 1, 1));

        Assert.False(history.Save());
        Assert.False(history.Save());
        Assert.Single(_h.Errors, entry => entry.Message.StartsWith("Training results could not be saved"));
        Assert.Single(history.Runs);
    }

    [Fact]
    public void TheCsvHasOneRowPerRunUnderAHeaderOfItsColumns()
    {
        var drill = Run(2, 5, 9);
        drill.Scenario = "=crowd, drill#3fa29c0d11e2";
        var runs = new[] { Run(1, 30, 40), Run(4, 3, 4, ControlInput.Touch), drill };

        // The last row also ends in a line break; left in place, it would add an empty fifth line.
        var lines = ResultsHistory.ToCsv(runs).TrimEnd('\n').Split('\n');

        Assert.Equal(4, lines.Length);
        var header = lines[0].Split(',');
        Assert.Equal(["level", "mode", "started_utc", "played_seconds", "shots", "hits", "accuracy", "hits_per_minute", "longest_streak", "figure_hits", "skill_measure", "skill", "shrank_unhit", "score", "input", "fixed_joystick", "follow_fire", "gyro", "touch_sensitivity", "scenario"], header);
        // 30 of 40 gives an accuracy of 0.75, and 30 hits in 60 seconds give 30 a minute. The row
        // ends in a comma because the scenario column is empty.
        Assert.Equal("1,challenge,2026-12-01T10:00:00Z,60,40,30,0.75,30,0,0,mean time from a hit to the next hit,1.25,0,2250,mouse,false,false,false,10,", lines[1]);
        Assert.StartsWith("4,challenge,", lines[2]);
        // Splitting at commas works for this row because nothing in it is quoted; the drill's name
        // holds a comma of its own and is checked by its ending.
        Assert.Equal(header.Length, lines[2].Split(',').Length);
        // A drill is named by its file, which the player named: quoted round its comma, and kept as text where it starts like a formula.
        Assert.EndsWith(",\"'=crowd, drill#3fa29c0d11e2\"", lines[3]);
    }
}
