/*
 * Feeds the results history damaged, misplaced or oversized files and checks that the player's
 * runs survive. Most tests follow one path: put something in the harness's data folder, load, add
 * runs, save, then load again to see what reached the disk. Text files are built by GoodRun, Spoil
 * and FileOf, and runs in memory by Run and Biggest. The harness also collects log lines, so many
 * tests count warnings and errors as well as runs. The later tests cover size limits, histories
 * that share a folder, and the lock file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Events;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Results;

/// <summary>Results files the game did not write as they are: hand edits, bad figures, folders, leftovers, the size bound.</summary>
public sealed class ResultsFileFaultTests : IDisposable
{
    /// <summary>
    /// A new harness for each test gives it an empty log to count from, so checks such as a single
    /// warning are not upset by other tests.
    /// </summary>
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    string Folder => _h.DataFolder;

    string ResultsPath => Path.Combine(Folder, ResultsHistory.FileName);

    /// <summary>
    /// The score is worked out from hits and shots, so a run stays consistent when those are
    /// varied. The invariant culture keeps the numbers valid JSON on any machine. There is no id,
    /// as in older files.
    /// </summary>
    static string GoodRun(int hits = 3, int shots = 4, int day = 1) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\":2,\"mode\":\"challenge\",\"startedUtc\":\"2026-12-{day:00}T10:00:00Z\",\"playedSeconds\":60,\"shots\":{shots},\"hits\":{hits},\"figureHits\":0,\"longestStreak\":{hits},\"skill\":0.5,\"shrankUnhit\":0,\"score\":{RunRecord.ScoreOf(hits, shots)},\"input\":\"mouse\",\"fixedJoystick\":false,\"followFire\":false,\"gyro\":false,\"touchSensitivity\":10}}");

    /// <summary>
    /// showCounter is false so that a test can tell preferences read from the file from ones that
    /// were lost along with a bad run.
    /// </summary>
    static string FileOf(params string[] runs) => "{\"schema\":1,\"preferences\":{\"showCounter\":false,\"hitConfirm\":true},\"runs\":[" + string.Join(",", runs) + "]}";

    /// <summary>
    /// Sets or adds one field of a run. The value is given as JSON text and not as a C# number,
    /// because no double could carry 1e400 into the file.
    /// </summary>
    static string Spoil(string run, string field, string json)
    {
        var node = JsonNode.Parse(run)!.AsObject();
        node[field] = JsonNode.Parse(json);
        return node.ToJsonString();
    }

    /// <summary>
    /// 3.5e38 lies just past the largest float, about 3.4e38, and 1e400 past the largest double,
    /// about 1.8e308. The other values are judged against GoodRun's 4 shots and 3 hits: 5 hits
    /// exceed the shots, 4 figure hits and a streak of 9 exceed the hits, and a score of 1 does not
    /// follow from the counts.
    /// </summary>
    [Theory]
    // Figures no float or double holds: read as infinities, they made every later save throw.
    [InlineData("touchSensitivity", "1e39")]
    [InlineData("touchSensitivity", "3.5e38")]
    [InlineData("playedSeconds", "-1e400")]
    [InlineData("skill", "1e400")]
    // Figures the game's own counting can never give.
    [InlineData("mode", "7")]
    [InlineData("input", "-3")]
    [InlineData("longestStreak", "-1")]
    [InlineData("longestStreak", "9")]
    [InlineData("score", "1")]
    [InlineData("level", "9")]
    [InlineData("hits", "5")]
    [InlineData("figureHits", "4")]
    [InlineData("playedSeconds", "61")]
    [InlineData("skill", "1.5")]
    [InlineData("shots", "-4")]
    [InlineData("level", "\"one\"")]
    [InlineData("shots", "1e10")]
    [InlineData("id", "\"../../x\"")]
    public void ARunThatBreaksTheRulesIsLeftOutWithOneLineAndTheOthersAreKeptAndSavedAgain(string field, string value)
    {
        // The spoilt run stands between two good ones, so reading has to go on past it; the
        // warning counts from one and calls it run 2.
        File.WriteAllText(ResultsPath, FileOf(GoodRun(day: 1), Spoil(GoodRun(day: 2), field, value), GoodRun(hits: 4, day: 3)));

        var history = ResultsHistory.Load(Folder);

        Assert.Equal([3, 4], history.Runs.Select(run => run.Hits));
        Assert.False(history.Preferences.ShowCounter);
        var line = Assert.Single(_h.Warnings);
        Assert.Contains("1 entry breaks the game's rules", line.Message);
        Assert.Contains("run 2:", line.Message);
        // Nothing the player had is lost: the file as it was is kept beside the history.
        var copy = Assert.Single(Directory.GetFiles(Folder, ResultsHistory.FileName + ".unreadable-*"));
        Assert.Contains(field, File.ReadAllText(copy));

        // The two good runs and this one make the three read back, so the rejected run does not
        // return with the next save.
        history.Add(Run(hits: 1));
        Assert.True(history.Save());
        Assert.Equal(3, ResultsHistory.Load(Folder).Runs.Count);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void ARunWithFiguresNoFileCanHoldIsNotKeptAndNoSaveThrows()
    {
        var history = ResultsHistory.Empty(Folder);
        history.Add(Run(hits: 2));
        var bad = Run(hits: 1);
        // JSON has no number for infinity, so Add has to refuse the run before it can spoil a
        // save.
        bad.TouchSensitivity = float.PositiveInfinity;

        Assert.False(history.Add(bad));
        Assert.Single(_h.Errors, entry => entry.Message.StartsWith("Training results: a run was not kept"));
        Assert.True(history.Save());
        Assert.Single(ResultsHistory.Load(Folder).Runs);

        // A kept run changed afterwards costs that run only.
        var changed = Run(hits: 3);
        history.Add(changed);
        history.Add(Run(hits: 4));
        // The history holds the same object that was added, so this change gets past the check in
        // Add. Save has to look at each run again, leave this one out and still write 2 and 4.
        changed.PlayedSeconds = double.NaN;
        Assert.True(history.Save());
        Assert.Equal([2, 4], ResultsHistory.Load(Folder).Runs.Select(run => run.Hits));
        Assert.Single(_h.Errors, entry => entry.Message.StartsWith("Training results: a kept run was changed"));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsMovedAsideAndTheRunsOfTheStartAreSaved()
    {
        // A folder with the file's own name blocks both reading and writing there. It is renamed
        // with its contents, not deleted, so the text inside must still be readable afterwards.
        Directory.CreateDirectory(ResultsPath);
        File.WriteAllText(Path.Combine(ResultsPath, "inside.txt"), "keep me");

        var history = ResultsHistory.Load(Folder);
        history.Add(Run(hits: 2));

        Assert.True(history.Save());
        Assert.Single(ResultsHistory.Load(Folder).Runs);
        var aside = Assert.Single(Directory.GetDirectories(Folder, ResultsHistory.FileName + ".unreadable-*"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Single(_h.Warnings, entry => entry.Message.Contains("a folder stands where its file should be"));
    }

    [Fact]
    public void AFileSpoiltWhileTheGameRunsIsSetAsideAndTheSessionsRunsAreSavedInItsPlace()
    {
        var history = ResultsHistory.Load(Folder);
        history.Add(Run(hits: 2));
        Assert.True(history.Save());
        // The text breaks off in the middle of a field name, as after an interrupted write. Save
        // must not merge with it or give up: both runs are still in memory, so two are read back.
        File.WriteAllText(ResultsPath, "{\"schema\":2,\"runs\":[{\"lev");

        history.Add(Run(hits: 3));
        Assert.True(history.Save());

        Assert.Equal(2, ResultsHistory.Load(Folder).Runs.Count);
        Assert.Single(Directory.GetFiles(Folder, ResultsHistory.FileName + ".unreadable-*"));
        // Nothing of the session was lost, so the line must not say a new history starts.
        var line = Assert.Single(_h.Warnings, entry => entry.Message.Contains("could not be read"));
        Assert.Contains("this session's runs are saved in its place", line.Message);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link to a folder")]
    public void ALockFileThatIsNotAFileIsKeptAsideAndTheRunsAreSavedAndReadBack(string what)
    {
        var lockPath = Path.Combine(Folder, "." + ResultsHistory.FileName + ".lock");
        var elsewhere = Path.Combine(Folder, "elsewhere");
        Directory.CreateDirectory(what == "folder" ? lockPath : elsewhere);
        // The link itself has to be moved and its target left in place; inside.txt is then still
        // reached through the renamed link.
        if (what != "folder")
            Directory.CreateSymbolicLink(lockPath, elsewhere);
        File.WriteAllText(Path.Combine(what == "folder" ? lockPath : elsewhere, "inside.txt"), "keep me");

        var history = ResultsHistory.Load(Folder);
        history.Add(Run(hits: 2));
        Assert.True(history.Save());
        history.Add(Run(hits: 3, minute: 1));
        Assert.True(history.Save());

        Assert.Equal([2, 3], ResultsHistory.Load(Folder).Runs.Select(static run => run.Hits));
        Assert.True(File.Exists(lockPath) && !Directory.Exists(lockPath), "no plain lock file was made");
        // The pattern matches the new plain lock file as well as what was moved aside, so the
        // predicate is needed to pick out the second.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Folder, "." + ResultsHistory.FileName + ".lock*"), static p => p.Contains(".unusable-", StringComparison.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Single(_h.Warnings, entry => entry.Message.Contains("lock file") && entry.Message.Contains(Path.GetFileName(aside)));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void ScratchFilesOfKilledSavesAreSweptAtStartAndNothingElse()
    {
        var leftovers = new[] { ".results.json.tmp-4242", ".results.json.tmp-1" };
        // Each name misses the swept form in one way: the suffix is not a number, the scratch file
        // belongs to something else, or the leading dot is missing.
        var others = new[] { ".results.json.tmp-notapid", ".SFXVolume.tmp-0a1b2c3d", "results.json.tmp-77" };
        foreach (var name in leftovers.Concat(others))
            File.WriteAllText(Path.Combine(Folder, name), "partial");

        ResultsHistory.Load(Folder);

        foreach (var name in leftovers)
            Assert.False(File.Exists(Path.Combine(Folder, name)), name);
        foreach (var name in others)
            Assert.True(File.Exists(Path.Combine(Folder, name)), name);
    }

    [Fact]
    public void OnlyTheNewestCopiesOfUnreadableFilesAreKeptAndTheLogNamesTheRemovedOnes()
    {
        // With the broken file there are MaxUnreadableCopies + 3 copies, so three must go: those
        // numbered 0, 1 and 2, while 3 stays. The names sort by age only while i is a single
        // digit.
        for (var i = 0; i < ResultsHistory.MaxUnreadableCopies + 2; i++)
            File.WriteAllText(Path.Combine(Folder, $"{ResultsHistory.FileName}.unreadable-2026010{i}-000000"), "old");
        File.WriteAllText(ResultsPath, "broken");

        ResultsHistory.Load(Folder);

        var copies = Directory.GetFiles(Folder, ResultsHistory.FileName + ".unreadable-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ResultsHistory.MaxUnreadableCopies, copies.Count);
        Assert.Contains(copies, name => File.ReadAllText(Path.Combine(Folder, name!)) == "broken");
        var removed = Assert.Single(_h.Warnings, entry => entry.Message.Contains("removed"));
        Assert.Contains("unreadable-20260100-000000", removed.Message);
        Assert.Contains("unreadable-20260102-000000", removed.Message);
        Assert.DoesNotContain("unreadable-20260103-000000", removed.Message);
    }

    [Fact]
    public void AFileOfTheBiggestRunsTheRulesAllowAtTheBoundIsSavedAndLoadsWhole()
    {
        var history = ResultsHistory.Empty(Folder);
        // Every run its own setup, so only the bound on all runs applies, and each as long as a run can be written.
        for (var i = 0; i < ResultsHistory.MaxRuns + 25; i++)
            history.Add(Biggest(i));
        Assert.Equal(ResultsHistory.MaxRuns, history.Runs.Count);
        Assert.True(history.Save());

        // Ties the two limits together: a history full of the longest runs must still fit the
        // largest file, or the game could write something it later refuses to load.
        Assert.InRange(new FileInfo(ResultsPath).Length, 1, ResultsHistory.MaxFileBytes);
        var read = ResultsHistory.Load(Folder);
        Assert.Equal(ResultsHistory.MaxRuns, read.Runs.Count);
        // The 25 oldest went.
        Assert.Equal(history.Runs[0].Id, read.Runs[0].Id);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void TheBiggestRunTheRulesAllowIsWrittenWithinTheBytesTheBoundCountsPerRun()
    {
        var history = ResultsHistory.Empty(Folder);
        history.Add(Biggest(0));
        Assert.True(history.Save());
        var empty = ResultsHistory.Empty(Path.Combine(Folder, "empty"));
        Assert.True(empty.Save());

        // Taking away the size of a file with no runs leaves the bytes of the run alone. The upper
        // end is one byte short of MaxRunBytes, which leaves room for the comma a lone run does
        // not need. The lower end shows that a run was really written.
        var runBytes = new FileInfo(ResultsPath).Length - new FileInfo(empty.FilePath).Length;
        Assert.InRange(runBytes, 300, ResultsHistory.MaxRunBytes - 1);
    }

    [Fact]
    public void AFileFromBeforeRunsHadNamesReadsAsBeforeAndTwoCopiesNameItsRunsAlike()
    {
        // Earlier versions also wrote the figures that follow from the counts.
        var withFigures = Spoil(Spoil(GoodRun(hits: 4, day: 2), "accuracy", "1"), "setup", "{\"input\":\"mouse\",\"key\":\"mouse/floating/still/nogyro/10\"}");
        File.WriteAllText(ResultsPath, FileOf(GoodRun(day: 1), GoodRun(day: 1), withFigures));

        // Runs without an id are given one on loading, and it must come out the same each time.
        // Both histories then know the three old runs by the same ids, and the merge gives 3 + 1 +
        // 1 = 5; with differing ids the old runs would be doubled, giving 8. The twins still need
        // two different ids.
        var first = ResultsHistory.Load(Folder);
        var second = ResultsHistory.Load(Folder);

        // Twin runs stay two runs.
        Assert.Equal([3, 3, 4], first.Runs.Select(run => run.Hits));
        Assert.Equal(first.Runs.Select(run => run.Id), second.Runs.Select(run => run.Id));
        Assert.Equal(3, first.Runs.Select(run => run.Id).Distinct().Count());
        first.Add(Run(hits: 1));
        second.Add(Run(hits: 2));
        Assert.True(first.Save());
        Assert.True(second.Save());
        Assert.Equal(5, ResultsHistory.Load(Folder).Runs.Count);
        Assert.Empty(_h.Warnings);
    }

    [Fact]
    public void TwoHistoriesOnOneFolderMergeEveryRunOfBothWithoutDoublingOne()
    {
        var first = ResultsHistory.Load(Folder);
        var second = ResultsHistory.Load(Folder);
        for (var i = 0; i < 5; i++)
        {
            // The first history takes the even minutes and the second the odd ones, so played
            // order alternates between them. Neither loads again in between, so each save has to
            // take in what the other has written.
            first.Add(Run(hits: 1, minute: 2 * i));
            Assert.True(first.Save());
            second.Add(Run(hits: 2, minute: 2 * i + 1));
            Assert.True(second.Save());
        }

        var read = ResultsHistory.Load(Folder);
        Assert.Equal(10, read.Runs.Count);
        Assert.Equal(10, read.Runs.Select(run => run.Id).Distinct().Count());
        // Played order, whichever copy kept the run.
        Assert.Equal([1, 2, 1, 2, 1, 2, 1, 2, 1, 2], read.Runs.Select(run => run.Hits));
        // The second history saved last, so its own list now holds the runs of both.
        Assert.Equal(10, second.Runs.Count);
    }

    [Fact]
    public void ASaveThatCannotGetTheLockKeepsItsRunsSaysSoOnceAndTheNextSaveWritesThem()
    {
        var history = ResultsHistory.Load(Folder);
        history.Add(Run(hits: 1));
        var patience = ResultsHistory.LockPatience;
        // The patience is static and shared by all histories. It is shortened so that the two
        // blocked saves fail quickly, and restored in the finally block so that other tests do not
        // inherit it.
        ResultsHistory.LockPatience = TimeSpan.FromMilliseconds(50);
        try
        {
            // An open handle that shares nothing stands in for another copy of the game; both
            // saves must fail while it is open, with one error between them.
            using (new FileStream(Path.Combine(Folder, ".results.json.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            {
                Assert.False(history.Save());
                history.Add(Run(hits: 2));
                Assert.False(history.Save());
            }
            Assert.Single(_h.Errors, entry => entry.Message.Contains("another copy of the game"));
            Assert.False(File.Exists(ResultsPath));

            Assert.True(history.Save());
            Assert.Equal(2, ResultsHistory.Load(Folder).Runs.Count);
        }
        finally
        {
            ResultsHistory.LockPatience = patience;
        }
    }

    [Fact]
    public void ALockFileThatCannotBeMadeAtAllIsSaidAsItIsAtOnceAndBlamesNoOtherCopy()
    {
        // A folder the system cannot even reach (a link that points at itself) refuses the lock as a read-only or
        // vanished folder does: for good, not for as long as another copy holds it.
        var loop = Path.Combine(Folder, "loop");
        File.CreateSymbolicLink(loop, loop);
        Assert.Null(ResultsFileLock.TryTake(Path.Combine(loop, ".results.json.lock"), TimeSpan.FromSeconds(5), out var problem));
        // The wording tells the two refusals apart: a lock that is merely held is reported as
        // another copy of the game.
        Assert.DoesNotContain("another copy", problem);
        Assert.NotEqual("", problem);
    }

    /// <summary>
    /// There are 4 shots, so hits must lie between 0 and 4 for the run to obey the rules. The
    /// minute sets the place in played order.
    /// </summary>
    static RunRecord Run(int hits, int minute = 0) => new()
    {
        Level = 1,
        Mode = RunMode.Free,
        StartedUtc = new DateTime(2026, 12, 1, 10, minute, 0, DateTimeKind.Utc),
        PlayedSeconds = 60,
        Shots = 4,
        Hits = hits,
        LongestStreak = hits,
        Score = RunRecord.ScoreOf(hits, 4),
        Input = ControlInput.Mouse,
        TouchSensitivity = 10f,
    };

    /// <summary>
    /// Fills each field close to its longest written form while staying within the rules. The id is
    /// exactly MaxIdLength characters, its last eight being the setup number in hexadecimal, so 26
    /// ends in 0000001a. One miss keeps hits just under shots. The tiny amount taken from Skill is
    /// lost in rounding, which leaves the largest double with all its digits. Each step of 1e32 in
    /// the sensitivity is wider than the gap between floats near 1.2e37, about 1.3e30, so different
    /// setup numbers give different setups.
    /// </summary>
    static RunRecord Biggest(int setup) => new()
    {
        Id = new string('f', RunRules.MaxIdLength - 8) + setup.ToString("x8", CultureInfo.InvariantCulture),
        Level = 4,
        // A drill's key at its longest, in characters the file writes six bytes each.
        Scenario = new string('\u4e00', RunRules.MaxScenarioNameLength) + "#" + setup.ToString("x12", CultureInfo.InvariantCulture),
        Mode = RunMode.Challenge,
        StartedUtc = new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Local).AddTicks(9_999_999 - setup),
        PlayedSeconds = RunCounter.ChallengeSeconds - 1e-13,
        Shots = RunRules.MaxShots,
        Hits = RunRules.MaxShots - 1,
        FigureHits = RunRules.MaxShots - 1,
        LongestStreak = RunRules.MaxShots - 1,
        Skill = -double.Epsilon + 1.7976931348623157E+308,
        ShrankUnhit = RunRules.MaxShots,
        Score = RunRecord.ScoreOf(RunRules.MaxShots - 1, RunRules.MaxShots),
        Input = ControlInput.Keyboard,
        FixedJoystick = true,
        FollowFire = true,
        Gyro = true,
        TouchSensitivity = -(1.2345678e37f + setup * 1e32f),
    };
}
