/*
 * Plays the game headless from script files and judges it by the exit code, the log and the JSON
 * dumps the script leaves in the data folder. Two tests call Host.Run inside the test process
 * through Run; the third starts the program as a process of its own, because it needs a program
 * folder without the SDL library. The in-process runs share static game state and the log, so the
 * constructor and Dispose reset the state around each test. Everything written goes below one
 * temporary folder made for the test.
 */
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game;

namespace TouchRange.Playthrough.Tests;

/// <summary>The host run headless with scripts that play through SDL's virtual gamepad, and without SDL.</summary>
public sealed class GamepadScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the fresh GUID gives each test its
    /// own folder.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-pad-" + Guid.NewGuid().ToString("N"));

    public GamepadScriptTests()
    {
        StaticState.ResetAll();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        // The log file lies in the data folder below _folder, so it is closed before the folder is
        // deleted; on Windows an open file would make the deletion fail.
        Log.CloseFile();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the host's exit code. The data folder is _folder/data, which is where the tests look
    /// for dumps; extra options go after the common ones.
    /// </summary>
    int Run(string scriptFile, params string[] extra)
    {
        Log.EchoToConsole = false;
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(_folder, "data"), "--script", scriptFile };
        args.AddRange(extra);
        return Host.Run(HostOptions.Parse(args, out _)!);
    }

    static string ScriptsFolder()
    {
        // Tests run from a build output folder some levels below the repository's root, so the
        // search climbs parent by parent until the scripts folder appears beneath one of them. At
        // the drive's root Parent is null and the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Playthrough.Tests", "scripts");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("tests/Playthrough.Tests/scripts was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void A_level_played_with_the_virtual_gamepad_only_walks_aims_by_gyroscope_fires_and_switches()
    {
        // The script itself writes the three dumps read below: before-walk.json, turning.json and
        // gamepad-level.json.
        var script = Path.Combine(ScriptsFolder(), "gamepad-level.txt");
        Assert.Equal(Host.ExitOk, Run(script));
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "gamepad-level.json")));
        var root = dump.RootElement;
        Assert.True(root.GetProperty("settings").GetProperty("enableGyro").GetBoolean());
        var run = root.GetProperty("run");
        Assert.True(run.GetProperty("shots").GetInt32() >= 1);
        Assert.Equal("Gamepad", run.GetProperty("dominantInput").GetString());
        // First throws when no object has this path, so a missing player fails the test here and
        // not as a wrong number later.
        static JsonElement PlayerOf(JsonElement dump) =>
            dump.GetProperty("objects").EnumerateArray().First(static o => o.GetProperty("path").GetString() == "GameManager/Charactor");
        var player = PlayerOf(root);
        using var before = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "before-walk.json")));
        // A second of the stick pushed forward walks the player about four metres towards the range.
        var walked = player.GetProperty("position")[2].GetSingle() - PlayerOf(before.RootElement).GetProperty("position")[2].GetSingle();
        Assert.InRange(walked, 3f, 5f);
        // Level 1 starts the player facing 0; the second of gyro turned it about 31 degrees to the left.
        var yaw = player.GetProperty("rotation")[1].GetSingle();
        // Yaw is dumped as 0 to 360, so a left turn of 31 degrees from 0 reads 329; the range 327
        // to 331 leaves room for a frame more or less.
        Assert.InRange(yaw, 360f - 33f, 360f - 29f);
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // Each shot shook the pad, and the dump shows it to the script.
        var shakes = root.GetProperty("gamepad").GetProperty("virtualRumbles").EnumerateArray()
            .Where(static r => !r.GetProperty("triggers").GetBoolean() && r.GetProperty("low").GetSingle() > 0f).ToList();
        Assert.NotEmpty(shakes);
        // The count may be larger than the list: the filter above leaves out trigger rumbles and
        // those with no low motor strength.
        Assert.True(root.GetProperty("gamepad").GetProperty("virtualRumbleCount").GetInt32() >= shakes.Count);
        using var turning = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "turning.json")));
        var pad = turning.RootElement.GetProperty("gamepad");
        Assert.Equal(("Virtual gamepad", "Letters", true), (pad.GetProperty("name").GetString(), pad.GetProperty("style").GetString(), pad.GetProperty("hasGyro").GetBoolean()));
        // 30 degrees a second about the pad's y, as the game reads it.
        Assert.Equal(30f * MathF.PI / 180f, pad.GetProperty("gyroRate")[1].GetSingle(), 3);
        Assert.True(Log.Contains(LogLevel.Info, "Gamepad connected: Virtual gamepad"));
        Assert.True(Log.Contains(LogLevel.Info, "Gamepad unplugged: Virtual gamepad; play goes on with the keyboard and mouse."));
    }

    [Fact]
    public void Without_SDL_the_game_says_so_once_and_a_gamepad_line_is_a_failed_step()
    {
        var file = Path.Combine(_folder, "pad.script");
        // The second line is the one that must fail. The frames before it let the game start and
        // log its warning first.
        File.WriteAllText(file, "frames 3\ngamepad attach\nframes 3\nquit\n");
        Assert.Equal(Host.ExitScriptFailed, Run(file, "--no-sdl"));
        // Assert.Single fails on none as well as on two, which holds the "once" of the test's
        // name.
        Assert.Single(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.StartsWith("Gamepads: SDL cannot start", StringComparison.Ordinal));
        Assert.True(Log.Contains(LogLevel.Error, "there is no virtual gamepad to drive"));
    }

    [Fact]
    public async Task Where_the_SDL_library_is_missing_the_game_plays_on_and_says_so_once()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The program's folder as built less SDL's library, as on a platform the package has none for. The assemblies
        // are copied (the runtime would follow a link back to the folder that has the library); native files are linked.
        var program = Path.Combine(_folder, "program");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file).StartsWith("libSDL3", StringComparison.Ordinal))
                continue;
            var relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
            var copy = Path.Combine(program, relative);
            // Files are enumerated from all subfolders, so the target's parent may not exist yet;
            // creating one that does exist does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            if (relative.StartsWith("runtimes", StringComparison.Ordinal))
                File.CreateSymbolicLink(copy, file);
            else
                File.Copy(file, copy);
        }
        var script = Path.Combine(_folder, "play.script");
        // The dump stands before the gamepad line, so played.json shows that the level was played
        // without SDL, whatever that line then does.
        File.WriteAllText(script, "wait 1\npress Levels\nwait 0.5\npress Level1\nwait 2\nkey W down\nwait 0.5\nkey W up\ndump played.json\ngamepad attach\nquit\n");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(program, "TouchRange.dll"), "--headless", "--data-dir", Path.Combine(_folder, "data"), "--script", script })
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read from the start, before the wait for the end. A child that fills a
        // redirected pipe nobody reads would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        ProcessEnd.Within(process, TimeSpan.FromMinutes(2), "the game did not end within two minutes");
        var (said, complained) = (await output, await errors);
        var log = File.ReadAllLines(Path.Combine(_folder, "data", "log.txt"));
        // The gamepad line is the one failed step; everything before it played.
        Assert.True(process.ExitCode == Host.ExitScriptFailed, $"exit {process.ExitCode}\n{said}\n{complained}");
        // The warning is looked for in the log file, since this process's own Log holds nothing of
        // what the child wrote.
        var warning = Assert.Single(log, static l => l.Contains("Gamepads: SDL cannot start", StringComparison.Ordinal));
        Assert.Contains("the SDL library could not be loaded", warning);
        // One line, not the runtime's list of every path it tried.
        Assert.DoesNotContain("cannot open shared object file", string.Join('\n', log));
        Assert.True(File.Exists(Path.Combine(_folder, "data", "played.json")));
        Assert.DoesNotContain(log, static l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
