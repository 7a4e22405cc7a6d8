using System.Text.Json;
using System.Text.Json.Serialization;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

/// <summary>
/// Every kept run, in the results file of the data folder ("results.json", apart from the settings' key-value
/// files). The file carries a schema version and is replaced whole through a scratch file and a rename, so a crash
/// mid-save leaves the old history or the new one, never half of either. Copies of the game sharing the folder take
/// turns under a lock and merge what the other saved, run by run. A file that cannot be read is moved aside (kept
/// for the player, not deleted), logged once, and a fresh history starts; a run in it that breaks the game's rules
/// is left out alone. At most <see cref="MaxRunsPerGroup"/> runs are kept per level and setup and
/// <see cref="MaxRuns"/> in all; the oldest go first.
/// </summary>
public sealed partial class ResultsHistory
{
    public const string FileName = "results.json";
    /// <summary>Written by this game; 2 added each run's shots. Files of version 1 read as they always did.</summary>
    public const int SchemaVersion = 2;

    /// <summary>The oldest version this game still reads.</summary>
    public const int OldestSchemaVersion = 1;
    public const int MaxRunsPerGroup = 500;

    /// <summary>Runs kept over every level and setup: years of daily play, and a file that always loads fast.</summary>
    public const int MaxRuns = 30_000;

    // The longest a run the rules allow can be once written (a test holds the writer to it). With the bound on runs
    // it makes the one limit both the writer and the reader keep: a file the game saved is never too big to load.
    internal const int MaxRunBytes = 960;

    /// <summary>Runs whose shots are kept, per level and setup (the newest), besides each best.</summary>
    public const int MaxShotRunsPerGroup = 30;

    /// <summary>Runs whose shots are kept over every level and setup: the newest go on keeping them, the rest lose them oldest first.</summary>
    public const int MaxShotRuns = 160;

    // The longest a run's shots can be once written (a test holds the writer to it).
    internal const int MaxShotLogBytes = ShotLog.MaxShots * 150 + 512;
    internal const int MaxFileBytes = MaxRuns * MaxRunBytes + MaxShotRuns * MaxShotLogBytes + 64 * 1024;

    static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        NumberHandling = JsonNumberHandling.Strict,
    };

    readonly List<RunRecord> _runs = new();
    readonly HashSet<string> _ids = new(StringComparer.Ordinal);
    readonly Dictionary<(int Level, string? Scenario, string Setup), int> _groups = new();

    ResultsHistory(string folder) => Folder = folder;

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The player's choices about results (the counter, the hit-confirm sound), kept in the same file.</summary>
    public ResultsPreferences Preferences { get; private set; } = new();

    /// <summary>All kept runs, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs => _runs;

    /// <summary>A history with no runs that saves into <paramref name="folder"/>.</summary>
    public static ResultsHistory Empty(string folder) => new(folder);

    /// <summary>
    /// Keeps <paramref name="run"/> (giving it its name when it has none) and drops the oldest run of its level and
    /// setup beyond the bound; false, logged, for a run that breaks the rules, and for one already kept.
    /// </summary>
    public bool Add(RunRecord run)
    {
        if (RunRules.Problem(run) is { } problem)
        {
            Log.Error($"Training results: a run was not kept, as {problem}.");
            return false;
        }
        if (run.ShotLog is { } log && ShotLogRules.Problem(log, run) is { } shotProblem)
        {
            Log.Warning($"Training results: a run's shots were not kept, as {shotProblem}; its figures are.");
            run.ShotLog = null;
        }
        run.Id ??= NewId();
        if (!_ids.Add(run.Id))
            return false;
        _runs.Add(run);
        var group = GroupOf(run);
        var inGroup = _groups.GetValueOrDefault(group) + 1;
        _groups[group] = inGroup;
        if (inGroup > MaxRunsPerGroup)
        {
            var oldest = _runs.FindIndex(kept => GroupOf(kept) == group);
            RemoveAt(oldest);
        }
        if (_runs.Count > MaxRuns)
            RemoveAt(0);
        TrimShots();
        return true;
    }

    /// <summary>
    /// Runs of a level (of the drill <paramref name="scenario"/> when given, else of the level itself), oldest
    /// first; only those of one setup when <paramref name="setupKey"/> is given.
    /// </summary>
    public IEnumerable<RunRecord> For(int level, string? setupKey = null, RunMode? mode = null, string? scenario = null) =>
        _runs.Where(run => run.Level == level && run.Scenario == scenario && (setupKey is null || run.SetupKey == setupKey) && (mode is null || run.Mode == mode));

    /// <summary>Every run of the drill kept under <paramref name="scenario"/>, whatever level measures it, oldest first.</summary>
    public IEnumerable<RunRecord> ForScenario(string scenario, string? setupKey = null, RunMode? mode = null) =>
        _runs.Where(run => run.Scenario == scenario && (setupKey is null || run.SetupKey == setupKey) && (mode is null || run.Mode == mode));

    /// <summary>The drills the history holds runs of, in the order first played.</summary>
    public IReadOnlyList<string> ScenarioKeys() => _runs.Where(static run => run.Scenario is not null).Select(static run => run.Scenario!).Distinct().ToList();

    /// <summary>
    /// The best-scoring run of a level (of one setup and mode when given), leaving out <paramref name="except"/>; ties
    /// go to the earlier run.
    /// </summary>
    public RunRecord? Best(int level, string? setupKey = null, RunMode? mode = null, RunRecord? except = null, string? scenario = null)
    {
        RunRecord? best = null;
        foreach (var run in For(level, setupKey, mode, scenario))
        {
            if (ReferenceEquals(run, except))
                continue;
            if (best is null || run.Score > best.Score)
                best = run;
        }
        return best;
    }

    /// <summary>The setups the history holds runs of, in the order first played.</summary>
    public IReadOnlyList<string> SetupKeys() => _runs.Select(run => run.SetupKey).Distinct().ToList();

    static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>Runs are bounded per level, drill and setup: a drill's runs never push out a level's.</summary>
    static (int Level, string? Scenario, string Setup) GroupOf(RunRecord run) => (run.Level, run.Scenario, run.SetupKey);

    void RemoveAt(int index)
    {
        var run = _runs[index];
        _runs.RemoveAt(index);
        _ids.Remove(run.Id!);
        var group = GroupOf(run);
        if (--_groups[group] == 0)
            _groups.Remove(group);
    }

    // Keeps the newest runs within both bounds, in one pass from the newest back, whatever order they came in.
    void Trim()
    {
        _groups.Clear();
        if (_runs.Count <= MaxRunsPerGroup)
        {
            foreach (var run in _runs)
                _groups[GroupOf(run)] = _groups.GetValueOrDefault(GroupOf(run)) + 1;
            TrimShots();
            return;
        }
        var kept = new List<RunRecord>(Math.Min(_runs.Count, MaxRuns));
        for (var i = _runs.Count - 1; i >= 0; i--)
        {
            var run = _runs[i];
            var group = GroupOf(run);
            var inGroup = _groups.GetValueOrDefault(group);
            if (inGroup >= MaxRunsPerGroup || kept.Count >= MaxRuns)
            {
                _ids.Remove(run.Id!);
                continue;
            }
            _groups[group] = inGroup + 1;
            kept.Add(run);
        }
        kept.Reverse();
        _runs.Clear();
        _runs.AddRange(kept);
        TrimShots();
    }

    sealed class ResultsFile
    {
        public int Schema { get; set; }
        public ResultsPreferences? Preferences { get; set; }
        public List<RunRecord>? Runs { get; set; }
    }
}
