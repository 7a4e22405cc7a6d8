using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>
/// The results screen: per level the best run, the last runs as a chart of score and accuracy, and a table, all of
/// one control setup or of every setup; each row whose shots are kept opens its "Shots" view. Reads the kept history
/// each time it is shown or its choice changes.
/// </summary>
public sealed class ResultsScreen : Component
{
    /// <summary>Runs the chart shows at most, the newest.</summary>
    public const int ChartRuns = 30;

    public Button?[] levelButtons = [];

    /// <summary>Steps through the drills the history holds runs of.</summary>
    public Button? drillButton;
    public Text? drillLabel;
    public Button? setupButton;
    public Text? setupLabel;
    public Text? bestLine;
    public Text? chartCaption;
    public Text? emptyLine;
    public LineChart? chart;

    /// <summary>Table cells, row by row (newest run first), column by column.</summary>
    public Text?[] cells = [];
    public int columns = 7;

    /// <summary>Per table row, the button that opens the "Shots" view of its run; shown for runs whose shots are kept.</summary>
    public Button?[] shotButtons = [];
    public SceneObject? shotsView;
    public ShotsPanel? shotsPanel;
    public Text? shotsTitle;
    public Button? shotsBack;
    /// <summary>One "Watch" a row, shown where that run's replay is kept.</summary>
    public Button?[] watchButtons = [];

    public Color scoreColour = new(0.98f, 0.62f, 0.16f);
    public Color accuracyColour = new(0.3f, 0.85f, 0.5f);
    public Color chosenColour = new(0.98f, 0.62f, 0.16f);
    public Color idleColour = new(0.22f, 0.27f, 0.36f);

    int _level = 1;
    int _setup = -1;
    RunRecord?[] _rowRuns = [];
    IReadOnlyList<string> _setupKeys = [];

    // The drill shown (its results key), or null while a level is.
    string? _drill;

    public int SelectedLevel => _level;

    /// <summary>The drill whose runs are shown, by its results key; null while one of the four levels is.</summary>
    public string? SelectedDrill => _drill;

    /// <summary>The setup shown, or null for every setup.</summary>
    public string? SelectedSetup => _setup < 0 || _setup >= _setupKeys.Count ? null : _setupKeys[_setup];

    protected override void OnCreate()
    {
        for (var i = 0; i < levelButtons.Length; i++)
        {
            var level = i + 1;
            levelButtons[i]?.OnClick.AddListener(() => ShowLevel(level));
        }
        setupButton?.OnClick.AddListener(NextSetup);
        drillButton?.OnClick.AddListener(NextDrill);
        for (var i = 0; i < shotButtons.Length; i++)
        {
            var row = i;
            shotButtons[i]?.OnClick.AddListener(() => ShowShots(row));
        }
        shotsBack?.OnClick.AddListener(HideShots);
        for (var i = 0; i < watchButtons.Length; i++)
        {
            var row = i;
            watchButtons[i]?.OnClick.AddListener(() => Watch(row));
        }
        var last = TrainingResults.LastFinished ?? TrainingResults.History.Runs.MaxBy(static run => run.StartedUtc);
        _level = last is null ? 1 : Math.Clamp(last.Level, 1, 4);
        _drill = last?.Scenario;
    }

    protected override void OnEnable()
    {
        Strings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Strings.Changed -= Refresh;

    public void ShowLevel(int level)
    {
        _level = Math.Clamp(level, 1, 4);
        _drill = null;
        Refresh();
    }

    /// <summary>The next drill played (in the order first played), round to the first; nothing changes while none has been.</summary>
    public void NextDrill()
    {
        var drills = TrainingResults.History.ScenarioKeys();
        if (drills.Count == 0)
        {
            if (emptyLine is not null && _drill is null)
                emptyLine.Content = Strings.Get("results.nodrills");
            return;
        }
        var at = _drill is null ? -1 : drills.ToList().IndexOf(_drill);
        _drill = drills[(at + 1) % drills.Count];
        Refresh();
    }

    /// <summary>How a drill's results key reads to a player: its file's name and the start of its hash, which tells one version of the file from another.</summary>
    public static string DrillName(string key)
    {
        var at = key.LastIndexOf('#');
        return at < 0 ? key : $"{key[..at]} ({key[(at + 1)..Math.Min(key.Length, at + 7)]})";
    }

    /// <summary>Steps the filter through every setup played, then back to all of them.</summary>
    public void NextSetup()
    {
        _setup = _setup + 1 >= _setupKeys.Count ? -1 : _setup + 1;
        Refresh();
    }

    /// <summary>The run shown in the "Shots" view; null while the view is closed.</summary>
    public RunRecord? ShotsShown { get; private set; }

    /// <summary>Opens the "Shots" view on the run of table row <paramref name="row"/> (0: the newest); nothing for a row without kept shots.</summary>
    public void ShowShots(int row)
    {
        if (row < 0 || row >= _rowRuns.Length || _rowRuns[row] is not { ShotLog: not null } run)
            return;
        ShotsShown = run;
        if (shotsView.IsAlive())
            shotsView!.SetActive(true);
        if (shotsTitle is not null)
            shotsTitle.Content = Strings.Format("results.shotstitle", Strings.Number(run.Level, "0"), Cell(run, 0), Cell(run, 1), Cell(run, 2), Cell(run, 3));
        shotsPanel?.Show(run);
    }

    public void HideShots()
    {
        ShotsShown = null;
        if (shotsView.IsAlive())
            shotsView!.SetActive(false);
    }

    public void Refresh()
    {
        HideShots();
        var history = TrainingResults.History;
        _setupKeys = history.SetupKeys();
        if (_setup >= _setupKeys.Count)
            _setup = -1;
        var key = SelectedSetup;
        var runs = (_drill is null ? history.For(_level, key) : history.ForScenario(_drill, key)).ToList();

        for (var i = 0; i < levelButtons.Length; i++)
        {
            if (levelButtons[i]?.TargetGraphic is { } face)
                face.Color = _drill is null && i + 1 == _level ? chosenColour : idleColour;
        }
        if (drillButton?.TargetGraphic is { } drillFace)
            drillFace.Color = _drill is null ? idleColour : chosenColour;
        if (drillLabel is not null)
            drillLabel.Content = _drill is null ? Strings.Get("results.drills") : Shorten(_drill[.._drill.LastIndexOf('#')], 12);
        if (setupLabel is not null)
        {
            // Any run of that setup describes it, from whichever level: the filter stays set when the level changes.
            var setup = key is null ? null : (runs.FirstOrDefault() ?? history.Runs.FirstOrDefault(run => run.Setup.Key == key))?.Setup;
            setupLabel.Content = key is null ? Strings.Get("results.allsetups") : setup is not { } found ? key : RunTexts.Setup(found);
        }

        var best = _drill is null
            ? history.Best(_level, key, RunMode.Challenge) ?? history.Best(_level, key)
            : BestOf(runs, RunMode.Challenge) ?? BestOf(runs, null);
        var what = _drill is null ? Strings.Format("results.level", Strings.Number(_level, "0")) : DrillName(_drill);
        if (bestLine is not null)
        {
            _bestText = best is null ? Strings.Format("results.noruns", what)
                : _drill is null ? Strings.Format("results.best", Summary(best)) : Strings.Format("results.drillbest", what, Summary(best));
            _bestFitWidth = -1f;
            FitBestLine();
        }
        if (emptyLine is not null)
            emptyLine.Content = runs.Count == 0 ? Strings.Get("results.empty") : "";

        var recent = runs.Skip(Math.Max(0, runs.Count - ChartRuns)).ToList();
        var topScore = Math.Max(1, recent.Count == 0 ? 1 : recent.Max(static run => run.Score));
        chart?.Plot(
            (recent.Select(run => (float)run.Score / topScore).ToList(), scoreColour),
            (recent.Select(static run => (float)run.Accuracy).ToList(), accuracyColour));
        if (chartCaption is not null)
        {
            chartCaption.Content = recent.Count == 0 ? "" : Strings.Format(recent.Count == 1 ? "results.caption.one" : "results.caption",
                Strings.Number(recent.Count, "0"), Strings.Number(topScore, "N0"));
        }
        FillTable(runs);
    }

    // The replay of each row's run, where one is kept; null where none is.
    string?[] _replays = [];

    /// <summary>Asks for the replay of the run in <paramref name="row"/> (0 the newest) to be watched.</summary>
    public void Watch(int row)
    {
        if (row < 0 || row >= _replays.Length || _replays[row] is not { } path)
            return;
        // Checked here, where the player can be told: the host's refusal would only reach the log, and the press
        // would seem to do nothing.
        if (Replays.ReplayFile.Read(path, out var problem) is null)
        {
            Log.Warning($"Replays: {problem}.");
            _replays[row] = null;
            if (row < watchButtons.Length && watchButtons[row] is { } watch)
                watch.SceneObject.SetActive(false);
            if (chartCaption is not null)
                chartCaption.Content = Strings.Get("results.watch.refused");
            return;
        }
        Replays.ReplayWatch.Request(path);
    }

    void FillTable(List<RunRecord> runs)
    {
        var rows = columns == 0 ? 0 : cells.Length / columns;
        if (_rowRuns.Length != rows)
            _rowRuns = new RunRecord?[rows];
        if (_replays.Length != rows)
            _replays = new string?[rows];
        for (var row = 0; row < rows; row++)
        {
            var run = row < runs.Count ? runs[runs.Count - 1 - row] : null;
            _rowRuns[row] = run;
            if (row < shotButtons.Length && shotButtons[row].IsAlive())
                shotButtons[row]!.SceneObject.SetActive(run?.ShotLog is not null);
            var replay = run is not null && Replays.ReplayLibrary.IsFileSafe(run.Id)
                ? Replays.ReplayLibrary.PathOf(Application.PersistentDataPath, run.Id!) : null;
            _replays[row] = replay is not null && File.Exists(replay) ? replay : null;
            if (row < watchButtons.Length && watchButtons[row] is { } watch)
                watch.SceneObject.SetActive(_replays[row] is not null);
            for (var column = 0; column < columns; column++)
            {
                if (cells[row * columns + column] is { } cell)
                    cell.Content = run is null ? "" : Cell(run, column);
            }
        }
    }

    static string Cell(RunRecord run, int column) => column switch
    {
        0 => Strings.DateTime(run.StartedUtc.ToLocalTime()),
        1 => run.Mode != RunMode.Challenge ? Strings.Get("results.free") : run.Scenario is not null ? Strings.Format("unit.seconds", Strings.Number(run.PlayedSeconds, "0.#"))
            : Strings.Format("unit.seconds", ChallengeLength(run.PlayedSeconds)),
        2 => Strings.Number(run.Score, "N0"),
        3 => Strings.Number(run.Accuracy, "P0"),
        4 => Strings.Format("unit.perminute", Strings.Number(run.HitsPerMinute, "0.0")),
        5 => Strings.Number(run.LongestStreak, "0"),
        6 => RunTexts.SkillValue(run.Level, run.Skill),
        _ => "",
    };

    // A challenge left before its end says how much of it was played, so its figures are not read as a whole minute's;
    // the tenths are cut, not rounded, so a run left a moment early never reads as complete.
    static string ChallengeLength(double played)
    {
        var whole = Strings.Number(RunCounter.ChallengeSeconds, "0");
        return played >= RunCounter.ChallengeSeconds ? whole : Strings.Number(Math.Floor(Math.Max(0, played) * 10) / 10, "0.#") + "/" + whole;
    }

    static string Summary(RunRecord run) => Strings.Format("results.summary", Strings.Number(run.Score, "N0"), Strings.Number(run.Hits, "0"),
        Strings.Number(run.Shots, "0"), Strings.Number(run.Accuracy, "P0"), Strings.Number(run.HitsPerMinute, "0.0"), Strings.Number(run.LongestStreak, "0"),
        RunTexts.SkillName(run.Level), RunTexts.SkillValue(run.Level, run.Skill));

    // The best line's words as written, and the width they were last fitted to.
    [NonSerialized]
    string _bestText = "";
    [NonSerialized]
    float _bestFitWidth = -1f;

    protected override void OnUpdate() => FitBestLine();

    // A summary too long for one line breaks between two figures, at the dot nearest its middle, rather than
    // wherever the words run out: "Moving hits –" never leaves its dash alone on a line. It is fitted again when
    // the window turns.
    void FitBestLine()
    {
        if (bestLine is null)
            return;
        var width = bestLine.UIRect.Rect.Width;
        if (width == _bestFitWidth)
            return;
        _bestFitWidth = width;
        bestLine.Content = _bestText;
        if (width <= 0f || bestLine.PreferredWidth <= width)
            return;
        var split = -1;
        for (var i = _bestText.IndexOf('·'); i >= 0; i = _bestText.IndexOf('·', i + 1))
        {
            if (split < 0 || Math.Abs(i - _bestText.Length / 2) < Math.Abs(split - _bestText.Length / 2))
                split = i;
        }
        if (split >= 0)
            bestLine.Content = _bestText[..split].TrimEnd() + "\n" + _bestText[(split + 1)..].TrimStart();
    }

    /// <summary>The best-scoring run (of <paramref name="mode"/> when given); ties go to the earlier.</summary>
    static RunRecord? BestOf(List<RunRecord> runs, RunMode? mode)
    {
        RunRecord? best = null;
        foreach (var run in runs)
        {
            if ((mode is null || run.Mode == mode) && (best is null || run.Score > best.Score))
                best = run;
        }
        return best;
    }

    static string Shorten(string text, int length) => text.Length <= length ? text : text[..(length - 1)] + "…";
}
