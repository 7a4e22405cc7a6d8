/*
 * Starts the game as a separate process with a script of key presses, waits and dumps, then judges
 * it by the pictures, JSON dumps, log and exit code it leaves. GameRun.Start writes the script
 * into a scratch folder, runs the process to its end and only then returns, so the assertions read
 * finished files. Input that must come from outside the script is sent by a whileRunning callback,
 * which waits for a dump file to appear before it acts. The files live in the run's folder, so
 * they must be read before the GameRun is disposed.
 */
using System.Diagnostics;

namespace TouchRange.Playthrough.Tests;

/// <summary>The real program in a real window (under Xvfb where there is no screen), driven by a script, judged by its screenshots.</summary>
public partial class RealWindowTests
{
    [DisplayFact]
    public void The_game_opens_a_window_and_its_screenshot_shows_the_lobby()
    {
        // Start returns after the game has quit, so the three frames after the F12 tap are the
        // time in which that key's own picture can be taken.
        using var run = GameRun.Start("# the lobby shows within about a second\nwait 1\nscreenshot lobby.png\n# the window's own screenshot key answers a script too\nkey F12 tap\nframes 3\nquit\n");

        // The terminal shows the game's own lines only: no sound-system chatter where there is no sound card.
        Assert.DoesNotContain("ALSA", run.Errors + run.Output);
        // Exactly one match: lobby.png does not fit the pattern, so this counts only what the F12
        // tap wrote. None means the key was missed, two that it fired twice.
        Assert.Single(Directory.GetFiles(run.DataFolder, "screenshot-*.png"));

        var (width, height, rgb) = run.Picture("lobby.png");
        Assert.Equal((1280, 720), (width, height));

        // Not blank: the pixels vary, and no single colour (a clear colour) covers almost everything.
        double sum = 0, sumSquares = 0;
        // Pixels per coarse colour, filled in the same pass as the luma sums.
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < width * height; i++)
        {
            var luma = 0.299 * rgb[i * 3] + 0.587 * rgb[i * 3 + 1] + 0.114 * rgb[i * 3 + 2];
            sum += luma;
            sumSquares += luma * luma;
            // Five bits per channel, so near shades share a key and slight noise does not count as
            // many colours. For example (255, 128, 7) gives 31, 16 and 0, packed as 31744 + 512 +
            // 0 = 32256.
            var key = (rgb[i * 3] >> 3 << 10) | (rgb[i * 3 + 1] >> 3 << 5) | (rgb[i * 3 + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var n = (double)(width * height);
        // The mean of the squares less the square of the mean, which needs no second pass. A
        // picture of one flat colour gives about 0.
        var variance = sumSquares / n - (sum / n) * (sum / n);
        Assert.True(variance > 20.0, $"the picture is nearly flat (luma variance {variance:0.0})");
        // At 1280 by 720 there are 921600 pixels, so the commonest coarse colour must stay under
        // 829440.
        Assert.True(counts.Values.Max() < 0.9 * n, "one colour covers nearly the whole picture");
        Assert.True(counts.Count > 20, $"only {counts.Count} colours: nothing but a background");
    }

    [DisplayFact]
    public void F11_back_from_full_screen_gives_the_size_from_before_and_no_picture_taken_around_it_is_a_crop()
    {
        // The first picture is asked for while F11 is held and before a frame has passed, the
        // second straight after the key goes up. The start size differs from the 1280x720 of the
        // virtual screen, so each change of size shows in the pictures.
        using var run = GameRun.Start(
            "wait 1\nkey F11 down\nscreenshot in-frame.png\nframes 1\nkey F11 up\nscreenshot settling.png\nwait 1\nscreenshot full.png\n"
            + "key F11 tap\nwait 1\nscreenshot back.png\nquit\n", size: "900x600");

        // The picture of the F11 frame is read before the window grows; the next one waits until it has.
        Assert.Equal((900, 600), Size(run.Picture("in-frame.png")));
        var full = run.Picture("full.png");
        Assert.Equal((1280, 720), Size(full));
        var settling = run.Picture("settling.png");
        Assert.Equal((1280, 720), Size(settling));
        // The size alone cannot reveal a crop: a small picture inside a full-sized buffer also
        // measures 1280 by 720, but leaves the rest black.
        Assert.True(BlackShare(settling) < 0.05, $"{BlackShare(settling):P0} of the picture taken while the window grew is black: a crop");
        Assert.Equal((900, 600), Size(run.Picture("back.png")));
    }

    static (int, int) Size((int Width, int Height, byte[] Rgb) picture) => (picture.Width, picture.Height);

    static double BlackShare((int Width, int Height, byte[] Rgb) picture)
    {
        var black = 0;
        var count = picture.Width * picture.Height;
        for (var i = 0; i < count; i++)
        {
            // The sum of the channels allows for nearly black pixels: (2, 2, 1) counts as black,
            // (2, 2, 2) does not.
            if (picture.Rgb[i * 3] + picture.Rgb[i * 3 + 1] + picture.Rgb[i * 3 + 2] < 6)
                black++;
        }
        // The cast comes before the division, which would otherwise give 0 for any share below
        // one. An empty picture gives NaN, which fails the caller's "less than" check.
        return (double)black / count;
    }

    [DisplayFact]
    public void The_log_names_the_sound_device_once_when_one_opens()
    {
        // A sound device that plays into nothing, as on a machine without a sound card: the sound system's own
        // null output, named in a settings file under a home of the test's own.
        var home = Path.Combine(Path.GetTempPath(), "touchrange-home-" + Guid.NewGuid().ToString("N"));
        // The folder must exist before the settings file is written, and the file before the game
        // starts, as the sound system looks for it under HOME.
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        try
        {
            using var run = GameRun.Start("wait 1\npress DemoRange\nwait 1.5\nkey Space tap\nwait 0.5\nquit\n", home: home);
            var log = File.ReadAllLines(Path.Combine(run.DataFolder, "log.txt"));
            // Fails on no match as well as on two, which is what holds the log to naming the
            // device once; the matching line is returned for the format check.
            var opened = Assert.Single(log, l => l.Contains("Sound device open:", StringComparison.Ordinal));
            Assert.Matches(@"Sound device open: .+, \d+ Hz", opened);
            Assert.DoesNotContain(log, l => l.Contains("No sound device", StringComparison.Ordinal));
            Assert.DoesNotContain("ALSA lib", run.Errors + run.Output);
        }
        finally
        {
            // A folder that cannot be deleted because of an IOException is left behind, so that
            // clean-up does not hide the test's own result.
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    [DisplayFact]
    public void The_hall_floor_shows_its_grey_instead_of_a_clipped_white()
    {
        using var run = GameRun.Start("wait 1\npress Levels\nwait 0.3\npress Level1\nwait 3\nscreenshot hall.png\nframes 2\nquit\n");

        var (width, height, rgb) = run.Picture("hall.png");
        // The floor fills the lower part of the view between the two controls.
        int white = 0, total = 0;
        // For 1280 by 720 this covers rows 540 to 719 and columns 384 to 767, which is 69120
        // pixels.
        for (var y = height * 3 / 4; y < height; y++)
        {
            for (var x = width * 3 / 10; x < width * 6 / 10; x++)
            {
                var i = (y * width + x) * 3;
                total++;
                // All three channels must be near the top, so a bright but tinted pixel is not
                // counted as clipped.
                if (rgb[i] >= 250 && rgb[i + 1] >= 250 && rgb[i + 2] >= 250)
                    white++;
            }
        }
        // Fewer than one in twenty may be white: 3456 of 69120. Highlights and thin markings can
        // pass, a washed-out floor cannot.
        Assert.True(white < total / 20, $"{white} of {total} floor pixels are clipped to white");
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_as_a_failed_dump_does()
    {
        // A plain file where the picture's folder would have to be.
        using var run = GameRun.Start("frames 2\nscreenshot blocked/lobby.png\nquit\n", expectedExit: 1,
            prepare: static data => File.WriteAllText(Path.Combine(data, "blocked"), "x"));

        Assert.Contains("script line 2: the screenshot could not be written", run.Errors);
    }

    [DisplayFact]
    public void A_click_whose_press_and_release_come_together_still_presses_the_button()
    {
        // Without XTest the test returns early and counts as passed, with nothing checked.
        if (!XTest.Available)
            return;
        // Once the lobby shows, a touchpad-quick click lands on its privacy button.
        using var run = GameRun.Start("wait 1.5\ndump ready.json\nwait 2\ndump after.json\nquit\n", whileRunning: static run =>
        {
            var ready = Path.Combine(run.DataFolder, "ready.json");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The dump file serves as the signal that the lobby is up. If it has not come in 60
            // seconds the loop just ends, and reading the missing file below throws, which makes
            // Start kill the game.
            while (!File.Exists(ready) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            // The file can exist before its content is complete, so it gets a moment before it is
            // parsed. The click must still land within the script's two seconds between the dumps.
            Thread.Sleep(100);
            var (x, y) = run.ScreenCentreOf(ready, "LobbyCanvas/Privacy");
            var (display, authority) = run.Display();
            // Dumps measure y from the bottom, X from the top: a y of 100 becomes 620. This relies
            // on the window being 720 high with its corner at the screen's origin.
            XTest.QuickClick(display, authority, x, 720 - y);
        });

        using var after = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "after.json")));
        Assert.Contains(after.RootElement.GetProperty("objects").EnumerateArray(),
            static o => o.GetProperty("path").GetString()!.EndsWith("ShowCanvas/PrivacyAgreement", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_captured_mouse_turns_the_view_by_its_counts_in_a_real_window_and_moving_it_while_paused_turns_nothing()
    {
        if (!XTest.Available)
            return;
        // In a level: the hand moves the pointer 20 × 25 pixels right, then a script line adds 100 counts more; then
        // the pointer roams over the pause screen, and play comes back.
        using var run = GameRun.Start("wait 1\npress Levels\nwait 0.5\npress Level1\nwait 3\ndump ready.json\nwait 3\ndump moved.json\n"
            + "mouse 100 0\nwait 0.5\ndump after.json\nkey Escape tap\nwait 0.5\ndump paused.json\nwait 3\nkey Escape tap\nwait 1\n"
            + "dump resumed.json\nquit\n", whileRunning: static run =>
        {
            // Waits up to 60 seconds for the dump, then 300 ms more so that it is complete. The
            // script's three-second waits after these dumps leave room for the moves.
            void WaitFor(string name)
            {
                var file = Path.Combine(run.DataFolder, name);
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (!File.Exists(file) && DateTime.UtcNow < deadline)
                    Thread.Sleep(50);
                Thread.Sleep(300);
            }
            WaitFor("ready.json");
            var (display, authority) = run.Display();
            XTest.MoveBy(display, authority, 25, 0, 20);
            WaitFor("paused.json");
            // Sent while the level is paused: 20 steps of 30 left and 20 in y, far enough to show
            // up clearly in the yaw if any of it reached the view.
            XTest.MoveBy(display, authority, -30, 20, 20);
        });
        float Yaw(string name)
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, name)));
            return json.RootElement.GetProperty("view").GetProperty("yaw").GetSingle();
        }
        var perCount = Game.Controls.AimSettings.DefaultDegreesPerCount;
        // 20 steps of 25 are 500 counts. The dump in between keeps them apart from the script's
        // 100, so hand and script movement are each held to the same degrees per count.
        Assert.Equal(500f * perCount, Yaw("moved.json") - Yaw("ready.json"), 2);
        Assert.Equal(100f * perCount, Yaw("after.json") - Yaw("moved.json"), 2);
        Assert.Equal(Yaw("after.json"), Yaw("resumed.json"), 3);
    }

    [DisplayFact]
    public void A_key_pressed_and_released_faster_than_a_frame_still_pauses_the_level()
    {
        if (!XTest.Available)
            return;
        // The X keysym for Escape, which is how XTest is told the key.
        const ulong Escape = 0xff1b;
        using var run = GameRun.Start("wait 1\npress Levels\nwait 0.5\npress Level1\nwait 3\ndump ready.json\nwait 2\ndump after.json\nquit\n",
            whileRunning: static run =>
            {
                var ready = Path.Combine(run.DataFolder, "ready.json");
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (!File.Exists(ready) && DateTime.UtcNow < deadline)
                    Thread.Sleep(50);
                Thread.Sleep(300);
                var (display, authority) = run.Display();
                XTest.QuickKey(display, authority, Escape);
            });
        using var after = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "after.json")));
        // A paused level runs at a time scale of 0.01, not 0. Together with the released mouse
        // this shows that the quick key was taken as one press.
        Assert.Equal(0.01f, after.RootElement.GetProperty("timeScale").GetSingle(), 3);
        Assert.False(after.RootElement.GetProperty("cursor").GetProperty("mouseCaptured").GetBoolean());
    }

    [DisplayFact]
    public void Beside_the_window_SDL_reads_a_virtual_pad_that_walks_and_looks_in_a_level()
    {
        // Both sticks are held for half a second and centred again before the second dump, so the
        // two dumps differ by that movement alone.
        using var run = GameRun.Start("wait 1\npress Levels\nwait 0.5\npress Level1\nwait 3\ngamepad attach\nframes 3\ndump before.json\n"
            + "gamepad axis lefty -1\ngamepad axis rightx 1\nwait 0.5\ngamepad axis lefty 0\ngamepad axis rightx 0\nframes 3\ndump after.json\nquit\n");
        var log = File.ReadAllText(Path.Combine(run.DataFolder, "log.txt"));
        Assert.Contains("Gamepad connected: Virtual gamepad", log);
        Assert.DoesNotContain("SDL cannot start", log);
        // Takes the player's turn about the vertical axis (rotation 1) and its place along z
        // (position 2) from a dump.
        static (float Yaw, float Z) Player(string dump)
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            var player = json.RootElement.GetProperty("objects").EnumerateArray().First(static o => o.GetProperty("path").GetString() == "GameManager/Charactor");
            return (player.GetProperty("rotation")[1].GetSingle(), player.GetProperty("position")[2].GetSingle());
        }
        var before = Player(Path.Combine(run.DataFolder, "before.json"));
        var after = Player(Path.Combine(run.DataFolder, "after.json"));
        Assert.True(after.Yaw - before.Yaw > 10f, $"the right stick turned {before.Yaw} to {after.Yaw}");
        // The right stick turns the player while it walks, so only the distance along z is checked
        // and not its sign.
        Assert.True(MathF.Abs(after.Z - before.Z) > 0.5f, $"the left stick walked {before.Z} to {after.Z}");
    }

    [DisplayFact]
    public void A_pad_driven_before_the_first_frame_is_there_for_it_though_SDL_otherwise_starts_after_that_frame()
    {
        // No wait or frame comes before the pad commands, so the pad has to exist before anything
        // is drawn.
        using var run = GameRun.Start("gamepad attach\ngamepad button a down\nframes 3\ndump pad.json\nquit\n");
        Assert.DoesNotContain("SDL cannot start", File.ReadAllText(Path.Combine(run.DataFolder, "log.txt")));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "pad.json")));
        var pad = json.RootElement.GetProperty("gamepad");
        Assert.True(pad.GetProperty("connected").GetBoolean());
        Assert.Equal("Virtual gamepad", pad.GetProperty("name").GetString());
    }

    /// <summary>One start of the game in a window with a script, in a scratch folder removed afterwards.</summary>
    sealed class GameRun : IDisposable
    {
        /// <summary>
        /// Holds the script, the display file and the data folder; Dispose deletes it whole.
        /// </summary>
        readonly string _folder;

        GameRun(string folder) => _folder = folder;

        public string DataFolder => Path.Combine(_folder, "data");
        /// <summary>
        /// Filled only after the process has ended, so both texts are still empty while a
        /// whileRunning callback runs.
        /// </summary>
        public string Output { get; private set; } = "";
        public string Errors { get; private set; } = "";

        string DisplayFile => Path.Combine(_folder, "display.txt");

        /// <summary>The X display the game runs on and the authority file to open it with.</summary>
        public (string Display, string? Authority) Display()
        {
            // The file is written only when a launcher and a callback are both in use. Without it
            // the game runs on the test's own display, taken from the environment.
            if (!File.Exists(DisplayFile))
                return (Environment.GetEnvironmentVariable("DISPLAY")!, Environment.GetEnvironmentVariable("XAUTHORITY"));
            var lines = File.ReadAllLines(DisplayFile);
            // An unset XAUTHORITY leaves an empty second line, which is turned into null here.
            return (lines[0], lines.Length > 1 && lines[1].Length > 0 ? lines[1] : null);
        }

        /// <summary>Where a UI object's centre was in a dump, in whole pixels from the bottom-left.</summary>
        public (int X, int Y) ScreenCentreOf(string dump, string path)
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            foreach (var o in json.RootElement.GetProperty("objects").EnumerateArray())
            {
                if (o.GetProperty("path").GetString() == path)
                {
                    var at = o.GetProperty("screenPosition");
                    // The casts drop the fraction, so 640.7 becomes 640. The first object with the
                    // path wins.
                    return ((int)at[0].GetSingle(), (int)at[1].GetSingle());
                }
            }
            throw new Xunit.Sdk.XunitException($"no '{path}' in {dump}");
        }

        /// <summary>
        /// Blocks until the game has ended and throws on a wrong exit code or a timeout. The caller
        /// owns the returned run and must dispose it; on failure the folder is already removed
        /// here.
        /// </summary>
        public static GameRun Start(string scriptText, string size = "1280x720", int expectedExit = 0, Action<string>? prepare = null, Action<GameRun>? whileRunning = null, string? home = null, string[]? arguments = null)
        {
            var run = new GameRun(Path.Combine(Path.GetTempPath(), "touchrange-window-" + Guid.NewGuid().ToString("N")));
            Directory.CreateDirectory(run.DataFolder);
            // Runs before the process starts, so the game finds the prepared files from its first
            // moment.
            prepare?.Invoke(run.DataFolder);
            var script = Path.Combine(run._folder, "run.script");
            File.WriteAllText(script, scriptText);
            var program = Path.Combine(AppContext.BaseDirectory, "TouchRange.dll");
            var launcher = DisplayProbe.Launcher()!;
            // An empty launcher name means that dotnet is started directly; otherwise the launcher
            // comes first and dotnet follows among its arguments.
            var start = new ProcessStartInfo(launcher.Length == 0 ? "dotnet" : launcher)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = run._folder,
            };
            if (home is not null)
                start.Environment["HOME"] = home;
            string[] game = [program, "--data-dir", run.DataFolder, "--script", script, "--size", size, .. arguments ?? []];
            if (launcher.Length > 0)
            {
                // Lets xvfb-run pick a free display number, so that runs side by side do not
                // collide.
                start.ArgumentList.Add("-a");
                // The display's key file in the run's own folder: xvfb-run then makes no temporary folder of its own,
                // whose clean-up can fail (exit 5) when several virtual displays come and go at once.
                start.ArgumentList.Add("-f");
                start.ArgumentList.Add(Path.Combine(run._folder, "Xauthority"));
                start.ArgumentList.Add("-s");
                start.ArgumentList.Add("-screen 0 1280x720x24");
                if (whileRunning is not null)
                {
                    // The virtual display's name and key are only known inside it; the test needs them to send events.
                    start.ArgumentList.Add("sh");
                    start.ArgumentList.Add("-c");
                    // For sh -c the first argument after the command is $0, here the display file,
                    // and the next is "--", which shift drops. What remains is the game's own
                    // command line, and exec puts dotnet in the shell's place, so its exit code
                    // comes through.
                    start.ArgumentList.Add("printf '%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" > \"$0\"; shift; exec dotnet \"$@\"");
                    start.ArgumentList.Add(run.DisplayFile);
                    start.ArgumentList.Add("--");
                }
                else
                {
                    start.ArgumentList.Add("dotnet");
                }
            }
            foreach (var arg in game)
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            try
            {
                // Both streams are read from the start: a full pipe would otherwise block the
                // game, and it would never quit.
                var output = process.StandardOutput.ReadToEndAsync();
                var errors = process.StandardError.ReadToEndAsync();
                whileRunning?.Invoke(run);
                // The two minutes begin only once the callback has returned.
                ProcessEnd.Within(process, TimeSpan.FromMinutes(2), "the game did not quit within two minutes");
                run.Output = output.Result;
                run.Errors = errors.Result;
                Assert.True(process.ExitCode == expectedExit, $"exit code {process.ExitCode}\n{run.Output}\n{run.Errors}");
                return run;
            }
            catch
            {
                // Assertion failures arrive here too. The game is killed before its folder is
                // deleted, as it could still be writing there.
                ProcessEnd.Kill(process);
                run.Dispose();
                throw;
            }
        }

        public (int Width, int Height, byte[] Rgb) Picture(string name)
        {
            var path = Path.Combine(DataFolder, name);
            Assert.True(File.Exists(path), $"no screenshot '{name}' was written\n" + Output);
            return PngReader.Read(path);
        }

        public void Dispose()
        {
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }
}
