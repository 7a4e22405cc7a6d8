using TouchRange.Engine;
using TouchRange.Game.Lang;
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

    // The run shown and the best before it, kept to write them again in another language.
    [NonSerialized]
    RunRecord? _run;
    [NonSerialized]
    RunRecord? _best;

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
        _run = run;
        _best = best;
        _level = run.Level;
        _drill = run.Scenario is not null && Scenarios.ScenarioSession.Current is { } file && file.ResultsKey == run.Scenario ? file : null;
        Write();
    }

    protected override void OnEnable()
    {
        Strings.Changed += Write;
        Write();
    }

    protected override void OnDisable() => Strings.Changed -= Write;

    // Writes the shown run again, as the language changes too.
    void Write()
    {
        if (_run is not { } run)
            return;
        var best = _best;
        if (title is not null)
        {
            title.Content = run.Scenario is { } drill
                ? Strings.Format("run.title.drill", ResultsScreen.DrillName(drill), Strings.Format("unit.seconds", Strings.Number(run.PlayedSeconds, "0.#")))
                : Strings.Format("run.title", Strings.Number(run.Level, "0"));
        }
        if (setupLine is not null)
            setupLine.Content = RunTexts.Setup(run.Setup);
        shots?.Show(run);
        if (runColumn is not null)
            runColumn.Content = Figures(Strings.Get("run.this"), run);
        if (bestColumn is not null)
            bestColumn.Content = best is null ? Strings.Get(run.Scenario is null ? "run.nobest" : "run.nobest.drill") : Figures(Strings.Get("run.best"), best);
        if (verdict is not null)
        {
            // A run without a point beats nothing: a first run of 0 is not a best to be proud of.
            verdict.Content = run.Score == 0 && (best?.Score ?? 0) == 0 ? Strings.Get("run.nopoints")
                : best is null || run.Score > best.Score
                ? Strings.Get(run.Scenario is null ? "run.newbest" : "run.newbest.drill")
                : run.Score == best.Score ? Strings.Get("run.level")
                : Strings.Format("run.short", Strings.Number(best.Score - run.Score, "N0"));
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
        var text = Strings.Format("run.figures", heading, Strings.Number(run.Score, "N0"), Strings.Number(run.Hits, "0"), Strings.Number(run.Shots, "0"),
            Strings.Number(run.Accuracy, "P0"), Strings.Number(run.HitsPerMinute, "0.0"), Strings.Number(run.LongestStreak, "0"),
            RunTexts.SkillName(run.Level), RunTexts.SkillValue(run.Level, run.Skill));
        if (run.Level == 4)
            text += "\n" + Strings.Format("run.shrank", Strings.Number(run.ShrankUnhit, "0"));
        if (run.FigureHits > 0)
            text += "\n" + Strings.Format("run.figurehits", Strings.Number(run.FigureHits, "0"));
        return text;
    }
}
