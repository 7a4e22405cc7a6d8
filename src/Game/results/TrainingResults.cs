using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// The run being played and the kept history, for the whole process: the history is read from the data folder on
/// first use and written after every finished run. Runs begin and end with the game's run events, shots and jumps
/// count through <see cref="ShotScoring"/>, and the control options a run is filed under follow the settings'
/// events. Main thread only.
/// </summary>
public static class TrainingResults
{
    static readonly GameEventListener<RunStarted> s_onStarted = OnRunStarted;
    static readonly GameEventListener<RunEnded> s_onEnded = OnRunEnded;
    static readonly GameEventListener<SettingChanged> s_onSetting = OnSettingChanged;

    static ResultsHistory? s_history;
    static bool s_listening;
    static ControlSetup s_controls;

    /// <summary>The kept runs of this data folder, read on first use.</summary>
    public static ResultsHistory History => s_history ??= ResultsHistory.Load(Application.PersistentDataPath);

    /// <summary>The run of the level being played; null in the lobby.</summary>
    public static RunCounter? Current { get; private set; }

    /// <summary>The run that ended last in this session (for the results panel); null before any.</summary>
    public static RunRecord? LastFinished { get; private set; }

    /// <summary>Whether the in-run counter is shown; kept with the results, so the choice holds from start to start.</summary>
    public static bool CounterShown
    {
        get => History.Preferences.ShowCounter;
        set => SetPreference(History.Preferences.ShowCounter != value, () => History.Preferences.ShowCounter = value);
    }

    /// <summary>Whether a hit on a target plays the hit-confirm sound; on unless the player turns it off.</summary>
    public static bool HitConfirm
    {
        get => History.Preferences.HitConfirm;
        set => SetPreference(History.Preferences.HitConfirm != value, () => History.Preferences.HitConfirm = value);
    }

    static void SetPreference(bool changed, Action change)
    {
        if (!changed)
            return;
        change();
        if (!Watching)
            History.Save();
    }

    /// <summary>
    /// True while a replay plays: its run is counted as it was, but nothing is kept (no run added, no file
    /// written), so watching a run adds none to the history.
    /// </summary>
    public static bool Watching { get; set; }

    /// <summary>Where the level choice's free play / challenge choice is kept between starts of the game.</summary>
    public const string ChosenModeKey = "LevelChoiceRunMode";

    static RunMode? s_chosen;
    static RunMode? s_next;

    /// <summary>
    /// The way to play the player picked on the level choice, kept across starts: a player who trains on the
    /// challenge should not have to pick it again before every run. A stored value that is no mode reads as free play.
    /// </summary>
    public static RunMode ChosenMode
    {
        get
        {
            if (s_chosen is null)
            {
                var stored = KeyValueStore.Exists(ChosenModeKey) ? KeyValueStore.LoadInt(ChosenModeKey) : (int)RunMode.Free;
                s_chosen = Enum.IsDefined((RunMode)stored) ? (RunMode)stored : RunMode.Free;
            }
            return s_chosen.Value;
        }
        set
        {
            s_chosen = value;
            s_next = null;
            KeyValueStore.Save(ChosenModeKey, (int)value);
        }
    }

    /// <summary>The mode the next level start plays in: the chosen one, unless a caller ("Again") asks for one start in another.</summary>
    public static RunMode NextMode
    {
        get => s_next ?? ChosenMode;
        set => s_next = value;
    }

    /// <summary>
    /// Starts counting a run of <paramref name="level"/> (for a drill, the level whose measure scores it, the drill
    /// named by <paramref name="scenario"/>); a run still open is ended first. A drill with its own
    /// <paramref name="seconds"/> is always timed at that length; otherwise the mode chosen on the level choice holds.
    /// </summary>
    public static RunCounter Begin(int level, string? scenario = null, double seconds = 0, float startedAt = float.NaN)
    {
        if (Current is not null)
            End();
        var timed = seconds > 0 && double.IsFinite(seconds);
        Current = new RunCounter(level, timed ? RunMode.Challenge : NextMode, DateTime.UtcNow, timed ? seconds : RunCounter.ChallengeSeconds, scenario,
            float.IsFinite(startedAt) ? startedAt : Time.GameTime);
        s_next = null;
        return Current;
    }

    /// <summary>Ends the current run, keeps it and saves the history; the record, or null when no run was open.</summary>
    public static RunRecord? End()
    {
        if (Current is null)
            return null;
        var record = Current.ToRecord(SetupNow(ControlInput.Touch));
        Current = null;
        if (!Watching)
        {
            History.Add(record);
            History.Save();
        }
        LastFinished = record;
        return record;
    }

    /// <summary>A challenge ran its full time: keep it, and tell the game, which puts the results panel over the level.</summary>
    public static void FinishChallenge()
    {
        var record = End();
        if (record is null)
            return;
        GameEvents.RunEnded.Raise(new RunEnded(record.Level, RunEndReason.ChallengeOver, Time.GameTime));
    }

    /// <summary>The best kept run of <paramref name="record"/>'s level, setup and mode, other than itself; null when it is the first.</summary>
    public static RunRecord? BestBefore(RunRecord record) =>
        History.Best(record.Level, record.Setup.Key, record.Mode, except: record, scenario: record.Scenario);

    /// <summary>The control options in force now, with <paramref name="input"/> as how it was played.</summary>
    public static ControlSetup SetupNow(ControlInput input) => s_controls with { Input = input };

    /// <summary>Starts hearing the game's events: runs, shots, jumps and settings. Once is enough; again does nothing.</summary>
    public static void Listen()
    {
        if (s_listening)
            return;
        s_listening = true;
        GameEvents.RunStarted.Listen(s_onStarted);
        GameEvents.RunEnded.Listen(s_onEnded);
        GameEvents.SettingChanged.Listen(s_onSetting);
        ShotScoring.Listen();
    }

    static void OnRunStarted(in RunStarted e) => Begin(e.Level, e.Scenario, e.Seconds, e.Time);

    // A challenge that ran out has ended already; this is then its own news coming back.
    static void OnRunEnded(in RunEnded e) => End();

    static void OnSettingChanged(in SettingChanged e)
    {
        switch (e.Key)
        {
            case SettingNames.FixedJoy:
                s_controls = s_controls with { FixedJoystick = e.IsOn };
                break;
            case SettingNames.FollowFireButton:
                s_controls = s_controls with { FollowFire = e.IsOn };
                break;
            case SettingNames.Gyro:
                s_controls = s_controls with { Gyro = e.IsOn };
                break;
            case SettingNames.TouchSensitivity:
                s_controls = s_controls with { TouchSensitivity = e.Value };
                break;
        }
    }

    static TrainingResults() => StaticState.Register(ResetStatics);

    /// <summary>Forgets the history and the run, so one test's runs and data folder do not reach the next.</summary>
    internal static void ResetStatics()
    {
        s_history = null;
        s_listening = false;
        s_controls = default;
        Current = null;
        LastFinished = null;
        s_chosen = null;
        s_next = null;
        Watching = false;
    }
}
