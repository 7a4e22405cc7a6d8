/*
 * Starts two processes of the program on the same script and the same data folder, waits for both
 * to exit, then reads the results.json they both wrote to. Each copy makes VisitsPerCopy visits,
 * so twelve distinct run ids must be there. A lost write would lower the count, and a run stored
 * twice would repeat an id.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// Two copies of the real program at once on one data folder, each playing level after level: every run either
/// of them finished is in the results file afterwards, once.
/// </summary>
public sealed class SharedDataFolderTests : IDisposable
{
    const int VisitsPerCopy = 6;

    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-shared-" + Guid.NewGuid().ToString("N"));

    public SharedDataFolderTests() => Directory.CreateDirectory(Path.Combine(_folder, "data"));

    public void Dispose()
    {
        // The folder goes after the test's using declarations have disposed both processes; an
        // IOException leaves it behind without failing the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Two_copies_playing_at_once_on_one_data_folder_keep_every_run_of_both()
    {
        var data = Path.Combine(_folder, "data");
        var visit = new StringBuilder();
        for (var i = 0; i < VisitsPerCopy; i++)
            visit.Append("press Levels\nwait 0.3\npress Level1\nwait 1.5\npress Pause\nwait 0.2\npress ReturnLobby\nwait 0.8\n");
        visit.Append("quit\n");
        var script = Path.Combine(_folder, "visits.script");
        // The script is complete on disk before either copy starts, as both are given the same
        // file.
        File.WriteAllText(script, "wait 0.5\n" + visit);

        var errors = new[] { new StringBuilder(), new StringBuilder() };
        using var first = Start(data, script, errors[0]);
        using var second = Start(data, script, errors[1]);
        // The copies are awaited in turn, each with its own three minutes, while both go on
        // running.
        foreach (var game in new[] { first, second })
        {
            ProcessEnd.Within(game, TimeSpan.FromMinutes(3), "a copy did not end");
        }

        Assert.True(first.ExitCode == 0, $"first copy: exit code {first.ExitCode}\n{errors[0]}");
        Assert.True(second.ExitCode == 0, $"second copy: exit code {second.ExitCode}\n{errors[1]}");
        using var results = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "results.json")));
        var ids = results.RootElement.GetProperty("runs").EnumerateArray().Select(run => run.GetProperty("id").GetString()).ToList();
        Assert.Equal(2 * VisitsPerCopy, ids.Count);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // With both copies gone, no write is under way, so a file of this pattern could only be a
        // leftover.
        Assert.Empty(Directory.GetFiles(data, ".results.json.tmp-*"));
    }

    Process Start(string data, string script, StringBuilder errors) => HeadlessProgram.Start(_folder, data, script, errors);
}
