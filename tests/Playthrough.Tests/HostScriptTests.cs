/*
 * Drives the host as a user would, by options and a script file, and checks what comes out: the
 * exit code, the log and the JSON dumps in the data folder. Most tests go through RunScript, which
 * writes the script, parses the options and calls Host.Run in the test's own process. Others call
 * the script reader, the option parser or a ScriptRunner on a small scene directly. Host runs
 * share static state and the log, so the constructor and Dispose reset that state and each test
 * gets a temporary folder of its own.
 */
using System.Diagnostics;
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game;

namespace TouchRange.Playthrough.Tests;

/// <summary>The host program run in-process and headless with scripts: its dump, its exit codes, its paths.</summary>
public sealed class HostScriptTests : IDisposable
{
    /// <summary>
    /// The tests put their inputs straight into this folder and give the program the data folder
    /// below it, so a file that escapes the data folder would still land where a test can see it.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-host-" + Guid.NewGuid().ToString("N"));

    // The game's class-wide state outlives an in-process run of the host; each test starts the game afresh.
    public HostScriptTests()
    {
        StaticState.ResetAll();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        // Closing comes before deleting because log.txt is inside the folder, and Windows does not
        // delete an open file.
        Log.CloseFile();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The limit itself is still accepted and one byte more is refused. Zero is an empty file,
    /// which reads as an empty text and not as a failure.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(20, true)]
    [InlineData(Host.MaxScriptBytes, true)]
    [InlineData(Host.MaxScriptBytes + 1, false)]
    public void AScriptFileIsReadWholeUpToItsLimitAndRefusedPastIt(int bytes, bool read)
    {
        var file = Path.Combine(_folder, "sized.script");
        // With 20 bytes the file is "quit" and its line break, 5 bytes, followed by 15 '#'. All of
        // it is ASCII, written without a byte order mark, so the length of the text read must
        // equal the number of bytes.
        var body = new string('#', Math.Max(0, bytes - 5));
        File.WriteAllText(file, bytes >= 5 ? "quit\n" + body : new string('#', bytes));
        Assert.Equal(read, Host.TryReadScript(file, out var text, out var problem));
        if (read)
            Assert.Equal(bytes, text.Length);
        else
            Assert.Contains("larger than 4 MB", problem);
    }

    [Fact]
    public void ADumpIsWrittenWholeWhenAStoredSettingSendsTheViewBeyondAnyNumber()
    {
        // A sensitivity no slider gives, left in the data folder: the first look turns the view to infinity.
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "IsFirstLoad"), "true");
        // 3e38 still fits a float, whose largest value is about 3.4e38, so it can be read as a
        // number; multiplying it by more than about 1.1 overflows to infinity.
        File.WriteAllText(Path.Combine(data, "TouchSensitivity"), "3e38");
        var dump = Path.Combine(data, "wild.json");
        var exit = RunScript("wait 0.3\npress Levels\nwait 0.5\npress Level1\nwait 3\nkey L down\nwait 0.2\nkey L up\nframes 2\ndump wild.json\nquit\n");
        // On failure the message carries the log's warnings and errors, since the exit code alone
        // does not say which step failed.
        Assert.True(exit == Host.ExitOk, string.Join("\n", Log.Entries.Where(static e => e.Level >= LogLevel.Warning).Select(static e => e.Message)));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        // JSON has no way to write infinity as a number, so a dump that parses and holds a finite
        // yaw shows that the value was dealt with before writing.
        Assert.True(json.RootElement.GetProperty("view").GetProperty("yaw").GetSingle() is var yaw && float.IsFinite(yaw));
    }

    /// <summary>
    /// A pipe has no length to ask for in advance and hands over its content in portions, so a
    /// reader that trusts the file's size or a single read would lose part of these 18,000
    /// characters.
    /// </summary>
    [Fact]
    public async Task AScriptFromAPipeIsReadWhole()
    {
        if (OperatingSystem.IsWindows())
            return;
        var fifo = Path.Combine(_folder, "piped.script");
        using (var make = Process.Start("mkfifo", [fifo])!)
            make.WaitForExit();
        var text = string.Concat(Enumerable.Repeat("frames 1\n", 2000));
        // Opening a named pipe to write blocks until someone opens it to read, so the writer has
        // to run beside TryReadScript and not before it.
        var writer = Task.Run(() => File.WriteAllText(fifo, text));
        Assert.True(Host.TryReadScript(fifo, out var read, out var problem), problem);
        // Awaiting the writer brings out any exception it met, which would otherwise go unseen.
        await writer;
        Assert.Equal(text, read);
    }

    /// <summary>
    /// Writes the script to a file, runs the host on it and returns the exit code. It creates
    /// _folder/data nowhere itself, and the test of unreadable lines relies on that: the folder's
    /// absence shows that the game never started.
    /// </summary>
    int RunScript(string script, params string[] extra)
    {
        Log.EchoToConsole = false;
        var file = Path.Combine(_folder, "test.script");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(_folder, "data"), "--script", file };
        args.AddRange(extra);
        var options = HostOptions.Parse(args, out var error);
        // A mistake in the options fails here with its text, so that it cannot pass for a failing
        // script.
        Assert.Null(error);
        return Host.Run(options!);
    }

    [Fact]
    public void A_headless_script_dumps_the_state_into_the_data_folder_and_quits_cleanly()
    {
        // The two dumps lie exactly one frame apart for the memory check below. The screenshot is
        // there to show that a headless run goes on without a picture and still ends with ExitOk.
        var exit = RunScript("frames 10\nkey Space tap\nscreenshot nothing.png\ndump out/state.json\nframes 1\ndump out/next.json\nquit\n");
        Assert.Equal(Host.ExitOk, exit);
        var dump = Path.Combine(_folder, "data", "out", "state.json");
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        // Ten frames come from the first line and the rest from the steps after it; the range
        // leaves the exact number of frames a tap takes open.
        Assert.InRange(root.GetProperty("frame").GetInt32(), 11, 14);
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        Assert.Contains(root.GetProperty("loadedScenes").EnumerateArray(), static s => s.GetString() == "Lobby");
        Assert.Equal("None", root.GetProperty("cursor").GetProperty("lockState").GetString());
        Assert.True(root.GetProperty("objects").GetArrayLength() > 0);
        var first = root.GetProperty("objects")[0];
        Assert.True(first.TryGetProperty("path", out _) && first.TryGetProperty("components", out _) && first.TryGetProperty("active", out _));
        Assert.Equal(JsonValueKind.Object, root.GetProperty("settings").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("buttons").ValueKind);
        var memory = root.GetProperty("memory");
        Assert.True(memory.GetProperty("allocatedBytes").GetInt64() > 0);
        Assert.True(memory.GetProperty("gen0Collections").GetInt32() >= 0);
        // The frame between the two dumps is all that lies between their figures: the first dump's own writing (well
        // over a hundred kilobytes for the lobby) is not the game's.
        using var next = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "out", "next.json")));
        var between = next.RootElement.GetProperty("memory").GetProperty("allocatedBytes").GetInt64() - memory.GetProperty("allocatedBytes").GetInt64();
        // The figure counts allocated bytes upwards, so the difference cannot be negative, and one
        // quiet frame has to stay within 32 KB.
        Assert.InRange(between, 0, 32 * 1024);
        Assert.False(File.Exists(Path.Combine(_folder, "data", "nothing.png")));
        Assert.True(Log.Contains(LogLevel.Info, "no picture"));
    }

    [Fact]
    public void Starting_in_a_level_goes_through_the_lobby_and_lands_where_a_player_would()
    {
        // The two seconds give the start time to pass through the lobby and finish loading the
        // level before the dump.
        var exit = RunScript("wait 2\ndump level.json\nquit\n", "--scene", "Level2");
        Assert.Equal(Host.ExitOk, exit);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "level.json")));
        var root = json.RootElement;
        var scenes = root.GetProperty("loadedScenes").EnumerateArray().Select(static s => s.GetString()).ToList();
        Assert.Contains("Level2", scenes);
        Assert.DoesNotContain("Lobby", scenes);
        // Matches by the end of the path, so the full path to the object need not be known. An
        // object that is missing and one that is switched off both give false.
        bool Active(string name) => root.GetProperty("objects").EnumerateArray()
            .Any(o => o.GetProperty("path").GetString()!.EndsWith(name, StringComparison.Ordinal) && o.GetProperty("active").GetBoolean());
        Assert.True(Active("GameManager/Charactor"), "the player is not in");
        Assert.True(Active("/InGame"), "the controls are not shown");
        Assert.False(Active("GameManager/ShowUICamera"), "the menu camera is still on");
    }

    [Fact]
    public void Mouse_lines_turn_the_view_by_their_counts_whatever_the_frametime_lines_make_the_frames()
    {
        // 1,000 counts to the right over frames of 4 ms and of 50 ms, and 100 counts up (the system's y runs down).
        var exit = RunScript("wait 2\ndump before.json\nframetime 0.004\nmouse 250 0\nframes 1\nmouse 250 -100\nframes 1\n"
            + "frametime 0.05\nmouse 250 0\nframes 1\nmouse 250 0\nwait 0.5\ndump after.json\nquit\n", "--scene", "Level2");
        // The reads below depend on this: a script that failed midway might leave one of the dumps
        // unwritten.
        Assert.Equal(Host.ExitOk, exit);
        (float Yaw, float Pitch, int Frame) View(string name)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", name)));
            var view = json.RootElement.GetProperty("view");
            // The values are copied out of the document before the using disposes it.
            return (view.GetProperty("yaw").GetSingle(), view.GetProperty("pitch").GetSingle(), json.RootElement.GetProperty("frame").GetInt32());
        }
        var before = View("before.json");
        var after = View("after.json");
        // 1,000 counts turn 44 degrees, 0.044 a count. Adding 360 and taking the remainder keeps a
        // turn past north right: from 350 to 34 the difference is -316, which becomes 44.
        Assert.Equal(44f, (after.Yaw - before.Yaw + 360f) % 360f, 3);
        // The same 0.044 degrees for each of 100 counts gives 4.4, negative because looking up
        // lowers the pitch.
        Assert.Equal(-4.4f, after.Pitch - before.Pitch, 3);
        // Half a second of 50 ms frames is ten of them: the frame length held after its line.
        Assert.InRange(after.Frame - before.Frame, 13, 15);
    }

    [Fact]
    public void The_dumps_crosshair_block_shows_the_set_crosshair_and_a_hits_marker_pulse_frame_by_frame()
    {
        // Level 1's first ball stands still until it is hit: 69.4 counts left and 40.3 up put it under the crosshair.
        var script = new System.Text.StringBuilder("wait 1\npress Levels\nwait 1\npress Level1\nwait 3\nmouse -69.4 -40.3\nframes 2\n"
            + "frametime 0.0333333\nframes 1\ndump before.json\nkey Space down\n");
        // Twelve frames of a thirtieth of a second last 0.4 seconds, longer than the quarter
        // second of the pulse, so the last dump must find the marker gone.
        const int Frames = 12;
        for (var i = 0; i < Frames; i++)
            script.Append($"frames 1\ndump pulse{i}.json\n");
        // One dump a frame, from the first frame after the key goes down, so the list of scales
        // below follows the pulse without gaps.
        Assert.Equal(Host.ExitOk, RunScript(script.Append("quit\n").ToString()));
        JsonElement Crosshair(string name)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", name)));
            // Clone detaches the element from its document; without it, reading the element after
            // the document is disposed throws.
            return json.RootElement.GetProperty("crosshair").Clone();
        }
        var before = Crosshair("before.json");
        // Taken just before the shot: the crosshair has its colour and size while the marker scale
        // is still 0, so any later value above 0 comes from the hit.
        Assert.Equal(("Magenta", "#FF33FF", 32f, 0f), (before.GetProperty("preset").GetString(), before.GetProperty("colour").GetString(),
            before.GetProperty("shownPixels").GetSingle(), before.GetProperty("markerScale").GetSingle()));
        var scales = Enumerable.Range(0, Frames).Select(i => Crosshair($"pulse{i}.json").GetProperty("markerScale").GetSingle()).ToList();
        // A quarter second at 30 frames a second: seven or eight frames of the marker, near full size as the hit lands.
        Assert.InRange(scales.First(static s => s > 0f), 0.9f, 1f);
        Assert.InRange(scales.Count(static s => s > 0f), 7, 8);
        Assert.Equal(0f, scales[^1]);
    }

    [Fact]
    public void Pressing_a_missing_button_is_an_error_and_a_failing_exit()
    {
        // The name runs to the end of the line, spaces included; the logged message has to quote
        // it whole.
        var exit = RunScript("press No Such Button\nquit\n");
        Assert.Equal(Host.ExitScriptFailed, exit);
        Assert.True(Log.Contains(LogLevel.Error, "no active UI object called 'No Such Button'"));
    }

    [Fact]
    public void Pressing_a_drill_card_far_along_the_row_steps_the_row_to_it_and_starts_that_drill()
    {
        // Eight drills after the four levels: the last card lies well off the screen when the choice opens.
        var drills = Path.Combine(_folder, "data", "scenarios");
        Directory.CreateDirectory(drills);
        // The pressed name is the file's name without its ending. Only the eighth drill uses the
        // yard, so RangeYard among the loaded scenes proves that this card was started and not a
        // neighbour in the hall. The accented letter takes the name through file system, card and
        // script alike.
        for (var i = 1; i <= 8; i++)
            File.WriteAllText(Path.Combine(drills, $"drill {i} é.json"),
                $$"""{ "range": "{{(i == 8 ? "yard" : "hall")}}", "targets": [ { "kind": "jump", "count": {{i}} } ] }""");
        var exit = RunScript("wait 1.5\npress Levels\nwait 1\npress drill 8 é\nwait 3\ndump drill.json\nquit\n");
        Assert.Equal(Host.ExitOk, exit);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "drill.json")));
        var scenes = json.RootElement.GetProperty("loadedScenes").EnumerateArray().Select(static s => s.GetString()).ToList();
        Assert.Contains("Scenario", scenes);
        Assert.Contains("RangeYard", scenes);
    }

    /// <summary>
    /// The cases cover a word where a number belongs, a coordinate outside the screen's 0 to 1, an
    /// unknown key, a tap of two keys, a word too many, a number too large and control characters.
    /// </summary>
    [Theory]
    [InlineData("wait abc", 2)]
    [InlineData("tap 1.5 0.5", 2)]
    [InlineData("key Foo down", 2)]
    [InlineData("key Escape,Space tap", 2)]
    [InlineData("quit now", 2)]
    [InlineData("wait 1e30", 2)]
    [InlineData("\u0001\u0002\u00ff\u0000PNG", 2)]
    public void A_line_that_cannot_be_read_fails_the_run_before_its_first_frame(string bad, int line)
    {
        // The bad line is always the second. The good dump before it would leave a file if lines
        // were played as they are read, so its absence shows that the whole script is checked
        // first.
        var exit = RunScript("dump before.json\n" + bad + "\ndump after.json\nquit\n");

        Assert.Equal(Host.ExitScriptFailed, exit);
        Assert.True(Log.Contains(LogLevel.Error, $"script line {line}:"));
        Assert.True(Log.Contains(LogLevel.Error, "was not played"));
        // Nothing ran: no dump, and the game never started to store its settings.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")));
    }

    [Fact]
    public void A_binary_file_as_a_script_fails_the_run()
    {
        var file = Path.Combine(_folder, "binary.script");
        File.WriteAllBytes(file, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0xFF, 0xD8]);
        var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(_folder, "data"), "--script", file], out _);
        Log.EchoToConsole = false;

        Assert.Equal(Host.ExitScriptFailed, Host.Run(options!));
        // The complaint names a script line, so the bytes got as far as the parser and were
        // refused there like any other unreadable text.
        Assert.True(Log.Contains(LogLevel.Error, "script line 1:"));
    }

    [Fact]
    public void A_folder_given_as_the_script_is_called_a_folder()
    {
        // The constructor has already made _folder, so the path exists and only its kind is wrong.
        var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(_folder, "data"), "--script", _folder], out _);
        var said = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block even when the assertion fails.
        var console = Console.Error;
        Console.SetError(said);
        try
        {
            Assert.Equal(Host.ExitUsage, Host.Run(options!));
        }
        finally
        {
            Console.SetError(console);
        }
        Assert.Contains("is a folder", said.ToString());
    }

    [Fact]
    public async Task Headless_the_end_of_a_script_without_quit_ends_the_run()
    {
        // Runs on another thread so that the test can give up after 60 seconds; a host that never
        // ends would otherwise hang the whole test run.
        var run = Task.Run(() => RunScript("frames 5\ndump end.json\n"));

        var ended = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run;
        if (!ended)
            Application.Quit(); // do not leave a run spinning behind the failed test
        Assert.True(ended, "the run did not end with its script");
        // The task has finished by now; awaiting it gives the exit code or rethrows what the run
        // threw.
        Assert.Equal(Host.ExitOk, await run);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "end.json")));
        Assert.InRange(json.RootElement.GetProperty("frame").GetInt32(), 5, 8);
    }

    /// <summary>
    /// Paths that climb out directly or by way of a subfolder, names with a NUL character, which no
    /// file system call accepts, and the data folder itself in place of a file.
    /// </summary>
    [Theory]
    [InlineData("dump ../outside.json")]
    [InlineData("dump deep/../../outside.json")]
    [InlineData("screenshot ../outside.png")]
    [InlineData("dump bad\u0000name.json")]
    [InlineData("screenshot bad\u0000name.png")]
    [InlineData("dump .")]
    public void An_output_path_that_leaves_the_data_folder_or_cannot_exist_is_a_failed_step(string line)
    {
        var exit = RunScript("frames 1\n" + line + "\nframes 1\nquit\n");

        Assert.Equal(Host.ExitScriptFailed, exit);
        Assert.True(Log.Contains(LogLevel.Error, "script line 2:"));
        // One step up from _folder/data is _folder, so this is where the climbing paths would have
        // written.
        Assert.False(File.Exists(Path.Combine(_folder, "outside.json")));
        Assert.False(File.Exists(Path.Combine(_folder, "outside.png")));
    }

    [Fact]
    public void A_relative_path_that_stays_inside_the_data_folder_is_written_there()
    {
        // The path goes into "deep" and out again, ending at data/kept.json. What counts is where
        // a path ends, not whether it contains "..".
        var exit = RunScript("dump deep/../kept.json\nquit\n");

        Assert.Equal(Host.ExitOk, exit);
        Assert.True(File.Exists(Path.Combine(_folder, "data", "kept.json")));
    }

    [Theory]
    [InlineData("log.txt")]
    [InlineData("startup-headless.jitprofile")]
    [InlineData("screenshot-20260101-000000-000.png")]
    [InlineData("results.json")]
    [InlineData("results.json.unreadable-20260101-000000")]
    public void The_programs_own_files_in_the_data_folder_are_not_keys_the_store_takes(string name)
    {
        Assert.Equal(Host.ExitOk, RunScript("frames 1\nquit\n"));
        // Clears what the run logged, so that the error found below can only come from Save.
        Log.Clear();

        // The refusal arrives through the log and not as an exception, so the call needs no catch.
        KeyValueStore.Save(name, 1);

        Assert.True(Log.Contains(LogLevel.Error, "the program keeps a file of its own under that name"));
    }

    [Fact]
    public void Pressing_a_ui_object_taps_its_centre()
    {
        // Uses a scene with a single button in place of the real lobby, so that the place of the
        // tap can be worked out by hand.
        var build = new BuildList();
        var clicks = 0;
        build.Add("Lobby", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new SceneObject("Go", canvas.Transform);
            button.AddComponent<Image>();
            ((UIRect)button.Transform).SetLayout(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(200f, 80f), new System.Numerics.Vector2(300f, -100f));
            button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        using var h = new Engine.Testing.EngineHarness(build);
        // The script has no quit line, and the runner is stepped by hand without the host around
        // it.
        var runner = new ScriptRunner(ScriptParser.Parse("press Go\nframes 3\n", new List<string>()), h.DataFolder, null);
        // Six turns leave room for the press and the three frames after it.
        for (var i = 0; i < 6; i++)
        {
            // Must come before Tick: the runner feeds in the input that this frame then handles.
            runner.BeforeFrame(1f / 60f);
            h.Tick();
        }
        Assert.False(runner.Failed);
        // Exactly one: a press that missed gives 0, and one handled twice gives 2.
        Assert.Equal(1, clicks);
        var centre = ScriptRunner.FindPressTarget("Go")!.Value;
        // Anchors and pivot are all 0.5, so the centre lies 300 to the right of the middle of the
        // screen, whatever the screen's width.
        Assert.Equal(Screen.Width / 2f + 300f, centre.X, 2);
    }

    /// <summary>
    /// In the second --data-dir case and in the --script one, the next word is an option itself. It
    /// must not be swallowed as the value, or the run would go on with a folder or script called
    /// "--script" or "--headless".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "12x9" }, "--size needs")]
    [InlineData(new[] { "--size", "100x100" }, "from 160x120")]
    [InlineData(new[] { "--data-dir", "--script", "play.txt" }, "--data-dir needs")]
    [InlineData(new[] { "--script", "--headless" }, "--script needs")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs")]
    [InlineData(new[] { "--colour" }, "unknown option")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "not a usable path")]
    [InlineData(new[] { "--script", "a\0b" }, "not a usable path")]
    public void Bad_options_say_what_is_wrong(string[] args, string message)
    {
        // Parse signals failure by returning null with the reason in error; it does not throw, not
        // even for a path with a NUL character.
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Help_lists_every_option_and_the_desktop_controls()
    {
        // The words are looked for one by one, so the help may be reordered or reworded freely as
        // long as these remain. An option or control added to the program is only guarded once it
        // is added here too.
        foreach (var word in new[] { "--data-dir", "--scene", "--size", "--fullscreen", "--script", "--headless", "--help", "F11", "F12", "W A S D", "I J K L", "gamepad", "xvfb-run", "0-98", "must stay inside it" })
            Assert.Contains(word, HostOptions.HelpText);
    }
}
