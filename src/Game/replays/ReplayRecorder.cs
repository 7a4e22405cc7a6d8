using System.Text;
using TouchRange.Engine;
using TouchRange.Game.Results;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.Replays;

/// <summary>
/// Records every run from the instant its level is asked for until the level is left: the clock, a fresh seed
/// for the shared random generator (so every draw of the level follows from it), the settings, and then each
/// frame's length and input as the game read it, packed as they come. When the level is left the run's figures
/// and id are added and the file is kept in the data folder's replays. Nothing is recorded while a replay plays.
/// </summary>
public static class ReplayRecorder
{
    static ReplayRecord? s_record;
    static ChunkedStream? s_packed;
    static BinaryWriter? s_writer;
    static ReplayFrameCodec? s_codec;
    static RunRecord? s_lastBefore;
    static bool s_listening;
    static bool s_toldFull;
    static readonly ReplayFrame s_frame = new();
    static readonly Action s_onFrame = OnFrame;

    /// <summary>Whether runs are recorded at all (off while a replay plays, and in tests that ask).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>True while a level's frames are being recorded.</summary>
    public static bool IsRecording => s_record is not null;

    /// <summary>The path of the replay kept last in this session; null before any.</summary>
    public static string? LastSaved { get; private set; }

    /// <summary>
    /// The level of build index <paramref name="buildIndex"/> is being asked for, in this frame: a recording of
    /// the one before ends, and a new one starts here, with the seed every random draw of the level follows.
    /// </summary>
    public static void LevelRequested(int buildIndex)
    {
        Finish();
        if (!Enabled || EngineLoop.Current is not { } loop)
            return;
        // The seed is the shared generator's own next draw: each run differs from the last as before, a fresh
        // start (a test's) plays the same as ever, and from here on every draw of the level follows from it.
        var seed = EngineRandom.Range(int.MinValue, int.MaxValue);
        EngineRandom.InitState(seed);
        var drill = ScenarioSession.Current;
        byte[]? drillBytes = null;
        string? drillPath = drill?.Path;
        if (drill is { Scenario: { } drawn, Path.Length: 0 })
        {
            // The builder's draft has no file yet: it is kept as the file it would be saved as, which reads back
            // to the same drill.
            drillBytes = ScenarioWriter.Write(drawn);
            drillPath = drill.CardName + ".json";
        }
        else if (drill is { Scenario: not null })
        {
            try
            {
                drillBytes = File.ReadAllBytes(drill.Path);
            }
            catch (Exception e) when (DataFile.IsFileSystemError(e))
            {
                Log.Warning($"Replays: the drill '{drill.Path}' could not be read again for its replay ({e.Message}); this run is not recorded.");
                return;
            }
        }
        s_record = new ReplayRecord
        {
            BuildIndex = buildIndex,
            Seed = seed,
            Clock = loop.SaveClock(),
            MinimumLoadSeconds = SceneManager.MinimumLoadSeconds,
            Mode = TrainingResults.NextMode,
            CounterShown = TrainingResults.CounterShown,
            HitConfirm = TrainingResults.HitConfirm,
            WeaponSwitches = Shooting.EasyWeapon.PlayersSet()?.currentWeaponIndex ?? 0,
            Settings = KeyValueStore.SnapshotValues(),
            ScenarioPath = drillBytes is null ? null : drillPath,
            ScenarioBytes = drillBytes,
        };
        s_lastBefore = TrainingResults.LastFinished;
        s_packed = new ChunkedStream();
        s_writer = new BinaryWriter(s_packed, Encoding.UTF8, leaveOpen: true);
        s_codec = new ReplayFrameCodec();
        s_toldFull = false;
        if (!s_listening)
        {
            s_listening = true;
            Input.FrameRead -= s_onFrame;
            Input.FrameRead += s_onFrame;
        }
    }

    static void OnFrame()
    {
        if (s_record is null || s_writer is null || s_codec is null)
            return;
        if (s_record.PackedCount >= ReplayFile.MaxFrames)
        {
            if (!s_toldFull)
                Log.Warning($"Replays: this run is longer than a replay holds ({ReplayFile.MaxFrames} frames); its replay stops here.");
            s_toldFull = true;
            return;
        }
        s_frame.Seconds = Time.UnscaledDeltaTime;
        Input.CaptureFrame(s_frame.Input);
        s_codec.Write(s_writer, s_frame);
        s_record.PackedCount++;
        s_record.PackedSeconds += s_frame.Seconds;
    }

    /// <summary>
    /// The level is left (or the game closes): the recording ends and, when its run was kept, is saved beside the
    /// results. The frame in which this is called is in it.
    /// </summary>
    public static void Finish()
    {
        var record = s_record;
        s_record = null;
        if (record is null)
            return;
        s_writer?.Flush();
        record.PackedFrames = s_packed?.ToArray() ?? [];
        s_writer?.Dispose();
        s_packed?.Dispose();
        s_writer = null;
        s_packed = null;
        s_codec = null;
        var run = TrainingResults.LastFinished;
        if (run is null || ReferenceEquals(run, s_lastBefore))
        {
            // The level was left before its run began (while it loaded): there is nothing to watch.
            return;
        }
        record.Level = run.Level;
        record.Scenario = run.Scenario;
        record.Mode = run.Mode;
        record.StartedUtc = run.StartedUtc;
        record.RunId = run.Id;
        record.Shots = run.Shots;
        record.Hits = run.Hits;
        record.Score = run.Score;
        record.Ended = true;
        LastSaved = ReplayLibrary.Save(Application.PersistentDataPath, record) ?? LastSaved;
    }

    static ReplayRecorder() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        s_record = null;
        s_writer?.Dispose();
        s_packed?.Dispose();
        s_writer = null;
        s_packed = null;
        s_codec = null;
        s_lastBefore = null;
        // A fresh loop forgets the input's listeners, this one with them.
        s_listening = false;
        s_toldFull = false;
        Enabled = true;
        LastSaved = null;
    }
}
