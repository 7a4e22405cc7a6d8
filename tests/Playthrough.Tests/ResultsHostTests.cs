using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game;

namespace TouchRange.Playthrough.Tests;

/// <summary>The training figures through the host: the dump's current run and bests, the CSV export.</summary>
public sealed class ResultsHostTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-results-" + Guid.NewGuid().ToString("N"));

    public ResultsHostTests()
    {
        Directory.CreateDirectory(_folder);
        GameManager.ResetStatics();
    }

    public void Dispose()
    {
        Log.CloseFile();
        GameManager.ResetStatics();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    string Data => Path.Combine(_folder, "data");

    [Fact]
    public void A_played_level_shows_in_the_dump_is_kept_when_the_game_closes_and_exports_as_csv()
    {
        Log.EchoToConsole = false;
        var script = Path.Combine(_folder, "play.script");
        File.WriteAllText(script, "frames 5\npress Levels\nframes 5\npress Level2\nwait 4\ndump run.json\nquit\n");
        var options = HostOptions.Parse(["--headless", "--data-dir", Data, "--script", script], out var error);
        Assert.Null(error);
        Assert.Equal(Host.ExitOk, Host.Run(options!));

        using (var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "run.json"))))
        {
            var run = dump.RootElement.GetProperty("run");
            Assert.Equal(2, run.GetProperty("level").GetInt32());
            Assert.Equal("Free", run.GetProperty("mode").GetString());
            Assert.InRange(run.GetProperty("playedSeconds").GetDouble(), 1.0, 4.0);
            Assert.Equal(0, dump.RootElement.GetProperty("keptRuns").GetInt32());
        }

        GameManager.ResetStatics();
        var csv = Path.Combine(_folder, "runs.csv");
        Assert.Equal(Host.ExitOk, ResultsExport.Run(Data, csv));
        var lines = File.ReadAllLines(csv);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("level,mode,", lines[0]);
        Assert.StartsWith("2,free,", lines[1]);
    }
}
