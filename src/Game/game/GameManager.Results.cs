using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Results;
using TouchRange.Game.UI;

namespace TouchRange.Game;

// The training results: the run's start and end told to whoever listens, the screen opened from the lobby bar, and
// the panel over a level when a challenge ends.
public sealed partial class GameManager
{
    public SceneObject? ResultsPrefab { get => Template(ref _resultsPrefab); set => _resultsPrefab = value; }
    SceneObject? _resultsPrefab;
    public SceneObject? RunResultsPrefab { get => Template(ref _runResultsPrefab); set => _runResultsPrefab = value; }
    SceneObject? _runResultsPrefab;

    // The level of the run being played, null when none: each run's end is told once, whoever ends it first.
    [NonSerialized]
    int? _runLevel;

    [NonSerialized]
    GameEventListener<RunEnded>? _onRunEnded;

    /// <summary>The results hear the game's events from the first start-up on; the one manager hears how runs end.</summary>
    void ListenToRuns()
    {
        TrainingResults.Listen();
        Controls.GamepadRumble.Listen();
        if (instance != this || _onRunEnded is not null)
            return;
        _onRunEnded = OnRunEnded;
        GameEvents.RunEnded.Listen(_onRunEnded);
    }

    protected override void OnDestroy()
    {
        if (_onRunEnded is not null)
            GameEvents.RunEnded.Stop(_onRunEnded);
    }

    /// <summary>The player is in the range: a run of the active level or drill starts (one still open ends first).</summary>
    void StartRun()
    {
        EndRun(RunEndReason.LevelLeft);
        // The builder's preview is looked at, not played.
        if (Scenarios.ScenarioSession.Building)
            return;
        var run = RunNow();
        _runLevel = run.Level;
        GameEvents.RunStarted.Raise(run);
    }

    /// <summary>Ends the run being played, if one is, for <paramref name="reason"/>.</summary>
    public void EndRun(RunEndReason reason)
    {
        if (_runLevel is not { } level)
            return;
        _runLevel = null;
        GameEvents.RunEnded.Raise(new RunEnded(level, reason, Time.GameTime));
    }

    void OnRunEnded(in RunEnded e)
    {
        _runLevel = null;
        if (e.Reason == RunEndReason.ChallengeOver && TrainingResults.LastFinished is { } record)
            ShowRunResults(record, TrainingResults.BestBefore(record));
    }

    [NonSerialized]
    public SceneObject? ResultsShown;

    [NonSerialized]
    public RunResultsPanel? RunResults;

    public void ShowResults()
    {
        ResultsShown = OpenLobbyScreen(ResultsPrefab, HideResults);
    }

    public void HideResults()
    {
        CloseLobbyScreen(ResultsShown);
    }

    /// <summary>Over the level, as the pause screen is: the in-game UI goes and time all but stops until the player chooses.</summary>
    public void ShowRunResults(RunRecord run, RunRecord? best)
    {
        RunResults = OpenOverLevel(RunResultsPrefab, nameof(RunResultsPrefab))?.GetComponent<RunResultsPanel>();
        RunResults?.Show(run, best);
    }

    /// <summary>The same level's challenge once more.</summary>
    public void PlayChallengeAgain(int level)
    {
        TrainingResults.NextMode = RunMode.Challenge;
        LeaveForAgain();
        LoadSceneID(level);
    }

    /// <summary>
    /// The drill of <paramref name="drill"/> once more: its file read afresh, or, for a drill the builder has not saved,
    /// the drill as it was played.
    /// </summary>
    public void PlayDrillAgain(Scenarios.ScenarioFile drill)
    {
        TrainingResults.NextMode = RunMode.Challenge;
        LeaveForAgain();
        if (!(drill.Path.Length > 0 ? PlayScenario(drill.Path) : PlayScenario(drill)))
            LoadLobby();
    }

    void LeaveForAgain()
    {
        if (_levelLoad is not { IsDone: false })
        {
            // The panel hid the level's controls, and the level going takes its floor with it: the controls come back
            // and the player stays out until the new range is there, as on the way from the lobby.
            if (InGame.IsAlive())
                InGame!.SetActive(true);
            if (ShowUICamera.IsAlive())
                ShowUICamera!.SceneObject.SetActive(true);
            if (Charactor.IsAlive())
                Charactor!.SetActive(false);
        }
    }
}
