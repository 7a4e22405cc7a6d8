/*
 * Runs the game host in process on a throw-away data folder, then reads back the files that the
 * host and the CSV export leave there. Two tests play a short script, check the JSON dump taken
 * during play, clear the static state and export, so the rows must come from what was stored on
 * disk. The others write the history file by hand and call the export alone, to pin down which
 * target paths it refuses and how it writes the ones it accepts. Console output, the log and the
 * game's state are process-wide, which is why setup, teardown and one test put them back.
 */
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game;

namespace TouchRange.Playthrough.Tests;

/// <summary>The training figures through the host: the dump's current run and bests, the CSV export.</summary>
public sealed class ResultsHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each theory row gets its own folder and
    /// no row sees files left by another.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-results-" + Guid.NewGuid().ToString("N"));

    public ResultsHostTests()
    {
        Directory.CreateDirectory(_folder);
        // Statics outlive a test instance; without this a run or setting left by an earlier test
        // in the process could show up in this one's figures.
        StaticState.ResetAll();
    }

    public void Dispose()
    {
        // The log is closed before the folder is deleted, because an open file can keep the delete
        // from succeeding on some systems.
        Log.CloseFile();
        StaticState.ResetAll();
        // A failed clean-up must not turn a passing test red, so an IOException is swallowed;
        // other exception types still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    string Data => Path.Combine(_folder, "data");

    [Fact]
    public void A_played_level_shows_in_the_dump_is_kept_when_the_game_closes_and_exports_as_csv()
    {
        Log.EchoToConsole = false;
        var script = Path.Combine(_folder, "play.script");
        // The dump comes before the quit, so it shows the level while it is still being played.
        // The run is stored after that, which is why the dump and the later CSV disagree on how
        // many runs are kept.
        File.WriteAllText(script, "frames 5\npress Levels\nframes 5\npress Level2\nwait 4\ndump run.json\nquit\n");
        var options = HostOptions.Parse(["--headless", "--data-dir", Data, "--script", script], out var error);
        Assert.Null(error);
        Assert.Equal(Host.ExitOk, Host.Run(options!));

        using (var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "run.json"))))
        {
            var run = dump.RootElement.GetProperty("run");
            Assert.Equal(2, run.GetProperty("level").GetInt32());
            Assert.Equal("Free", run.GetProperty("mode").GetString());
            // The script waits 4 seconds after pressing the level's button, so 4.0 is the ceiling;
            // the low floor leaves room for the time the level takes to begin.
            Assert.InRange(run.GetProperty("playedSeconds").GetDouble(), 1.0, 4.0);
            // Still zero here: the current run counts as kept once the game has closed, and the
            // CSV below then shows it.
            Assert.Equal(0, dump.RootElement.GetProperty("keptRuns").GetInt32());
            var shots = run.GetProperty("shotMeasures");
            Assert.Equal(0, shots.GetProperty("recorded").GetInt32());
            // With no shots there is no median, and the dump must say null, not 0, which would
            // read as an instant hit. The accuracy list stays an array even so.
            Assert.Equal(JsonValueKind.Null, shots.GetProperty("medianTimeToHit").ValueKind);
            Assert.Equal(JsonValueKind.Array, shots.GetProperty("sliceAccuracy").ValueKind);
        }

        // Clears what the host left in memory, so the export has to find the run in the data
        // folder.
        StaticState.ResetAll();
        var csv = Path.Combine(_folder, "runs.csv");
        Assert.Equal(Host.ExitOk, ResultsExport.Run(Data, csv));
        var lines = File.ReadAllLines(csv);
        // One header line and one row for the single run played. The mode is "Free" in the dump
        // but "free" in the CSV.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("level,mode,", lines[0]);
        Assert.StartsWith("2,free,", lines[1]);
    }

    /// <summary>
    /// Each row names a kind of target and says which export to try, runs (false) or shots (true).
    /// The names are keys for the switch below, not always file names: "results.json", "SFXVolume"
    /// and "log.txt" fall through to the last arm and are taken as files directly in the data
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("results.json", false)]
    [InlineData("SFXVolume", false)]
    [InlineData("log.txt", false)]
    [InlineData("pipe", false)]
    [InlineData("folder", false)]
    [InlineData("link-to-results", false)]
    [InlineData("results.json", true)]
    [InlineData("SFXVolume", true)]
    [InlineData("log.txt", true)]
    [InlineData("pipe", true)]
    [InlineData("folder", true)]
    [InlineData("link-to-results", true)]
    [InlineData("drill", false)]
    [InlineData("drill", true)]
    [InlineData("link-to-drill", false)]
    [InlineData("hard-link-to-lock", false)]
    [InlineData("missing-folder", false)]
    [InlineData("new name in the data folder", false)]
    [InlineData("new name in the data folder", true)]
    [InlineData("new name among the drills", false)]
    [InlineData("new name through a link to the drills", true)]
    public void An_export_onto_the_games_own_files_or_a_special_file_is_refused_and_exits_non_zero(string target, bool shots)
    {
        Log.EchoToConsole = false;
        Directory.CreateDirectory(Data);
        var results = Path.Combine(Data, "results.json");
        // A valid history with no runs. The exact text is kept so that the end of the test can
        // prove the refused export did not touch a byte of it.
        const string history = "{\"schema\":1,\"runs\":[]}";
        File.WriteAllText(results, history);
        File.WriteAllText(Path.Combine(Data, "SFXVolume"), "0.5");
        var drill = Path.Combine(Data, "scenarios", "mine.json");
        Directory.CreateDirectory(Path.GetDirectoryName(drill)!);
        const string drillText = "{\"name\":\"mine\"}";
        File.WriteAllText(drill, drillText);
        // The link cases share the harmless name runs.csv outside the data folder, so nothing in
        // the path itself gives away that it leads to one of the game's files.
        var path = target switch
        {
            "pipe" => Path.Combine(_folder, "pipe"),
            "folder" => Path.Combine(_folder, "folder"),
            "link-to-results" or "link-to-drill" or "hard-link-to-lock" => Path.Combine(_folder, "runs.csv"),
            "drill" => drill,
            "missing-folder" => Path.Combine(_folder, "no such folder", "runs.csv"),
            // The name of a setting not stored yet: the game would read the CSV as that setting at its next start.
            "new name in the data folder" => Path.Combine(Data, "AimDegreesPerCount"),
            "new name among the drills" => Path.Combine(Data, "scenarios", "runs.json"),
            "new name through a link to the drills" => Path.Combine(_folder, "drills", "runs.json"),
            _ => Path.Combine(Data, target),
        };
        // A named pipe exists as a path but is no regular file, and opening one to write normally
        // blocks until a reader comes, so the refusal has to come before any open. Where mkfifo is
        // not to be counted on, the case returns early and passes without checking anything.
        if (target == "pipe")
        {
            if (!OperatingSystem.IsLinux())
                return;
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        if (target == "folder")
            Directory.CreateDirectory(path);
        if (target == "link-to-results")
            File.CreateSymbolicLink(path, results);
        // Here the folder is the link and runs.json does not exist yet. Looking at the file alone
        // finds no link to follow; the parent folder has to be resolved to see that the new file
        // would land among the drills.
        if (target == "new name through a link to the drills")
            Directory.CreateSymbolicLink(Path.Combine(_folder, "drills"), Path.GetDirectoryName(drill)!);
        if (target == "link-to-drill")
            File.CreateSymbolicLink(path, drill);
        // A hard link is a second name for the same file and has no target to read, so comparing
        // resolved paths cannot expose it. The lock file is made by hand because no game has run
        // in this folder.
        if (target == "hard-link-to-lock")
        {
            if (!OperatingSystem.IsLinux())
                return;
            var lockFile = Path.Combine(Data, ".results.json.lock");
            File.WriteAllText(lockFile, "");
            using var ln = System.Diagnostics.Process.Start("ln", [lockFile, path]);
            ln.WaitForExit();
        }
        if (target == "log.txt")
            File.WriteAllText(path, "the log");
        // The refusal is read from standard error. Console.Error belongs to the whole process, so
        // the finally block puts the old writer back even when the export throws.
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = ResultsExport.Run(Data, path, shots);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.NotEqual(Host.ExitOk, code);
        // The message names what was being exported, so the expected words follow the same flag
        // that chose the export.
        Assert.Contains(shots ? "the shots cannot be written to" : "the results cannot be written to", error.ToString());
        // These three files are checked for every target, not just the one aimed at, so damage
        // done by way of a link or a neighbouring name shows too.
        Assert.Equal(history, File.ReadAllText(results));
        Assert.Equal("0.5", File.ReadAllText(Path.Combine(Data, "SFXVolume")));
        Assert.Equal(drillText, File.ReadAllText(drill));
        if (target == "missing-folder")
            Assert.Contains("does not exist", error.ToString());
        if (target == "log.txt")
            Assert.Equal("the log", File.ReadAllText(path));
        // Covers the four rows whose target did not exist beforehand: a refusal must not leave
        // even an empty file, since the game could pick it up as a setting or a drill.
        if (target.StartsWith("new name", StringComparison.Ordinal))
            Assert.False(File.Exists(path));
        // The export writes through a dot-named scratch file. A refusal must leave none behind,
        // wherever it might have been put, so the search goes through the subfolders.
        Assert.Empty(Directory.GetFiles(_folder, ".*.tmp-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_export_to_a_name_as_long_as_the_system_allows_is_written()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "results.json"), "{\"schema\":1,\"runs\":[]}");
        // 251 letters and ".csv" make 255 characters, the usual limit for one file name. A scratch
        // name built by adding to the whole target name would be too long to create, so this fails
        // if the export derives it that way.
        var csv = Path.Combine(_folder, new string('r', 251) + ".csv");

        Assert.Equal(Host.ExitOk, ResultsExport.Run(Data, csv));

        Assert.StartsWith("level,mode,", File.ReadAllText(csv));
        Assert.Empty(Directory.GetFiles(_folder, ".*.tmp-*"));
    }

    [Fact]
    public void An_export_replaces_an_old_csv_whole_through_a_scratch_file()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "results.json"), "{\"schema\":1,\"runs\":[]}");
        var csv = Path.Combine(_folder, "runs.csv");
        // The old text is a single line without the CSV header. If the new content were laid over
        // its start, the rest would remain after the header and the line count below would be 2
        // instead of 1.
        File.WriteAllText(csv, "an older export, longer than the new one will be, so a write in place would leave a tail");

        Assert.Equal(Host.ExitOk, ResultsExport.Run(Data, csv));

        Assert.Single(File.ReadAllLines(csv));
        Assert.StartsWith("level,mode,", File.ReadAllText(csv));
        Assert.Empty(Directory.GetFiles(_folder, ".*.tmp-*"));
    }

    [Theory]
    [InlineData("to a file", false)]
    [InlineData("to a file", true)]
    [InlineData("dangling", false)]
    [InlineData("through two links", true)]
    public void An_export_onto_a_link_writes_the_file_it_points_to_and_leaves_the_link(string link, bool shots)
    {
        // Off Linux the test returns here and passes without having checked anything.
        if (!OperatingSystem.IsLinux())
            return;
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "results.json"), "{\"schema\":1,\"runs\":[]}");
        var elsewhere = Path.Combine(_folder, "synced");
        Directory.CreateDirectory(elsewhere);
        var real = Path.Combine(elsewhere, "progress.csv");
        // For the dangling case the target is left out, so the export has to create the file at
        // the far end of the link.
        if (link != "dangling")
            File.WriteAllText(real, "last week's export");
        var path = Path.Combine(_folder, "progress.csv");
        // Two hops: progress.csv points to middle.csv, which points to synced/progress.csv.
        // Following one link only would replace middle.csv and leave the real file old.
        if (link == "through two links")
        {
            var middle = Path.Combine(_folder, "middle.csv");
            File.CreateSymbolicLink(middle, real);
            File.CreateSymbolicLink(path, middle);
        }
        else
            File.CreateSymbolicLink(path, real);

        Assert.Equal(Host.ExitOk, ResultsExport.Run(Data, path, shots));

        // LinkTarget is null for a regular file, so this fails if the scratch file was moved over
        // the link instead of over the file behind it.
        Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.StartsWith(shots ? "level,scenario," : "level,mode,", File.ReadAllText(real));
        // The scratch file may sit beside the link or beside the real file in the subfolder, so
        // both places are searched.
        Assert.Empty(Directory.GetFiles(_folder, ".*.tmp-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Shots_fired_in_a_level_are_kept_with_the_run_and_export_one_row_each()
    {
        Log.EchoToConsole = false;
        var script = Path.Combine(_folder, "shoot.script");
        // The rifle out and its trigger held for a second in level 3, then back to the lobby, which keeps the run.
        File.WriteAllText(script, "frames 5\npress Levels\nframes 5\npress Level3\nwait 3\nkey Q tap\nwait 1\nkey Space down\nwait 1\nkey Space up\nframes 5\ndump shots.json\npress Pause\nframes 5\npress ReturnLobby\nwait 2\nquit\n");
        var options = HostOptions.Parse(["--headless", "--data-dir", Data, "--script", script], out var error);
        Assert.Null(error);
        Assert.Equal(Host.ExitOk, Host.Run(options!));
        int recorded;
        using (var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "shots.json"))))
            recorded = dump.RootElement.GetProperty("run").GetProperty("shotMeasures").GetProperty("recorded").GetInt32();
        // The exact count hangs on frame timing and the rifle's rate of fire, so a band is
        // accepted; the lower end also proves that the trigger really fired repeatedly.
        Assert.InRange(recorded, 5, 20);

        StaticState.ResetAll();
        var csv = Path.Combine(_folder, "shots.csv");
        Assert.Equal(Host.ExitOk, ResultsExport.Run(Data, csv, shots: true));
        var lines = File.ReadAllLines(csv);
        // The dump's own count sets the expected length, for example 10 recorded shots give 11
        // lines with the header. It can be relied on because the trigger was released before the
        // dump, so no later shot joins the run.
        Assert.Equal(recorded + 1, lines.Length);
        Assert.StartsWith("level,", lines[0]);
        Assert.All(lines.Skip(1), line => Assert.StartsWith("3,", line));
    }
}
