using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

/// <summary>
/// Every kept run, in the results file of the data folder ("results.json", apart from the settings' key-value
/// files). The file carries a schema version and is replaced whole through a scratch file and a rename, so a crash
/// mid-save leaves the old history or the new one, never half of either. A file that cannot be read is moved aside
/// (kept for the player, not deleted), logged once, and a fresh history starts. At most
/// <see cref="MaxRunsPerGroup"/> runs are kept per level and setup; the oldest go first.
/// </summary>
public sealed class ResultsHistory
{
    public const string FileName = "results.json";
    public const int SchemaVersion = 1;
    public const int MaxRunsPerGroup = 500;

    // A drill's file name and hash; a longer one was not written by this game.
    const int MaxScenarioKeyLength = 300;

    // The history of years of daily play stays far below this; a bigger file is not ours.
    const long MaxFileBytes = 16L * 1024 * 1024;

    static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        NumberHandling = JsonNumberHandling.Strict,
    };

    readonly List<RunRecord> _runs = new();
    bool _saveFailureLogged;

    ResultsHistory(string folder) => Folder = folder;

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The player's choices about results (the counter, the hit-confirm sound), kept in the same file.</summary>
    public ResultsPreferences Preferences { get; private set; } = new();

    /// <summary>All kept runs, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs => _runs;

    /// <summary>A history with no runs that saves into <paramref name="folder"/>.</summary>
    public static ResultsHistory Empty(string folder) => new(folder);

    /// <summary>The history kept in <paramref name="folder"/>; never throws.</summary>
    public static ResultsHistory Load(string folder)
    {
        var history = new ResultsHistory(folder);
        var path = history.FilePath;
        if (!File.Exists(path))
            return history;
        string? problem;
        try
        {
            problem = history.ReadFrom(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            history._runs.Clear();
            history.Preferences = new ResultsPreferences();
            history.MoveAside(path, problem);
        }
        return history;
    }

    /// <summary>Keeps <paramref name="run"/> and drops the oldest run of its level and setup beyond the bound.</summary>
    public void Add(RunRecord run)
    {
        _runs.Add(run);
        var key = run.Setup.Key;
        var inGroup = 0;
        for (var i = _runs.Count - 1; i >= 0; i--)
        {
            if (_runs[i].Level != run.Level || _runs[i].Scenario != run.Scenario || _runs[i].Setup.Key != key)
                continue;
            if (++inGroup > MaxRunsPerGroup)
                _runs.RemoveAt(i);
        }
    }

    /// <summary>Writes the history; false (logged once per history) when the data folder does not take it.</summary>
    public bool Save()
    {
        var scratch = Path.Combine(Folder, $".{FileName}.tmp-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(Folder);
            var document = new ResultsFile { Schema = SchemaVersion, Preferences = Preferences, Runs = _runs };
            using (var stream = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, document, s_json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(scratch, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(scratch);
            if (!_saveFailureLogged)
            {
                _saveFailureLogged = true;
                Log.Error($"Training results could not be saved to '{FilePath}': {e.Message}. This session's runs are kept until the game closes.");
            }
            return false;
        }
    }

    /// <summary>
    /// Runs of a level (of the drill <paramref name="scenario"/> when given, else of the level itself), oldest
    /// first; only those of one setup when <paramref name="setupKey"/> is given.
    /// </summary>
    public IEnumerable<RunRecord> For(int level, string? setupKey = null, RunMode? mode = null, string? scenario = null) =>
        _runs.Where(run => run.Level == level && run.Scenario == scenario && (setupKey is null || run.Setup.Key == setupKey) && (mode is null || run.Mode == mode));

    /// <summary>Every run of the drill kept under <paramref name="scenario"/>, whatever level measures it, oldest first.</summary>
    public IEnumerable<RunRecord> ForScenario(string scenario, string? setupKey = null) =>
        _runs.Where(run => run.Scenario == scenario && (setupKey is null || run.Setup.Key == setupKey));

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
    public IReadOnlyList<string> SetupKeys() => _runs.Select(run => run.Setup.Key).Distinct().ToList();

    /// <summary>One row per run, with a header, for players who keep their progress elsewhere.</summary>
    public static string ToCsv(IEnumerable<RunRecord> runs)
    {
        var csv = new StringBuilder();
        csv.Append("level,mode,started_utc,played_seconds,shots,hits,accuracy,hits_per_minute,longest_streak,figure_hits,skill_measure,skill,shrank_unhit,score,input,fixed_joystick,follow_fire,gyro,touch_sensitivity,scenario\n");
        var c = CultureInfo.InvariantCulture;
        foreach (var run in runs)
        {
            csv.Append(c, $"{run.Level},{run.Mode.ToString().ToLowerInvariant()},{run.StartedUtc.ToUniversalTime():yyyy-MM-ddTHH:mm:ssZ},");
            csv.Append(c, $"{run.PlayedSeconds:0.###},{run.Shots},{run.Hits},{run.Accuracy:0.####},{run.HitsPerMinute:0.##},{run.LongestStreak},{run.FigureHits},");
            csv.Append(Quote(LevelSkill.Explain(run.Level))).Append(',');
            csv.Append(run.Skill is { } skill ? skill.ToString("0.####", c) : "").Append(',');
            csv.Append(c, $"{run.ShrankUnhit},{run.Score},{run.Input.ToString().ToLowerInvariant()},{Bool(run.FixedJoystick)},{Bool(run.FollowFire)},{Bool(run.Gyro)},{run.TouchSensitivity:0.##},");
            csv.Append(Cell(run.Scenario ?? "")).Append('\n');
        }
        return csv.ToString();
    }

    string? ReadFrom(string path)
    {
        // A pipe would keep the start waiting for a writer and a device can be endless: read regular files only.
        if (FileKind.NotRegular(path) is { } kind)
            return $"it is {kind}, not a regular file";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = ReadAtMost(stream, MaxFileBytes);
        if (bytes is null)
            return $"it is larger than {MaxFileBytes / (1024 * 1024)} MB";
        var document = JsonSerializer.Deserialize<ResultsFile>(bytes, s_json);
        if (document is null)
            return "it holds no results";
        if (document.Schema != SchemaVersion)
            return $"it has schema version {document.Schema}, and this game reads version {SchemaVersion}";
        Preferences = document.Preferences ?? new ResultsPreferences();
        foreach (var run in document.Runs ?? [])
        {
            if (run is null || run.Level is < 1 or > 4 || run.Scenario is { Length: 0 or > MaxScenarioKeyLength } || run.Shots < 0 || run.Hits < 0 || run.Hits > run.Shots || !double.IsFinite(run.PlayedSeconds) || run.PlayedSeconds < 0)
                return "it holds a run with impossible figures";
            Add(run);
        }
        return null;
    }

    /// <summary>Reads up to <paramref name="limit"/> bytes whatever the file claims; null when there is more.</summary>
    static byte[]? ReadAtMost(Stream stream, long limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > limit)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    void MoveAside(string path, string problem)
    {
        var aside = Path.Combine(Folder, $"{FileName}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
        try
        {
            if (File.Exists(aside))
                aside += "-" + Guid.NewGuid().ToString("N")[..8];
            File.Move(path, aside);
            Log.Warning($"Training results in '{path}' could not be read ({problem}); the file was kept as '{Path.GetFileName(aside)}' and a new history starts.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Training results in '{path}' could not be read ({problem}) nor moved aside ({e.Message}); a new history starts and the old file is left as it is.");
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static string Bool(bool value) => value ? "true" : "false";

    static string Quote(string text) => text.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;

    /// <summary>A drill's key comes from a file name the player chose: one that starts like a formula is kept as text by the spreadsheet that opens the file.</summary>
    static string Cell(string text) => Quote(text.Length > 0 && text[0] is '=' or '+' or '-' or '@' ? "'" + text : text);

    sealed class ResultsFile
    {
        public int Schema { get; set; }
        public ResultsPreferences? Preferences { get; set; }
        public List<RunRecord>? Runs { get; set; }
    }
}
