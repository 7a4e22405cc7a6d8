using System.Diagnostics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Platform.Raylib;

namespace TouchRange;

/// <summary>Starts the engine with the game's build list, on the window or headless, and runs it until it ends.</summary>
internal static partial class Host
{
    public const int ExitOk = 0;
    public const int ExitScriptFailed = 1;
    public const int ExitGameThrew = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitUsage = 64;

    /// <summary>A file the player gave (a drill) cannot be used: what is wrong is said, with its line and column.</summary>
    public const int ExitDataError = 65;

    /// <summary>
    /// Runs the program; a script, drill or replay that cannot be used is refused before anything opens. With
    /// <paramref name="processEnds"/> the process ends right after: the window is closed without freeing what the
    /// process's end frees anyway.
    /// </summary>
    public static int Run(HostOptions options, bool processEnds = false)
    {
        // Files of the program's own beside the settings: no setting may be stored under their names.
        KeyValueStore.ReserveFileName(StartupProfile.FileNamePattern);
        KeyValueStore.ReserveFileName(RaylibPlatform.ScreenshotNamePattern);
        KeyValueStore.ReserveFileName(Game.Results.ResultsHistory.FileName);
        KeyValueStore.ReserveFileName(Game.Results.ResultsHistory.FileName + ".unreadable-*");
        var (commands, drill, replay, unusable) = ReadGivenFiles(options);
        if (unusable is { } code)
            return code;
        WindowOpening? opening = null;
        if (!options.Headless)
        {
            GameBuild.DrawAhead();
            // The atlas takes the letters of the player's drills too, so a drill named in any script draws whole.
            var drillsIn = options.DataDir is { } folder ? Path.GetFullPath(folder) : Application.PersistentDataPath;
            opening = WindowOpening.Begin(options.Width, options.Height, options.FullScreen, out var error,
                () => Game.Lang.Strings.AllCharacters() + Game.Scenarios.ScenarioFolder.ShownCharacters(drillsIn));
            if (opening is null)
                return NoWindow(error);
        }

        RaylibPlatform? window = null;
        SdlGamepads? pads = null;
        try
        {
            StartBuild start;
            if (opening is null)
            {
                start = BuildStart(options, null, replay, drill);
            }
            else
            {
                // The window's opening holds this thread in the X server and the GL driver for a good while, and
                // the engine, the lobby and its rig need no window: they are built on a worker meanwhile. Nothing
                // of the engine is touched here until the worker is done.
                var windowToCome = new WindowToCome();
                Text.FontService = opening.FontsAhead;
                var building = Task.Run(() => BuildStart(options, windowToCome, replay, drill));
                bool opened;
                string? error;
                try
                {
                    opened = opening.Open(out error);
                }
                finally
                {
                    // Even when the opening throws, the worker is done before anything here (the log's closing, the
                    // pads) pulls its state away from under it.
                    Task.WaitAny(building);
                }
                if (!opened)
                {
                    // The window comes first, as when nothing was built before it; what the worker met is not lost.
                    if (building.Exception?.InnerException is { } failure)
                        Log.Exception(failure, "Start");
                    return NoWindow(error);
                }
                window = opening.Finish();
                windowToCome.Target = window;
                // A failure while building goes on from here exactly as it would have on this thread.
                start = building.GetAwaiter().GetResult();
                // The first screen is built: the list of what a start compiles ends here.
                StartupProfile.Finish();
            }
            if (start.Exit is { } refused)
                return refused;
            var loop = start.Loop;
            pads = start.Pads;
            var padsPending = start.PadsPending;
            var player = start.Player;

            var runner = commands is null
                ? null
                : new ScriptRunner(commands, Application.PersistentDataPath, window is null ? null : window.RequestScreenshot, window is null ? HeadlessFrame : 0) { Gamepads = pads };
            runner?.GamepadsOnDemand = EnsurePads;
            SdlGamepads? EnsurePads()
            {
                if (!padsPending)
                    return pads;
                padsPending = false;
                Input.GamepadSource = null;
                pads = StartGamepads(options.NoSdl);
                runner?.Gamepads = pads;
                return pads;
            }
            EngineLoop NewLoop()
            {
                // A fresh loop resets everything class-wide: what the host set up for the first one is set again.
                var fresh = new EngineLoop(GameBuild.CreateBuildList(), window);
                if (options.DataDir is { } folder)
                    Application.PersistentDataPath = Path.GetFullPath(folder);
                Input.GamepadSource = pads;
                GameBuild.RegisterResources();
                SceneManager.MinimumLoadSeconds = 0.5f;
                return fresh;
            }
            if (replay is not null && window is not null)
                Log.Info($"Watching '{Path.GetFullPath(options.ReplayFile!)}': {replay.Frames.Count} frames, {replay.Seconds:0.0} s.");
            // Called after every frame: each does its work after the first and finds nothing left to do after that.
            void AfterFrame()
            {
                GameBuild.BuildDeferredScreens();
                EnsurePads();
                KeyValueStore.FlushNewFiles();
            }
            var exit = window is null ? RunHeadless(loop, runner, player) : RunWindow(loop, window, runner, replay, NewLoop, AfterFrame);
            // Closing the game leaves the level too: the run being played is kept like any other.
            Game.GameManager.instance?.EndRun(Game.Events.RunEndReason.GameClosed);
            Game.Replays.ReplayRecorder.Finish();
            Log.Info("TouchRange ends.");
            return exit;
        }
        finally
        {
            pads?.Dispose();
            Input.GamepadSource = null;
            if (processEnds)
                window?.CloseForExit();
            else
                window?.Dispose();
            Log.CloseFile();
        }
    }

    static int NoWindow(string? error)
    {
        Console.Error.WriteLine($"TouchRange: no window can be opened: {error}.");
        Console.Error.WriteLine("Run without a window with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/TouchRange");
        return ExitNoDisplay;
    }

    /// <summary>
    /// SDL's gamepads where SDL starts; otherwise the window's own pads as before (no gyroscope, no rumble), said once.
    /// </summary>
    static SdlGamepads? StartGamepads(bool refused)
    {
        string? error = "--no-sdl was given";
        var pads = refused ? null : SdlGamepads.TryStart(Application.PersistentDataPath, out error);
        if (pads is null)
        {
            Log.Warning($"Gamepads: SDL cannot start ({error}); pads are read through the window as before, without gyroscope or rumble, and the script's gamepad lines fail.");
            return null;
        }
        Input.GamepadSource = pads;
        return pads;
    }

    const float HeadlessFrame = 1f / 60f;

    internal static bool StartLevel(int buildIndex)
    {
        if (Game.GameManager.instance is not { } manager)
            return false;
        manager.LoadSceneID(buildIndex);
        return true;
    }

    // Nobody can close a window that is not there: headless, the end of the script ends the run too, and so
    // does the end of a replay.
    static int RunHeadless(EngineLoop loop, ScriptRunner? runner, Game.Replays.ReplayPlayer? player)
    {
        while (player is not null && !Application.QuitRequested)
        {
            runner?.BeforeFrame(player.NextFrameSeconds);
            if (runner is { QuitRequested: true } || player.Finished)
                break;
            player.Step(loop);
        }
        // The replay is over and the game stands still: what the script still asks for (a dump) is done on that state.
        for (var spare = 0; player is not null && runner is { Finished: false, QuitRequested: false } && spare < 100_000; spare++)
        {
            runner.EndWait();
            runner.BeforeFrame(HeadlessFrame);
        }
        while (player is null && !Application.QuitRequested)
        {
            // A frametime line changes the length of the frames after it.
            var frame = runner is { FrameSeconds: > 0 } ? (float)runner.FrameSeconds : HeadlessFrame;
            runner?.BeforeFrame(frame);
            if (runner is { QuitRequested: true })
                break;
            loop.Step(runner is { FrameSeconds: > 0 } ? (float)runner.FrameSeconds : frame);
            if (runner is { Finished: true })
                break;
        }
        return ExitCode(runner);
    }

    static int RunWindow(EngineLoop loop, RaylibPlatform window, ScriptRunner? runner, Game.Replays.ReplayRecord? replay, Func<EngineLoop> newLoop, Action afterFrame)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var delta = 1f / 60f;
        WatchSession? watch = null;
        void StartWatching(Game.Replays.ReplayRecord record)
        {
            watch = new WatchSession(window, record, newLoop);
            if (runner is not null)
            {
                runner.TapRoute = watch.Click;
                runner.KeyRoute = watch.Key;
            }
        }
        if (replay is not null)
            StartWatching(replay);
        while (!window.ShouldClose && !Application.QuitRequested)
        {
            var scriptStarted = clock.Elapsed.TotalSeconds;
            runner?.BeforeFrame(delta);
            // A script's own work (writing a state dump, mostly) is the recorder's time as well.
            var scriptSeconds = clock.Elapsed.TotalSeconds - scriptStarted;
            if (runner is { QuitRequested: true })
            {
                // Screenshots asked for on the last lines must still be taken: one more frame draws them, a few
                // more when the window has just changed size and the picture waits for it to settle.
                Frame(delta);
                for (var extra = 0; extra < 12 && window.HasPendingScreenshots; extra++)
                    Frame(delta);
                break;
            }
            Frame(delta);
            afterFrame();
            if (watch is { BackRequested: true })
            {
                // Back to the results, in a game started afresh: the watched replay's loop leaves nothing behind.
                watch = null;
                if (runner is not null)
                {
                    runner.TapRoute = null;
                    runner.KeyRoute = null;
                }
                loop = newLoop();
                loop.Start();
                Game.GameManager.instance?.ShowResults();
            }
            else if (watch is null && Game.Replays.ReplayWatch.Take() is { } path)
            {
                var record = Game.Replays.ReplayFile.Read(path, out var problem);
                if (record is null)
                    Log.Error($"Replays: {problem}.");
                else
                {
                    Log.Info($"Watching '{path}': {record.Frames.Count} frames, {record.Seconds:0.0} s.");
                    StartWatching(record);
                }
            }
            var now = clock.Elapsed.TotalSeconds;
            // Time spent writing a picture or a dump to disk is the recorder's, not the player's.
            delta = (float)Math.Max(0.0005, now - last - window.ScreenshotSeconds - scriptSeconds);
            last = now;
        }
        return ExitCode(runner);

        void Frame(float seconds)
        {
            if (watch is not null)
                watch.Frame(seconds);
            else
                loop.Step(seconds);
        }
    }

    static int ExitCode(ScriptRunner? runner)
    {
        if (Log.ExceptionCount > 0)
            return ExitGameThrew;
        return runner is { Failed: true } ? ExitScriptFailed : ExitOk;
    }
}
