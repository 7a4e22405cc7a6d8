using System.Globalization;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>The panel over a level when its 60 s challenge ends: the run's figures beside the best of the same level and setup, what its shots say, "Again" and "Lobby".</summary>
public sealed class RunResultsPanel : Component
{
    public Text? title;
    public Text? setupLine;
    public Text? runColumn;
    public Text? bestColumn;
    public Text? verdict;
    public ShotsPanel? shots;
    public Button? again;
    public Button? lobby;

    [NonSerialized]
    int _level = 1;

    // The drill the run was of; null for the four levels.
    [NonSerialized]
    Scenarios.ScenarioFile? _drill;

    protected override void OnCreate()
    {
        again?.OnClick.AddListener(Again);
        lobby?.OnClick.AddListener(() => GameManager.instance?.LoadLobby());
    }

    /// <summary>Shows <paramref name="run"/> beside <paramref name="best"/>, the best challenge of the same level and setup before it (null: none).</summary>
    public void Show(RunRecord run, RunRecord? best)
    {
        _level = run.Level;
        _drill = run.Scenario is not null && Scenarios.ScenarioSession.Current is { } file && file.ResultsKey == run.Scenario ? file : null;
        if (title is not null)
        {
            title.Content = run.Scenario is { } drill
                ? string.Create(CultureInfo.InvariantCulture, $"{ResultsScreen.DrillName(drill)} · {run.PlayedSeconds:0.#} s")
                : $"Level {run.Level} · 60 s challenge";
        }
        if (setupLine is not null)
            setupLine.Content = run.Setup.Describe();
        if (runColumn is not null)
            runColumn.Content = Figures("This run", run);
        if (bestColumn is not null)
            bestColumn.Content = best is null ? "Your best so far\n\nno earlier run\nof this level and setup" : Figures("Your best so far", best);
        shots?.Show(run);
        if (verdict is not null)
        {
            verdict.Content = best is null || run.Score > best.Score
                ? $"A new best for this {(run.Scenario is null ? "level" : "drill")} and setup!"
                : run.Score == best.Score ? "Level with your best."
                : string.Create(CultureInfo.InvariantCulture, $"{best.Score - run.Score:N0} points short of your best.");
        }
    }

    void Again()
    {
        if (GameManager.instance is not { } manager)
            return;
        if (_drill is not null)
            manager.PlayDrillAgain(_drill);
        else
            manager.PlayChallengeAgain(_level);
    }

    static string Figures(string heading, RunRecord run)
    {
        var c = CultureInfo.InvariantCulture;
        var text = string.Create(c, $"{heading}\n\nScore {run.Score:N0}\nHits {run.Hits} of {run.Shots} ({run.Accuracy:P0})\n{run.HitsPerMinute:0.0} hits per minute\nLongest streak {run.LongestStreak}\n{LevelSkill.Name(run.Level)}: {LevelSkill.Format(run.Level, run.Skill)}");
        if (run.Level == 4)
            text += string.Create(c, $"\nShrank away unhit: {run.ShrankUnhit}");
        if (run.FigureHits > 0)
            text += string.Create(c, $"\nFigure hits: {run.FigureHits}");
        return text;
    }
}
