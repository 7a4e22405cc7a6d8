using TouchRange.Engine;
using TouchRange.Game.Results;
using TouchRange.Game.UI;

namespace TouchRange.Game;

// The training results: the screen opened from the lobby bar, and the panel over a level when a challenge ends.
public sealed partial class GameManager
{
    public SceneObject? ResultsPrefab;
    public SceneObject? RunResultsPrefab;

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
        LoadSceneID(level);
    }
}
