/*
 * Checks how the host treats a drill file named on the command line, by parsing real argument
 * lists and running the host in process with standard error captured. One test expects a broken
 * file to be turned away before the data folder exists, one plays a shipped level to the end and
 * inspects its dump, and a theory stops at option parsing, where clashing options must already
 * fail. A shared helper adds the headless and data-folder options and returns the exit code with
 * what was said.
 */
using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game;

namespace TouchRange.Playthrough.Tests;

/// <summary>The host's --scenario: a drill started from the command line, and a file that cannot be played refused with 65.</summary>
public sealed class ScenarioHostTests : IDisposable
{
    /// <summary>
    /// The constructor creates this folder but not the "data" folder inside it, so the presence of
    /// "data" tells whether the host got as far as starting.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "touchrange-scenario-host-" + Guid.NewGuid().ToString("N"));

    public ScenarioHostTests()
    {
        GameManager.ResetStatics();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        GameManager.ResetStatics();
        Log.CloseFile();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    (int Exit, string Said) Run(params string[] args)
    {
        // Keeps log lines off the console, as the captured text is later compared whole with a
        // single message.
        Log.EchoToConsole = false;
        // The caller's arguments follow the fixed ones. This helper is for options that parse; a
        // parse error fails the test here, before the host runs.
        var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(_folder, "data"), .. args], out var error);
        Assert.Null(error);
        var said = new StringWriter();
        var console = Console.Error;
        Console.SetError(said);
        try
        {
            // Tuple parts are evaluated left to right, so the text is read after the host has
            // finished writing it. Swapping the two would return an empty string.
            return (Host.Run(options!), said.ToString());
        }
        finally
        {
            Console.SetError(console);
        }
    }

    [Fact]
    public void A_drill_that_cannot_be_played_exits_65_naming_the_file_line_column_and_problem_before_anything_starts()
    {
        var bad = Path.Combine(_folder, "bad.json");
        // The fault is on the third line: counting from 1, the 9 after "size" stands in column 55,
        // hence ":3:55:" in the expected message. Changing the spacing of this text moves that
        // number.
        File.WriteAllText(bad, "{\n  \"range\": \"yard\",\n  \"targets\": [ { \"kind\": \"drift\", \"count\": 3, \"size\": 9 } ]\n}");

        var (exit, said) = Run("--scenario", bad);

        Assert.Equal(Host.ExitDataError, exit);
        Assert.Equal($"TouchRange: the drill cannot be played: {bad}:3:55: \"size\" is 9; it must be from 0.1 to 5: a ball's diameter in metres", said.Trim());
        // Refused before the game started: no data folder was made.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")));
        // A file that is not there ends with the same exit code as one whose content is wrong.
        Assert.Equal(Host.ExitDataError, Run("--scenario", Path.Combine(_folder, "missing.json")).Exit);
    }

    [Fact]
    public void A_shipped_level_file_given_with_scenario_is_played_headless_as_a_drill()
    {
        var script = Path.Combine(_folder, "play.script");
        File.WriteAllText(script, "wait 3\ndump state.json\nquit\n");

        // The level file is taken from the test's own output folder, so it has to be copied there
        // by the build.
        var (exit, _) = Run("--scenario", Path.Combine(AppContext.BaseDirectory, "scenarios", "levels", "level3.json"), "--script", script);

        Assert.Equal(Host.ExitOk, exit);
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "data", "state.json")));
        Assert.Equal("Scenario", dump.RootElement.GetProperty("activeScene").GetString());
        // Component names are matched by their ending, so a prefix such as a namespace does not
        // matter. An object counts once, however many of its components match.
        var balls = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Count(static o => o.GetProperty("components").EnumerateArray().Any(static c => c.GetString()!.EndsWith("Level3BallControllder", StringComparison.Ordinal)));
        Assert.Equal(5, balls);
    }

    [Theory]
    [InlineData("--scenario", "--scenario needs a file")]
    [InlineData("--scene Level1 --scenario x.json", "give one of them")]
    // An export exits before anything plays: what else was asked for is refused rather than dropped unsaid.
    [InlineData("--replay r.replay --export-shots s.csv", "--export-shots writes its file and exits without playing anything: give --replay")]
    [InlineData("--export-results r.csv --replay r.replay", "--export-results writes its file and exits without playing anything: give --replay")]
    [InlineData("--export-shots s.csv --scenario x.json", "give --scenario")]
    [InlineData("--export-results r.csv --scene Level1", "give --scene")]
    [InlineData("--export-shots s.csv --script s.txt", "give --script")]
    public void Options_that_make_no_sense_together_are_refused(string args, string words)
    {
        // Parsing alone must refuse these, so none of the named files needs to exist. The line is
        // split at every space, which means an argument in these rows cannot contain one.
        Assert.Null(HostOptions.Parse(args.Split(' '), out var error));
        Assert.Contains(words, error);
    }
}
