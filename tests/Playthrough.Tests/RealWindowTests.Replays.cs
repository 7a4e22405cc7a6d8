/*
 * Plays scripted runs through GameRun, then compares what the game kept of them with what their
 * replays produce. The evidence is files in the run's data folder: the replay file, results.json,
 * and the JSON dumps and screenshots the scripts ask for. One test replays headless through Host,
 * and the other two watch the run from the results screen, the last of them in a second start on a
 * copy of the first one's data. Script and assertions belong together: a dump's place in the
 * script decides which state is checked.
 */
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game.Replays;

namespace TouchRange.Playthrough.Tests;

// Replays of runs played in a real window: frames of whatever length the machine gave them, and the watching screen.
public partial class RealWindowTests
{
    /// <summary>
    /// The five Space taps are spread among mouse turns and held keys, so that the shots depend on
    /// view and movement being replayed too. The test using this needs at least four shots, so keep
    /// that many when changing it.
    /// </summary>
    const string WindowPlay = """
        wait 1
        press Levels
        wait 0.5
        press Level2
        wait 2.5
        key Space tap
        key L down
        mouse 30 -8
        wait 0.4
        key Space tap
        key L up
        key W down
        wait 0.5
        mouse -50 6
        key Space tap
        key W up
        key J down
        wait 0.3
        key J up
        key Space tap
        wait 0.5
        key Space tap
        wait 0.6
        quit
        """;

    [DisplayFact]
    public void A_run_played_in_a_window_replays_headless_to_the_same_figures()
    {
        using var run = GameRun.Start(WindowPlay);
        // Single also proves that the one run left exactly one replay file.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(run.DataFolder, ReplayLibrary.FolderName), "*" + ReplayFile.Extension));
        var record = ReplayFile.Read(file, out var problem);
        Assert.True(record is not null, problem);
        // A window's frames are as long as the machine made them: no fixed step hides a replay that ignores them.
        var lengths = record!.Frames.Select(f => f.Seconds).Distinct().Count();
        Assert.True(lengths > 3, $"the window's frames all lasted the same ({lengths} lengths)");

        Log.EchoToConsole = false;
        // Host.Run plays the replay inside the test's own process, so static state is reset before
        // it, to start clean, and again afterwards, to leave nothing for later tests.
        StaticState.ResetAll();
        var script = Path.Combine(run.DataFolder, "..", "end.script");
        // The dump stands behind a wait far longer than the recorded run, so that it shows the
        // replay after its end. The script itself lies beside the data folder, not in it.
        File.WriteAllText(script, "wait 86400\ndump replayed.json\nquit\n");
        var options = HostOptions.Parse(["--headless", "--data-dir", run.DataFolder, "--script", script, "--replay", file], out var error);
        Assert.Null(error);
        Assert.Equal(Host.ExitOk, Host.Run(options!));
        Log.CloseFile();
        StaticState.ResetAll();

        // The run as the game kept it when the window closed (after the last frame, which a dump before quit misses).
        using var results = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "results.json")));
        // The run is found by the id stored in the replay, which ties the two files together;
        // Single fails if the id is missing or kept twice.
        var kept = results.RootElement.GetProperty("runs").EnumerateArray().Single(r => r.GetProperty("id").GetString() == record.RunId);
        using var replayed = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "replayed.json")));
        var block = replayed.RootElement.GetProperty("replay");
        Assert.True(kept.GetProperty("shots").GetInt32() >= 4, "the window run fired too little to prove anything");
        Assert.Equal(kept.GetProperty("shots").GetInt32(), block.GetProperty("shots").GetInt32());
        Assert.Equal(kept.GetProperty("hits").GetInt32(), block.GetProperty("hits").GetInt32());
        Assert.Equal(kept.GetProperty("score").GetInt32(), block.GetProperty("score").GetInt32());
        // The window closed with the level open; the replay ends that run after its last frame, as the game did.
        Assert.True(block.GetProperty("ended").GetBoolean());
        // Compared as doubles without a tolerance, so even a rounding difference in the played
        // time fails.
        Assert.Equal(kept.GetProperty("playedSeconds").GetDouble(), block.GetProperty("playedSeconds").GetDouble());
    }

    [DisplayFact]
    public void Watch_on_the_results_plays_the_run_in_the_window_and_back_leaves_the_history_as_it_was()
    {
        // The script first makes a short Level1 run and leaves it for the lobby, so that Watch 0
        // has a run to play. Two frames pass between pressing Pause and the first paused dump to
        // let the pause take hold; the half second after it is the time in which nothing may
        // advance.
        using var run = GameRun.Start("""
            wait 1
            press Levels
            wait 0.5
            press Level1
            wait 2.5
            key Space tap
            wait 0.5
            key Escape tap
            wait 0.5
            press ReturnLobby
            wait 1.5
            press Results
            wait 1
            press Watch 0
            wait 1
            dump watching.json
            press Pause
            frames 2
            dump paused.json
            wait 0.5
            dump still-paused.json
            key Escape tap
            wait 1
            dump back.json
            screenshot back.png
            quit
            """);
        using var watching = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "watching.json")));
        using var paused = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "paused.json")));
        using var stillPaused = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "still-paused.json")));
        using var back = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "back.json")));
        var replay = watching.RootElement.GetProperty("replay");
        Assert.True(replay.GetProperty("framesPlayed").GetInt32() > 10, "watching played nothing");
        Assert.Equal("Level1", watching.RootElement.GetProperty("activeScene").GetString());
        // Paused, the replay stands still.
        Assert.Equal(paused.RootElement.GetProperty("replay").GetProperty("framesPlayed").GetInt32(),
            stillPaused.RootElement.GetProperty("replay").GetProperty("framesPlayed").GetInt32());
        // Back on the results: no replay, the one run as before, and no replay of the watching.
        Assert.Equal(JsonValueKind.Null, back.RootElement.GetProperty("replay").ValueKind);
        // Had the watching been kept as a run of its own, this would be 2.
        Assert.Equal(1, back.RootElement.GetProperty("keptRuns").GetInt32());
        Assert.Contains(back.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString()!.EndsWith("/Results", StringComparison.Ordinal) && o.GetProperty("active").GetBoolean());
        Assert.Single(Directory.GetFiles(Path.Combine(run.DataFolder, ReplayLibrary.FolderName)));
    }

    // A landscape run watched on a tall window: the recorded screen is scaled in whole, black above and below, the
    // strip is laid out for the window and works there, and the run still plays to its own figures.
    [DisplayFact]
    public void A_run_watched_on_another_window_shape_is_scaled_in_whole_and_plays_to_the_same_figures()
    {
        // This start names no size. The check on the first recorded frame below makes sure it was
        // 1280 × 720, on which the later sums rest.
        using var played = GameRun.Start("""
            wait 1
            press Levels
            wait 0.5
            press Level1
            wait 2.5
            key Space tap
            wait 0.5
            key Space tap
            wait 0.5
            key Escape tap
            wait 0.5
            press ReturnLobby
            wait 1
            quit
            """);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(played.DataFolder, ReplayLibrary.FolderName)));
        var record = ReplayFile.Read(file, out var problem);
        Assert.True(record is not null, problem);
        Assert.Equal((1280, 720), (record!.Frames[0].Input.ScreenWidth, record.Frames[0].Input.ScreenHeight));

        // The first run's data is copied in by prepare, so the results screen of this second start
        // has that run to offer as Watch 0. The second press of Pause lets the replay go on, and
        // double speed with the six-second wait must be enough to reach its end before ended.json
        // is written.
        using var watched = GameRun.Start("""
            wait 1
            press Results
            wait 1
            press Watch 0
            wait 1
            press Pause
            frames 2
            screenshot paused.png
            dump paused.json
            press Pause
            press Speed 2x
            wait 6
            dump ended.json
            key F11 tap
            wait 1
            screenshot full.png
            dump full.json
            key F11 tap
            wait 1
            key F12 tap
            frames 3
            quit
            """, size: "720x1280", prepare: data => CopyFolder(played.DataFolder, data));
        var (width, height, rgb) = watched.Picture("paused.png");
        Assert.Equal((720, 1280), (width, height));
        // 1280 × 720 into 720 wide: 405 rows high, in the middle.
        var top = (1280 - 405) / 2;
        Assert.True(IsBlack(rgb, width, 360, top / 2), "the bar above the recorded screen is not black");
        Assert.False(IsBlack(rgb, width, 360, top + 100), "the recorded screen is not in the middle of the window");
        Assert.False(IsBlack(rgb, width, 360, top + 300), "the recorded screen is cut short");

        using var paused = JsonDocument.Parse(File.ReadAllText(Path.Combine(watched.DataFolder, "paused.json")));
        foreach (var name in new[] { "Pause", "Back", "Seek" })
        {
            // A strip laid out for the recorded width of 1280 could put a control beyond column
            // 720, which these bounds would catch.
            var (x, y) = watched.ScreenCentreOf(Path.Combine(watched.DataFolder, "paused.json"), "ReplayWatch/Strip/" + name);
            Assert.True(x is > 0 and < 720 && y is > 0 and < 1280, $"the strip's {name} lies at {x}, {y}, outside the 720 × 1280 window");
        }
        using var ended = JsonDocument.Parse(File.ReadAllText(Path.Combine(watched.DataFolder, "ended.json")));
        var replay = ended.RootElement.GetProperty("replay");
        Assert.True(replay.GetProperty("finished").GetBoolean(), "the replay did not play to its end");
        // Both sets of figures come from the same dump: those stored with the recording and those
        // the replay reached by itself.
        var recorded = replay.GetProperty("recorded");
        foreach (var figure in new[] { "shots", "hits", "score" })
            Assert.Equal(recorded.GetProperty(figure).GetInt32(), replay.GetProperty(figure).GetInt32());

        // The watcher's F11 and F12 work the window as in play; the strip follows the window into full screen.
        var full = watched.Picture("full.png");
        // The window was 720 × 1280 before F11, so the swapped size shows that full screen took
        // effect. The test therefore relies on a display of 1280 × 720.
        Assert.Equal((1280, 720), (full.Width, full.Height));
        var back = watched.ScreenCentreOf(Path.Combine(watched.DataFolder, "full.json"), "ReplayWatch/Strip/Back");
        Assert.True(back.X is > 640 and < 1280 && back.Y is > 0 and < 200, $"in full screen the strip's Back lies at {back}");
        // F12 must leave exactly one file under this name pattern; the three frames before quit
        // give it time to do so.
        Assert.Single(Directory.GetFiles(watched.DataFolder, Platform.Raylib.RaylibPlatform.ScreenshotNamePattern));
    }

    /// <summary>
    /// Expects the layout PngReader returns, three bytes a pixel, row after row: in a picture 720
    /// wide, the pixel at 360, 218 starts at byte (218 × 720 + 360) × 3 = 471960. A channel may be
    /// up to 7 and still count as black.
    /// </summary>
    static bool IsBlack(byte[] rgb, int width, int x, int y)
    {
        var at = (y * width + x) * 3;
        return rgb[at] < 8 && rgb[at + 1] < 8 && rgb[at + 2] < 8;
    }

    /// <summary>
    /// Subfolders are made first because File.Copy does not create them. Paths are mapped by
    /// replacing the text of from wherever it occurs, so it must not appear again further down a
    /// path. Files already in the target are overwritten.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(folder.Replace(from, to, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
    }
}
