using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game.Replays;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// Runs recorded and played again through the host: a level played from a script, then its replay headless, must
/// give the same shots, hits and score and leave every object of the world exactly where the run left it.
/// </summary>
public sealed class ReplayHostTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayHostTests()
    {
        Directory.CreateDirectory(_folder);
        StaticState.ResetAll();
    }

    public void Dispose()
    {
        Log.CloseFile();
        StaticState.ResetAll();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    string Data => Path.Combine(_folder, "data");

    // Walks, turns with keys and the captured mouse, and fires in bursts: enough to hit and to miss in every level.
    const string Play = """
        wait 1
        press Levels
        wait 0.5
        press Level{0}
        wait 2
        key Space tap
        frames 7
        key L down
        key Space down
        frames 23
        key L up
        key Space up
        mouse 35 -12
        frames 2
        key Space tap
        key W down
        frames 31
        mouse -60 4
        key Space tap
        key W up
        key J down
        frames 17
        key J up
        key D down
        key Space down
        frames 40
        key Space up
        key D up
        mouse 12 20
        frames 3
        key Space tap
        wait 1.3
        dump played.json
        quit
        """;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_level_played_from_a_script_replays_headless_to_the_same_figures_and_target_positions(int level)
    {
        Log.EchoToConsole = false;
        var played = Run(string.Format(System.Globalization.CultureInfo.InvariantCulture, Play, level), replay: null);
        var replays = Directory.GetFiles(Path.Combine(Data, ReplayLibrary.FolderName), "*" + ReplayFile.Extension);
        var file = Assert.Single(replays);

        var replayed = Run("wait 86400\ndump replayed.json\nquit\n", replay: file);
        AssertSamePlay(played, replayed);
    }

    [Fact]
    public void A_replay_sounds_as_the_watcher_has_set_it_and_still_plays_the_same_targets()
    {
        // Level 2's balls change speed at random moments, and every heard shot used to draw its pitch from the same
        // source: watching with the sound off would have moved them, so the watcher's sound had to be the player's.
        Log.EchoToConsole = false;
        var played = Run(string.Format(System.Globalization.CultureInfo.InvariantCulture, Play, 2), replay: null);
        var file = Directory.GetFiles(Path.Combine(Data, ReplayLibrary.FolderName), "*" + ReplayFile.Extension).Single();
        File.WriteAllText(Path.Combine(Data, "EnableSFX"), "\uFEFFfalse");
        File.WriteAllText(Path.Combine(Data, "SFXVolume"), "\uFEFF0.9");
        // The hit tick too: played with it, watched by someone who turned it off.
        var results = Path.Combine(Data, "results.json");
        File.WriteAllText(results, File.ReadAllText(results).Replace("\"hitConfirm\":true", "\"hitConfirm\":false", StringComparison.Ordinal));

        var replayed = Run("wait 86400\ndump replayed.json\nquit\n", replay: file);
        AssertSamePlay(played, replayed);
        using var b = JsonDocument.Parse(File.ReadAllText(replayed));
        var settings = b.RootElement.GetProperty("settings");
        Assert.False(settings.GetProperty("enableSFX").GetBoolean());
        Assert.Equal(0.9, settings.GetProperty("SFXVolume").GetDouble(), 3);
        var block = b.RootElement.GetProperty("replay");
        Assert.True(block.GetProperty("recorded").GetProperty("hitConfirm").GetBoolean());
        Assert.False(block.GetProperty("hitConfirm").GetBoolean());

        // Watched from a folder the game never started in, the run sounds as it was played, with no complaint.
        var elsewhere = Path.Combine(_folder, "elsewhere");
        var fresh = Run("wait 86400\ndump replayed.json\nquit\n", replay: file, data: elsewhere);
        using var c = JsonDocument.Parse(File.ReadAllText(fresh));
        Assert.True(c.RootElement.GetProperty("settings").GetProperty("enableSFX").GetBoolean());
        Assert.True(c.RootElement.GetProperty("replay").GetProperty("hitConfirm").GetBoolean());
        Assert.DoesNotContain(c.RootElement.GetProperty("log").EnumerateArray(), static line => line.GetProperty("message").GetString()!.StartsWith("KeyValueStore", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("through the lobby")]
    [InlineData("again after a challenge")]
    public void A_run_begun_with_the_weapon_an_earlier_run_left_out_replays_with_that_weapon(string way)
    {
        // The player is kept from level to level, so the next run starts with the carbine the last one switched to;
        // its replay starts from a fresh game, and fired the pistol's single shots until it brought the same gun out.
        Log.EchoToConsole = false;
        var first = way == "again after a challenge"
            ? "press Challenge\nwait 0.5\npress Level3\nwait 2\nkey Q tap\nwait 59\npress Again\n"
            : "press Level3\nwait 2\nkey Q tap\nwait 1\npress Pause\nwait 0.5\npress ReturnLobby\nwait 2\npress Levels\nwait 0.5\npress Level3\n";
        var played = Run("wait 1\npress Levels\nwait 0.5\n" + first + "wait 2\nmouse -80 10\nkey Space down\nframes 40\nkey Space up\ndump played.json\nquit\n", replay: null);
        using var history = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "results.json")));
        var last = history.RootElement.GetProperty("runs").EnumerateArray().Last().GetProperty("id").GetString()!;

        var replayed = Run("wait 86400\ndump replayed.json\nquit\n", replay: Path.Combine(Data, ReplayLibrary.FolderName, last + ReplayFile.Extension));

        using var a = JsonDocument.Parse(File.ReadAllText(played));
        using var b = JsonDocument.Parse(File.ReadAllText(replayed));
        var run = a.RootElement.GetProperty("run");
        var block = b.RootElement.GetProperty("replay");
        Assert.True(run.GetProperty("shots").GetInt32() > 3, "the carbine was not out: the script proves nothing");
        foreach (var figure in (string[])["shots", "hits", "score"])
            Assert.Equal(run.GetProperty(figure).GetInt32(), block.GetProperty(figure).GetInt32());
        var before = Positions(a.RootElement).Where(static p => !p.Key.StartsWith(SceneManager.KeptSceneName + "/", StringComparison.Ordinal));
        var after = Positions(b.RootElement);
        foreach (var (path, at) in before)
            Assert.True(after.TryGetValue(path, out var again) && at == again, $"'{path}' ended at {at} in the run and at {again} in its replay");
    }

    static void AssertSamePlay(string played, string replayed)
    {
        using var a = JsonDocument.Parse(File.ReadAllText(played));
        using var b = JsonDocument.Parse(File.ReadAllText(replayed));
        var run = a.RootElement.GetProperty("run");
        var block = b.RootElement.GetProperty("replay");
        Assert.True(block.GetProperty("finished").GetBoolean());
        Assert.True(run.GetProperty("shots").GetInt32() > 3, "the script fired too little to prove anything");
        Assert.Equal(run.GetProperty("shots").GetInt32(), block.GetProperty("shots").GetInt32());
        Assert.Equal(run.GetProperty("hits").GetInt32(), block.GetProperty("hits").GetInt32());
        Assert.Equal(run.GetProperty("score").GetInt32(), block.GetProperty("score").GetInt32());
        Assert.Equal(run.GetProperty("shots").GetInt32(), block.GetProperty("recorded").GetProperty("shots").GetInt32());
        // The script quits with the level open: the run ended as the game closed, and so does its replay.
        Assert.True(block.GetProperty("recorded").GetProperty("ended").GetBoolean());
        Assert.True(block.GetProperty("ended").GetBoolean(), "the replay's run is still open after its last frame");

        // Every object of the world, targets first among them, exactly where the run left it.
        var before = Positions(a.RootElement);
        var after = Positions(b.RootElement);
        Assert.Contains(before.Keys, k => k.Contains("Ball", StringComparison.OrdinalIgnoreCase) || k.Contains("Target", StringComparison.OrdinalIgnoreCase));
        // The lobby's menu clicks leave a sound object among the kept ones, which the replay, started past the
        // lobby, never clicked: kept objects are compared where both have them, the level's own all of them.
        var onlyOne = before.Keys.Except(after.Keys).Concat(after.Keys.Except(before.Keys)).Where(k => !k.StartsWith(SceneManager.KeptSceneName + "/", StringComparison.Ordinal)).ToList();
        Assert.True(onlyOne.Count == 0, "objects only in one: " + string.Join(", ", onlyOne));
        foreach (var (path, at) in before)
        {
            if (!after.TryGetValue(path, out var again))
                continue;
            Assert.True(at == again, $"'{path}' ended at {at} in the run and at {again} in its replay");
        }
        // Watching added no run to the history and wrote no replay of its own.
        Assert.Single(Directory.GetFiles(Path.Combine(Path.GetDirectoryName(played)!, ReplayLibrary.FolderName)));
    }

    [Theory]
    [InlineData("other-version")]
    [InlineData("other-format")]
    [InlineData("not-a-replay")]
    [InlineData("empty")]
    [InlineData("cut-short")]
    [InlineData("trailing-bytes")]
    [InlineData("trailing-kilobytes")]
    [InlineData("bent")]
    [InlineData("bent-head")]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("missing")]
    public void A_replay_of_another_version_or_that_cannot_be_read_is_refused_with_exit_65_and_a_message(string kind)
    {
        Log.EchoToConsole = false;
        Run(string.Format(System.Globalization.CultureInfo.InvariantCulture, Play, 1), replay: null);
        var good = File.ReadAllBytes(Directory.GetFiles(Path.Combine(Data, ReplayLibrary.FolderName)).Single());
        var file = Path.Combine(_folder, kind + ".replay");
        switch (kind)
        {
            case "other-version":
            case "other-format":
                using (var stream = File.Create(file))
                using (var writer = new BinaryWriter(stream))
                {
                    writer.Write("TRRP"u8);
                    writer.Write(kind == "other-format" ? ReplayFile.FormatVersion + 1 : ReplayFile.FormatVersion);
                    writer.Write(kind == "other-format" ? ReplayFile.GameVersion : "0.9-older");
                    writer.Write(good.AsSpan(4 + 4 + 1 + System.Text.Encoding.UTF8.GetByteCount(ReplayFile.GameVersion)));
                }
                break;
            case "not-a-replay": File.WriteAllText(file, "{\"schema\":1}"); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "cut-short": File.WriteAllBytes(file, good[..(good.Length * 2 / 3)]); break;
            // Past the packed end: inside the last few kilobytes the unpacker is fed byte by byte, before them not.
            case "trailing-bytes": File.WriteAllBytes(file, [.. good, 0]); break;
            case "trailing-kilobytes": File.WriteAllBytes(file, [.. good, .. new byte[10_000]]); break;
            case "bent":
                var bent = (byte[])good.Clone();
                for (var i = bent.Length / 2; i < bent.Length; i += 7)
                    bent[i] ^= 0x5a;
                File.WriteAllBytes(file, bent);
                break;
            case "bent-head":
                // The level it names, one byte past the version: a replay must not play another scene's frames.
                var head = (byte[])good.Clone();
                head[4 + 4 + 1 + System.Text.Encoding.UTF8.GetByteCount(ReplayFile.GameVersion)] ^= 0x03;
                File.WriteAllBytes(file, head);
                break;
            case "folder": Directory.CreateDirectory(file); break;
            // Opening a pipe waits for a writer: the refusal must come before the open, or the game never starts.
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [file]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
        }

        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            StaticState.ResetAll();
            var options = HostOptions.Parse(["--headless", "--data-dir", Data, "--replay", file], out var error);
            Assert.Null(error);
            Assert.Equal(Host.ExitDataError, Host.Run(options!));
        }
        finally
        {
            Console.SetError(console);
        }
        var message = errors.ToString();
        Assert.Contains(file, message, StringComparison.Ordinal);
        if (kind.StartsWith("other", StringComparison.Ordinal))
            Assert.Contains("another version", message, StringComparison.Ordinal);
        if (kind == "pipe")
            Assert.Contains("a pipe", message, StringComparison.Ordinal);
        if (kind.StartsWith("trailing", StringComparison.Ordinal))
            Assert.Contains("past its end", message, StringComparison.Ordinal);
    }

    string Run(string script, string? replay, string? data = null)
    {
        StaticState.ResetAll();
        data ??= Data;
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".script");
        File.WriteAllText(path, script);
        var args = new List<string> { "--headless", "--data-dir", data, "--script", path };
        if (replay is not null)
            args.AddRange(["--replay", replay]);
        var options = HostOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(Host.ExitOk, Host.Run(options!));
        Log.CloseFile();
        return Path.Combine(data, replay is null ? "played.json" : "replayed.json");
    }

    // The world's objects (UI has screen positions instead) by path, with their positions and rotations.
    static Dictionary<string, string> Positions(JsonElement dump)
    {
        var positions = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (!o.TryGetProperty("position", out var at))
                continue;
            var path = o.GetProperty("scene").GetString() + "/" + o.GetProperty("path").GetString();
            var n = seen.GetValueOrDefault(path);
            seen[path] = n + 1;
            positions[n == 0 ? path : $"{path}#{n}"] = at.GetRawText() + " " + o.GetProperty("rotation").GetRawText() + " " + o.GetProperty("active").GetBoolean();
        }
        return positions;
    }
}
