using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game;

// Drills from files: started like a level, in the one scene every drill is built in.
public sealed partial class GameManager
{
    /// <summary>The scene of the build list that builds whatever drill is chosen.</summary>
    public const string ScenarioSceneName = "Scenario";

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
        ScenarioSession.Current = file;
        LoadSceneID(index);
        return true;
    }
}
