using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Platform.Raylib;

namespace TouchRange;

internal static partial class Host
{
    /// <summary>
    /// The engine loop with the game's resources, and the lobby loaded (or the scene, drill or replay asked for):
    /// everything before the first frame that needs no window. <paramref name="window"/> is the platform the loop
    /// will draw on (null headless); with a window this may run on a worker while the window opens, so it touches
    /// nothing the opening thread does and reads nothing of the window.
    /// </summary>
    static StartBuild BuildStart(HostOptions options, IPlatform? window, Game.Replays.ReplayRecord? replay, Game.Scenarios.ScenarioFile? drill)
    {
        var loop = new EngineLoop(GameBuild.CreateBuildList(), window);
        if (options.DataDir is { } dataDir)
            Application.PersistentDataPath = Path.GetFullPath(dataDir);
        Log.OpenFile(Application.PersistentDataPath, FileKind.WouldWait);
        // What the start writes before the first frame (first-run defaults) reaches the disk right after it.
        if (window is not null)
            KeyValueStore.DeferNewFileFlushes();
        // In a window SDL (a good part of what stood before the first frame) starts right after the first
        // frame, or sooner when a script line drives a pad before it; pads are read from the next frame on.
        var padsPending = window is not null && !options.NoSdl;
        SdlGamepads? pads = null;
        if (padsPending)
            Input.GamepadSource = NoPadYet.Instance;
        else
            pads = StartGamepads(options.NoSdl);
        GameBuild.RegisterResources();
        // Long enough for a loading bar to be seen on the window; headless runs have no one watching.
        SceneManager.MinimumLoadSeconds = window is null ? 0f : 0.5f;
        if (options.Headless)
            Screen.SetSize(options.Width, options.Height);

        if (options.Scene is { } scene && SceneManager.BuildList.IndexOf(scene) < 0)
        {
            Log.Error($"There is no scene '{scene}'; the scenes are: {string.Join(", ", SceneManager.BuildList.Names)}.");
            return new StartBuild(loop, pads, padsPending, null, ExitUsage);
        }
        Game.Replays.ReplayPlayer? player = null;
        if (replay is not null && window is null)
        {
            Log.Info($"Replaying '{Path.GetFullPath(options.ReplayFile!)}': {replay.Frames.Count} frames, {replay.Seconds:0.0} s.");
            player = Game.Replays.ReplayPlayer.Begin(replay, loop, StartLevel);
        }
        // A window shows the lobby first and builds the screens it can open right after.
        if (window is null)
            loop.Start();
        else
            GameBuild.StartWithScreensDeferred(loop);
        if (options.Scene is { } startScene && startScene != SceneManager.BuildList.NameOf(0))
            GameBuild.StartIn(startScene);
        if (drill is not null && !GameBuild.StartDrill(drill))
            Log.Error($"The drill '{drill.Path}' could not be started.");
        return new StartBuild(loop, pads, padsPending, player, null);
    }
}
