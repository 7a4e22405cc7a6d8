using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

// Reading the file: the file as a whole (bounded, regular, of our schema), then each run on its own, so one bad
// run costs that run and not the history.
public sealed partial class ResultsHistory
{
    /// <summary>How long a start or a save waits for another copy of the game to finish its save.</summary>
    internal static TimeSpan LockPatience { get; set; } = TimeSpan.FromSeconds(2);

    static ResultsHistory() => StaticState.Register(ResetStatics);

    static void ResetStatics() => LockPatience = TimeSpan.FromSeconds(2);

    /// <summary>The history kept in <paramref name="folder"/>; never throws.</summary>
    public static ResultsHistory Load(string folder)
    {
        var history = new ResultsHistory(folder);
        // Under the lock when it can be had, so no other copy is mid-save while leftovers are swept and a bad file
        // is moved aside; without it the read is still whole, since a save only ever renames a complete file in.
        using var held = Directory.Exists(folder) ? ResultsFileLock.TryTake(history.LockPath, LockPatience, out _) : null;
        if (held is not null)
            history.SweepScratchFiles();
        var read = history.ReadFile();
        if (read.Problem is not null)
        {
            history.MoveAside(read.Problem);
            return history;
        }
        history.Preferences = read.Preferences ?? new ResultsPreferences();
        history.RememberPreferences();
        foreach (var run in read.Runs)
        {
            if (history._ids.Add(run.Id!))
                history._runs.Add(run);
        }
        history.Trim();
        history.ReportLeftOut(read);
        return history;
    }

    /// <summary>What the file held: its good runs and preferences, the runs left out, or why it is no history at all.</summary>
    sealed class FileContents
    {
        public string? Problem { get; init; }
        public ResultsPreferences? Preferences { get; set; }
        public List<RunRecord> Runs { get; } = new();
        public int LeftOut { get; set; }
        public string? FirstLeftOut { get; set; }
        public bool Exists { get; init; } = true;

        public void Leave(int index, string why, bool runKept = false)
        {
            LeftOut++;
            if (runKept)
                why = $"the run is kept without its shots ({why})";
            FirstLeftOut ??= string.Create(CultureInfo.InvariantCulture, $"run {index + 1}: {why}");
        }
    }

    FileContents ReadFile()
    {
        // The stamp is only trusted when the file did not change under the read (another copy, without the lock).
        var before = Stamp();
        var outcome = DataFile.Read(FilePath, MaxFileBytes, out var bytes, out var problem);
        _stamp = Stamp() == before ? before : null;
        switch (outcome)
        {
            case DataFile.Outcome.Missing:
                return new FileContents { Exists = false };
            case DataFile.Outcome.TooLarge:
                return new FileContents { Problem = $"it is larger than {MaxFileBytes / (1024 * 1024)} MB" };
            case DataFile.Outcome.Unreadable:
                return new FileContents { Problem = problem };
        }
        try
        {
            // A hand edit may have left a byte-order mark in front.
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                json = json[3..];
            using var document = JsonDocument.Parse(json);
            return ReadDocument(document.RootElement);
        }
        catch (JsonException e)
        {
            return new FileContents { Problem = e.Message };
        }
    }

    static FileContents ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return new FileContents { Problem = "it holds no results" };
        var schema = root.TryGetProperty("schema", out var schemaElement) && schemaElement.ValueKind == JsonValueKind.Number && schemaElement.TryGetInt32(out var number) ? number : 0;
        if (schema is < OldestSchemaVersion or > SchemaVersion)
            return new FileContents { Problem = $"it has schema version {schema}, and this game reads versions {OldestSchemaVersion} to {SchemaVersion}" };
        var contents = new FileContents();
        if (root.TryGetProperty("preferences", out var preferences) && preferences.ValueKind != JsonValueKind.Null)
        {
            try
            {
                contents.Preferences = preferences.Deserialize<ResultsPreferences>(s_json);
            }
            catch (Exception e) when (IsParseError(e))
            {
                contents.LeftOut++;
                contents.FirstLeftOut ??= "the preferences: " + e.Message;
            }
        }
        if (!root.TryGetProperty("runs", out var runs) || runs.ValueKind == JsonValueKind.Null)
            return contents;
        if (runs.ValueKind != JsonValueKind.Array)
            return new FileContents { Problem = "its runs are not a list" };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in runs.EnumerateArray())
        {
            RunRecord? run;
            string? shotsLeftOut = null;
            try
            {
                run = element.Deserialize<RunRecord>(s_json);
            }
            catch (Exception e) when (IsParseError(e))
            {
                // Shots that do not read cost the shots, not the run.
                if (WithoutShots(element) is not { } bare)
                {
                    contents.Leave(index++, e.Message);
                    continue;
                }
                try
                {
                    run = bare.Deserialize<RunRecord>(s_json);
                    shotsLeftOut = "its shots: " + e.Message;
                }
                catch (Exception again) when (IsParseError(again))
                {
                    contents.Leave(index++, again.Message);
                    continue;
                }
            }
            if (RunRules.Problem(run) is { } problem)
            {
                contents.Leave(index++, problem);
                continue;
            }
            if (schema < 2 && run!.ShotLog is not null)
            {
                run.ShotLog = null;
                shotsLeftOut = "shots in a file of a version that kept none";
            }
            else if (run!.ShotLog is { } log && ShotLogRules.Problem(log, run) is { } shotProblem)
            {
                run.ShotLog = null;
                shotsLeftOut = shotProblem;
            }
            if (shotsLeftOut is not null)
                contents.Leave(index, shotsLeftOut, runKept: true);
            run!.Id ??= IdFromFigures(run, seen);
            if (!seen.Add(run.Id))
            {
                contents.Leave(index++, "it is a run the file already holds");
                continue;
            }
            contents.Runs.Add(run);
            index++;
        }
        return contents;
    }

    // A run's element with its shots taken out, or null when it has none to take.
    static JsonElement? WithoutShots(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("shotLog", out _))
            return null;
        var node = JsonObject.Create(element)!;
        node.Remove("shotLog");
        return JsonSerializer.SerializeToElement(node);
    }

    static bool IsParseError(Exception e) =>
        e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException or OverflowException;

    // Files from before runs had names: every copy that reads one names its runs alike, from their figures, so the
    // copies' saves still merge. A second run with the very same figures is told apart by its place among them.
    static string IdFromFigures(RunRecord run, HashSet<string> seen)
    {
        var hash = SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(run, s_json));
        var id = "f" + Convert.ToHexStringLower(hash.AsSpan(0, 16));
        var candidate = id;
        for (var twin = 2; seen.Contains(candidate); twin++)
            candidate = string.Create(CultureInfo.InvariantCulture, $"{id}-{twin}");
        return candidate;
    }

    // One line for all the runs a read left out, and the file as it was kept beside it: nothing the player had is lost.
    void ReportLeftOut(FileContents read)
    {
        if (read.LeftOut == 0)
            return;
        var copy = CopyAside();
        var kept = copy is null ? "the file as it was could not be copied aside" : $"the file as it was is kept as '{Path.GetFileName(copy)}'";
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Training results in '{FilePath}': {read.LeftOut} entr{(read.LeftOut == 1 ? "y breaks" : "ies break")} the game's rules and {(read.LeftOut == 1 ? "was" : "were")} left out ({read.FirstLeftOut}); {read.Runs.Count} run(s) read; {kept}."));
    }
}
