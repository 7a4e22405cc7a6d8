using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Results;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.Replays;

/// <summary>
/// Plays a replay in a fresh engine loop: the store holds the recorded settings (nothing is written to the
/// player's own), the results keep nothing, the clock and the seed are put where they were when the level was
/// asked for, the level is asked for the same way, and from then on every frame gets its recorded length and
/// input. A seek restarts the loop and runs fast to the frame asked for.
/// </summary>
public sealed class ReplayPlayer
{
    // Frames the lobby runs before the level is asked for, as a player's lobby always has.
    const int LobbyFrames = 2;
    const float LobbyFrameSeconds = 1f / 60f;

    int _next;

    ReplayPlayer(ReplayRecord record) => Record = record;

    /// <summary>The replay being played (null when none): the dump and the watching screen read it.</summary>
    public static ReplayPlayer? Current { get; private set; }

    public ReplayRecord Record { get; }

    /// <summary>The frames played so far.</summary>
    public int FramePlayed => _next;

    /// <summary>True once the last recorded frame has played.</summary>
    public bool Finished => _next >= Record.Frames.Count;

    /// <summary>Seconds of the recording played so far.</summary>
    public double SecondsPlayed { get; private set; }

    /// <summary>
    /// The size of the screen the run was played on, as of the frame played last (the first frame's before any):
    /// the game's screen while it plays, whatever window it is watched in.
    /// </summary>
    public (int Width, int Height) ScreenSize { get; private set; } = (Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>The length of the next frame to play; 0 when none is left.</summary>
    public float NextFrameSeconds => Finished ? 0f : Record.Frames[_next].Seconds;

    /// <summary>
    /// Starts <paramref name="record"/> on <paramref name="loop"/>, a loop just made and not started, whose data
    /// folder is set. <paramref name="startLevel"/> asks for a build index as the game's level choice does.
    /// </summary>
    public static ReplayPlayer Begin(ReplayRecord record, EngineLoop loop, Func<int, bool> startLevel)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(loop);
        var player = new ReplayPlayer(record);
        Current = player;
        ReplayRecorder.Enabled = false;
        TrainingResults.Watching = true;
        KeyValueStore.HoldValues(WithWatchersSound(record.Settings));
        SceneManager.MinimumLoadSeconds = record.MinimumLoadSeconds;
        if (record.Frames.Count > 0)
        {
            player.ScreenSize = (record.Frames[0].Input.ScreenWidth, record.Frames[0].Input.ScreenHeight);
            Screen.SetSize(player.ScreenSize.Width, player.ScreenSize.Height);
        }
        loop.Start();
        TrainingResults.CounterShown = record.CounterShown;
        // The tick on a hit is a sound, and how a replay sounds is the watcher's choice, as the sound switch is: it
        // shapes nothing of play. A watcher who has kept no results yet hears the run as it was.
        if (!File.Exists(TrainingResults.History.FilePath))
            TrainingResults.HitConfirm = record.HitConfirm;
        // The lobby's frames see no input, whoever sits at the window: they must be the same everywhere.
        Input.Playback = static () => null;
        loop.Step(LobbyFrames, LobbyFrameSeconds);

        if (record.ScenarioBytes is { } drill)
        {
            var path = record.ScenarioPath ?? "replayed drill.json";
            var name = Path.GetFileNameWithoutExtension(path);
            var read = ScenarioReader.Read(drill, path, name);
            ScenarioSession.Current = new ScenarioFile(path, name, read.Hash, read.Scenario, read.Problem);
        }
        TrainingResults.NextMode = record.Mode;
        Shooting.EasyWeapon.PlayersSet()?.BringOut(record.WeaponSwitches);
        loop.RestoreClock(record.Clock);
        EngineRandom.InitState(record.Seed);
        Input.Playback = player.NextFrame;
        if (!startLevel(record.BuildIndex))
            Log.Error($"Replays: the scene {record.BuildIndex} of the replay could not be started.");
        return player;
    }

    // How loud a replay is, and whether it is heard at all, is the watcher's choice: a player who muted the game
    // does not want the run's shots at the level they were played at. Sound shapes nothing of play.
    static readonly string[] s_watchersOwn = [SettingNames.Sfx, SettingNames.SfxVolume];

    static Dictionary<string, byte[]> WithWatchersSound(IReadOnlyDictionary<string, byte[]> recorded)
    {
        var own = KeyValueStore.SnapshotValues();
        var settings = new Dictionary<string, byte[]>(recorded, StringComparer.Ordinal);
        // A watcher who never set them (a folder the game has not started in) hears the run as it was.
        foreach (var key in s_watchersOwn)
        {
            if (own.TryGetValue(key, out var value))
                settings[key] = value;
        }
        return settings;
    }

    /// <summary>Plays the next recorded frame on <paramref name="loop"/>; false when none is left.</summary>
    public bool Step(EngineLoop loop)
    {
        if (Finished)
            return false;
        loop.Step(Record.Frames[_next].Seconds);
        if (Finished)
            EndAsRecorded();
        return true;
    }

    // A run the game closed on ends between frames, so its last frame leaves the replayed run open; it ends here
    // the same way, or a replay of it would say it never ended while its record says it did.
    void EndAsRecorded()
    {
        if (Record.Ended && TrainingResults.Current is { } run)
            GameEvents.RunEnded.Raise(new RunEnded(run.Level, RunEndReason.GameClosed, Time.GameTime));
    }

    InputFrame? NextFrame()
    {
        if (Finished)
            return null;
        var frame = Record.Frames[_next++];
        SecondsPlayed += frame.Seconds;
        ScreenSize = (frame.Input.ScreenWidth, frame.Input.ScreenHeight);
        return frame.Input;
    }

    /// <summary>The figures the replay has given so far: the run being replayed, or the one it ended as.</summary>
    public (int Shots, int Hits, int Score, bool Ended, double PlayedSeconds) Figures()
    {
        if (TrainingResults.Current is { } run)
            return (run.Shots, run.Hits, run.Score, false, run.PlayedSeconds);
        if (TrainingResults.LastFinished is { } done)
            return (done.Shots, done.Hits, done.Score, true, done.PlayedSeconds);
        return (0, 0, 0, false, 0);
    }

    static ReplayPlayer() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => Current = null;
}
