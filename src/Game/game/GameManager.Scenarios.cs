using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game;

// Drills from files: started like a level, in the one scene every drill is built in.
public sealed partial class GameManager
{
    /// <summary>The scene of the build list that builds whatever drill is chosen.</summary>
    public const string ScenarioSceneName = "Scenario";

    public SceneObject? DrillBuilderPrefab { get => Template(ref _drillBuilderPrefab); set => _drillBuilderPrefab = value; }
    SceneObject? _drillBuilderPrefab;

    /// <summary>The in-run counter's canvas under the player.</summary>
    internal const string RunCounterName = "RunCounter";

    [NonSerialized]
    SceneObject? _hiddenCounter;

    [NonSerialized]
    public SceneObject? DrillBuilding;

    /// <summary>
    /// Opens the drill builder on <paramref name="draft"/>: the drills' scene is built from <paramref name="preview"/>,
    /// the range behind the builder's panel, and no run is counted while it shows. Again with a new range, the range
    /// is loaded anew with the same draft.
    /// </summary>
    public bool OpenDrillBuilder(DrillDraft draft, ScenarioFile preview)
    {
        var index = SceneManager.BuildList.IndexOf(ScenarioSceneName);
        if (index < 0 || _levelLoad is { IsDone: false })
            return false;
        ScenarioSession.Draft = draft;
        ScenarioSession.Current = preview;
        // From the builder itself (a new range): the player leaves the range before its floor goes.
        if (DrillBuilding.IsAlive())
            LeaveBuilder();
        LoadSceneID(index);
        return true;
    }

    /// <summary>The builder's Play: the drill as it stands, in a range loaded afresh, counted as a run.</summary>
    public bool PlayFromBuilder(ScenarioFile drill)
    {
        if (_levelLoad is { IsDone: false })
            return false;
        LeaveBuilder();
        return PlayScenario(drill);
    }

    // The panel hid the controls and slowed nothing (time runs for the preview); the player stays out of the range
    // until the new one is there, as on the way from the lobby.
    void LeaveBuilder()
    {
        ShowCounterAgain();
        GameContinue();
        LeaveForAgain();
        if (DrillBuilding.IsAlive())
            Destroy(DrillBuilding!);
    }

    /// <summary>The builder's panel over the preview; time runs on, so the targets move as they will in play.</summary>
    public void ShowDrillBuilder()
    {
        DrillBuilding = OpenOverLevel(DrillBuilderPrefab, nameof(DrillBuilderPrefab));
        Time.TimeScale = 1f;
        // No run is counted here, so the in-run counter would stand empty over the preview.
        _hiddenCounter = Charactor.IsAlive() ? Charactor!.Transform.Find(RunCounterName)?.SceneObject : null;
        _hiddenCounter?.SetActive(false);
    }

    /// <summary>Leaves the builder for the lobby; the draft goes with it.</summary>
    public void CloseDrillBuilder()
    {
        ScenarioSession.Draft = null;
        ShowCounterAgain();
        LoadLobby();
    }

    void ShowCounterAgain()
    {
        if (_hiddenCounter.IsAlive())
            _hiddenCounter!.SetActive(true);
        _hiddenCounter = null;
    }

    /// <summary>
    /// Reads the drill at <paramref name="path"/> afresh (so a file edited since the level choice was opened plays as
    /// it is now) and starts it as a level starts; false, with the problem in the log, when the file cannot be played.
    /// </summary>
    public bool PlayScenario(string path)
    {
        var file = ScenarioFile.Read(path);
        if (file.Scenario is null)
        {
            Log.Warning($"The drill cannot be played: {file.Problem}");
            return false;
        }
        return PlayScenario(file);
    }

    /// <summary>The run that starts as the player comes in: a level's under its number, a drill's under its file and hash, scored by the level of its first group.</summary>
    static RunStarted RunNow()
    {
        if (ScenarioSession.Current is { Scenario: { } drill } file && SceneManager.ActiveScene.Name == ScenarioSceneName)
            return new RunStarted(file.MeasureLevel, Time.GameTime, file.ResultsKey, drill.Seconds);
        return new RunStarted(SceneManager.ActiveScene.BuildIndex, Time.GameTime);
    }

    /// <summary>Starts a drill already read; false when this build has no scene for drills.</summary>
    public bool PlayScenario(ScenarioFile file)
    {
        var index = SceneManager.BuildList.IndexOf(ScenarioSceneName);
        if (index < 0 || file.Scenario is null)
        {
            Log.Error($"GameManager: drill '{file.CardName}' cannot start: {(index < 0 ? "the build has no scenario scene" : "it was not read")}.");
            return false;
        }
        if (_levelLoad is { IsDone: false })
        {
            Log.Info($"GameManager: drill '{file.CardName}' was asked for while level {_levelLoad.BuildIndex} is loading; the first request stands.");
            return false;
        }
        ScenarioSession.Draft = null;
        ScenarioSession.Current = file;
        LoadSceneID(index);
        return true;
    }
}
