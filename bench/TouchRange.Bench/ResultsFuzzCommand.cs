/*
 * Generates one damaged results file per round, loads it through ResultsHistory, then adds a run,
 * saves and loads again. MakeFile joins runs from GoodRun into JSON text, bends some of their
 * fields and may damage the finished bytes; Run judges the outcome by the files left in the
 * folder, the log entries and the runs returned. The log is shared state, so it is cleared before
 * each stage whose messages are examined. All random draws come from one generator in a fixed
 * order, so adding or moving a draw changes the later files for a given seed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Results;

namespace TouchRange.Bench;

/// <summary>
/// `fuzz-results [COUNT] [SEED]`: results files the game never wrote (good files bent out of shape: figures no number
/// type holds, figures the rules forbid, fields of the wrong kind, cut-off and shuffled bytes), 20,000 unless told
/// otherwise. Each is read; what is read must keep the rules, and must save and read back as the same runs with
/// nothing said. Nothing may throw. The same seed gives the same files.
/// </summary>
public static class ResultsFuzzCommand
{
    /// <summary>
    /// GoodRun writes no "id", so bending that field either adds one or, when the bend is a
    /// removal, does nothing.
    /// </summary>
    static readonly string[] s_fields =
        ["level", "mode", "startedUtc", "playedSeconds", "shots", "hits", "figureHits", "longestStreak", "skill", "shrankUnhit", "score", "input", "fixedJoystick", "followFire", "gyro", "touchSensitivity", "id"];

    /// <summary>
    /// Raw JSON text, pasted in unquoted: strings carry their own quotes. The bare NaN and Infinity
    /// are not valid JSON, so they spoil the syntax of the whole file and not just one field.
    /// </summary>
    static readonly string[] s_values =
    [
        "1e39", "-1e39", "3.5e38", "-1e400", "1e400", "1e-400", "NaN", "\"NaN\"", "Infinity", "-0", "0", "1", "-1", "-3", "7", "2147483647", "2147483648",
        "-2147483649", "9007199254740993", "1.5", "0.999999", "60.0000001", "61", "1e7", "1e10", "null", "true", "\"\"", "\"one\"", "\"free\"", "\"challenge\"",
        "\"keyboard\"", "\"Touch\"", "\"9999-12-31T23:59:59Z\"", "\"0001-01-01T00:00:00Z\"", "\"2026-13-01T00:00:00Z\"", "[]", "{}", "[1]", "{\"a\":1}",
        "\"../../x\"", "\"" + new string('a', 80) + "\"", "\"a b\"",
    ];

    public static int Run(string[] args)
    {
        // The options start at index 1. A violation marked #i can be met again with the same seed
        // and a count of at least i + 1, since numbering starts at 0.
        var count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
        var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2212;
        var folder = StoreFuzz.NewScratchFolder();
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        var random = new Random(seed);
        var violations = new List<string>();
        int whole = 0, someLeftOut = 0, movedAside = 0, runsRead = 0, runsLeftOut = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Emptied before each file, because a copy set aside in an earlier round would
                // otherwise be taken for this round's. This and the write below stand outside the
                // inner try, so a disk failure here ends the command and is not counted as a
                // violation.
                foreach (var file in Directory.GetFileSystemEntries(folder))
                {
                    if (Directory.Exists(file))
                        Directory.Delete(file, recursive: true);
                    else
                        File.Delete(file);
                }
                var (bytes, runsIn) = MakeFile(random);
                File.WriteAllBytes(Path.Combine(folder, ResultsHistory.FileName), bytes);
                Log.Clear();
                try
                {
                    var history = ResultsHistory.Load(folder);
                    var aside = Directory.GetFiles(folder, ResultsHistory.FileName + ".unreadable-*").Length > 0;
                    var leftOutLine = Log.Entries.Any(static e => e.Message.Contains("left out"));
                    // The order matters: a history file gone from its place counts as moved aside
                    // whatever the log says, and only a file still there is sorted by the "left
                    // out" message. Each load that returns thus falls in exactly one of the three
                    // counts.
                    if (!File.Exists(Path.Combine(folder, ResultsHistory.FileName)))
                        movedAside++;
                    else if (leftOutLine)
                        someLeftOut++;
                    else
                        whole++;
                    // Leaving runs out is allowed only if a copy of the file was kept, since the
                    // save further down writes the history anew.
                    if (leftOutLine && !aside)
                        violations.Add($"#{i}: runs were left out and the file as it was not kept");
                    runsRead += history.Runs.Count;
                    // runsIn is the number of runs generated before any damage to the bytes, so
                    // runs lost to a cut or unreadable file are counted here too.
                    runsLeftOut += Math.Max(0, runsIn - history.Runs.Count);
                    foreach (var run in history.Runs)
                    {
                        if (RunRules.Problem(run) is { } problem)
                            violations.Add($"#{i}: a run read breaks the rules ({problem})");
                    }
                    // Taken before the add below, so that the size of the history as first read is
                    // still known afterwards. Clearing the log next leaves only messages from the
                    // add, the save and the second load for the last check.
                    var ids = history.Runs.Select(static run => run.Id).ToList();
                    Log.Clear();
                    // The figures agree with one another, 1 hit in 2 shots with a streak of 1 and
                    // the score worked out from both, so a complaint cannot be blamed on this run.
                    history.Add(new RunRecord { Level = 1, StartedUtc = DateTime.UtcNow, Shots = 2, Hits = 1, LongestStreak = 1, Score = RunRecord.ScoreOf(1, 2), PlayedSeconds = 5, TouchSensitivity = 10f });
                    if (!history.Save())
                        violations.Add($"#{i}: the save failed: {string.Join(" | ", Log.Entries.Select(static e => e.Message))}");
                    var again = ResultsHistory.Load(folder);
                    // Ids must match in number and order. The second test catches a history that
                    // grew by more than the one run added: 3 runs read at first may come back as
                    // 4, but not as 5.
                    if (!again.Runs.Select(static run => run.Id).SequenceEqual(history.Runs.Select(static run => run.Id)) || ids.Count + 1 < again.Runs.Count)
                        violations.Add($"#{i}: what was saved did not read back as the same runs");
                    if (Log.Entries.Any(static e => e.Level >= LogLevel.Warning))
                        violations.Add($"#{i}: the file the game saved drew a complaint: {Log.Entries.First(static e => e.Level >= LogLevel.Warning).Message}");
                }
                catch (Exception e)
                {
                    // A throw becomes a violation and the next file is still tried; the remaining
                    // checks of this round are skipped.
                    violations.Add($"#{i}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            // An IOException while deleting is swallowed so that a folder still in use does not
            // hide the results.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"results fuzz: {count:N0} files (seed {seed}) in {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"  read whole: {whole:N0}; read with runs left out (one line, the file kept aside): {someLeftOut:N0}; moved aside as unreadable: {movedAside:N0}");
        Console.WriteLine($"  runs read: {runsRead:N0}; runs left out: {runsLeftOut:N0}");
        Console.WriteLine($"  violations (a throw, a run breaking the rules read, a failed save, a save that does not read back or draws a complaint): {violations.Count}");
        foreach (var violation in violations.Take(20))
            Console.WriteLine("    " + violation);
        // The exit code rests on the full number of violations, though only the first 20 are
        // printed.
        return violations.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the file's bytes with the number of runs put in, 0 to 5, counted before any damage.
    /// </summary>
    static (byte[] Bytes, int Runs) MakeFile(Random random)
    {
        var runs = random.Next(0, 6);
        var json = new StringBuilder("{\"schema\":1,\"preferences\":{\"showCounter\":true,\"hitConfirm\":false},\"runs\":[");
        for (var r = 0; r < runs; r++)
        {
            if (r > 0)
                json.Append(',');
            var fields = GoodRun(random);
            // Most files bend one or two fields; some drop or double one.
            var bends = random.Next(0, 3);
            // Zero, one or two bends a run. Both may hit the same field, in which case the later
            // one decides.
            for (var b = 0; b < bends; b++)
            {
                var field = s_fields[random.Next(s_fields.Length)];
                switch (random.Next(6))
                {
                    case 0:
                        fields.Remove(field);
                        break;
                    default:
                        // Setting through the indexer replaces the value, so a field appears at
                        // most once in a run. Five bends in six come here; the sixth removes the
                        // field.
                        fields[field] = s_values[random.Next(s_values.Length)];
                        break;
                }
            }
            json.Append('{').AppendJoin(',', fields.Select(static pair => $"\"{pair.Key}\":{pair.Value}")).Append('}');
        }
        json.Append("]}");
        var bytes = Encoding.UTF8.GetBytes(json.ToString());
        // Three files in ten are damaged as a whole, on top of any bent fields. The cut keeps 0 to
        // length - 1 bytes, so it can leave an empty file but never the full one; a changed byte
        // may draw its old value, and the schema may draw 1 again, which leaves the file as it
        // was.
        switch (random.Next(10))
        {
            case 0:
                // Cut off.
                return (bytes[..random.Next(bytes.Length)], runs);
            case 1:
                // A byte changed.
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return (bytes, runs);
            case 2:
                // A whole-file field bent.
                return (Encoding.UTF8.GetBytes(json.ToString().Replace("\"schema\":1", "\"schema\":" + s_values[random.Next(s_values.Length)])), runs);
            default:
                return (bytes, runs);
        }
    }

    /// <summary>
    /// Values are ready JSON text, formatted with the invariant culture so that a decimal comma
    /// from the machine's settings cannot break the file.
    /// </summary>
    static Dictionary<string, string> GoodRun(Random random)
    {
        var c = CultureInfo.InvariantCulture;
        var level = random.Next(1, 5);
        var challenge = random.Next(2) == 0;
        var shots = random.Next(0, 200);
        // The upper bound of Next is exclusive, hence shots + 1, which lets every shot be a hit.
        var hits = shots == 0 ? 0 : random.Next(0, shots + 1);
        var played = challenge ? 60.0 : Math.Round(random.NextDouble() * 600, 3);
        // The fields are derived from one another so the run is consistent before bending: figure
        // hits and streak never exceed hits, and the score comes from the same hits and shots.
        // Level 2 takes half the accuracy as its skill, so 30 hits in 40 shots give 0.375, and
        // null without shots to avoid dividing by zero; other levels take the time played, capped
        // at 1.5. Only level 4 can have a shrankUnhit above 0.
        return new Dictionary<string, string>
        {
            ["level"] = level.ToString(c),
            ["mode"] = challenge ? "\"challenge\"" : "\"free\"",
            ["startedUtc"] = JsonSerializer.Serialize(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(random.Next(0, 30_000_000))),
            ["playedSeconds"] = played.ToString("R", c),
            ["shots"] = shots.ToString(c),
            ["hits"] = hits.ToString(c),
            ["figureHits"] = (hits / 3).ToString(c),
            ["longestStreak"] = Math.Min(hits, 5).ToString(c),
            ["skill"] = level == 2 ? (shots == 0 ? "null" : ((double)hits / shots / 2).ToString("R", c)) : Math.Min(played, 1.5).ToString("R", c),
            ["shrankUnhit"] = (level == 4 ? random.Next(0, 9) : 0).ToString(c),
            ["score"] = RunRecord.ScoreOf(hits, shots).ToString(c),
            ["input"] = new[] { "\"touch\"", "\"mouse\"", "\"keyboard\"", "\"gamepad\"" }[random.Next(4)],
            ["fixedJoystick"] = random.Next(2) == 0 ? "true" : "false",
            ["followFire"] = random.Next(2) == 0 ? "true" : "false",
            ["gyro"] = random.Next(2) == 0 ? "true" : "false",
            ["touchSensitivity"] = (random.Next(10, 300) / 10.0).ToString("R", c),
        };
    }
}
