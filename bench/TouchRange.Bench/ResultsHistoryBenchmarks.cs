using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Bench;

/// <summary>
/// What a long history costs: reading it (on the first level end or the first look at the results screen of a
/// start) and the save after a finished run. The file is written as the first version of the game wrote it, runs
/// without names and with their computed figures, spread over many setups as years of tuning the sensitivity give,
/// so reading pays for everything it may have to do.
/// </summary>
[MemoryDiagnoser]
public class ResultsHistoryBenchmarks
{
    [Params(20_000, 35_000)]
    public int Runs { get; set; }

    string _folder = "";
    ResultsHistory? _history;
    int _turn;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "touchrange-bench-results-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, ResultsHistory.FileName), OldFile(Runs));
        _history = ResultsHistory.Load(_folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int Load() => ResultsHistory.Load(_folder).Runs.Count;

    /// <summary>A run kept and the whole history written, as at every level end.</summary>
    [Benchmark]
    public bool AddAndSave()
    {
        var hits = ++_turn % 30;
        _history!.Add(new RunRecord
        {
            Level = 1 + _turn % 4, Mode = RunMode.Challenge, StartedUtc = DateTime.UtcNow, PlayedSeconds = 60,
            Shots = 40, Hits = hits, LongestStreak = hits, Score = RunRecord.ScoreOf(hits, 40), TouchSensitivity = 10f,
        });
        return _history.Save();
    }

    static string OldFile(int runs)
    {
        var c = CultureInfo.InvariantCulture;
        var json = new StringBuilder("{\"schema\":1,\"preferences\":{\"showCounter\":true,\"hitConfirm\":true},\"runs\":[");
        var start = new DateTime(2024, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < runs; i++)
        {
            var level = 1 + i % 4;
            var shots = 30 + i % 50;
            var hits = i % (shots + 1);
            var sensitivity = 5 + (i / 4 % 150) / 10.0;
            if (i > 0)
                json.Append(',');
            json.Append(c, $"{{\"level\":{level},\"mode\":\"{(i % 3 == 0 ? "free" : "challenge")}\",\"startedUtc\":\"{start.AddMinutes(7 * i):yyyy-MM-ddTHH:mm:ss.fffffffZ}\",\"playedSeconds\":60,");
            json.Append(c, $"\"shots\":{shots},\"hits\":{hits},\"figureHits\":{hits / 10},\"longestStreak\":{Math.Min(hits, 7)},\"skill\":{(level == 2 ? 0.5 : 1.25)},\"shrankUnhit\":{(level == 4 ? 3 : 0)},");
            json.Append(c, $"\"score\":{RunRecord.ScoreOf(hits, shots)},\"input\":\"mouse\",\"fixedJoystick\":false,\"followFire\":false,\"gyro\":false,\"touchSensitivity\":{sensitivity},");
            json.Append(c, $"\"accuracy\":{(double)hits / shots},\"hitsPerMinute\":{hits},\"setup\":{{\"input\":\"mouse\",\"fixedJoystick\":false,\"followFire\":false,\"gyro\":false,\"touchSensitivity\":{sensitivity},\"key\":\"mouse/floating/still/nogyro/{sensitivity}\"}}}}");
        }
        return json.Append("]}").ToString();
    }
}
