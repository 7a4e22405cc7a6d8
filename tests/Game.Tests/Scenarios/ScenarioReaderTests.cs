/*
 * Feeds scenario JSON to ScenarioReader and checks either the drill that comes out or the problem
 * that names what is wrong and where. Many texts come from Drill, which sets a test's own piece
 * into a small valid file, and Read hands them over as bytes under the name drill.json. BadFiles
 * lists broken texts with the line and column expected, both counted from 1, and the theory after
 * it runs once per row. A change to the layout in Drill therefore shifts the positions in that
 * table. The other tests cover limits, file size, language, the round trip through ScenarioWriter
 * and the hash.
 */
using System.Text;
using TouchRange.Game.Scenarios;
using Xunit.Abstractions;

namespace TouchRange.Game.Tests.Scenarios;

/// <summary>Scenario files as players write them: good ones read to the drill they mean, bad ones are named at their place.</summary>
public sealed class ScenarioReaderTests(ITestOutputHelper output)
{
    const string Group = """{ "kind": "drift", "count": 5 }""";

    /// <summary>
    /// The last argument is the name a drill gets when its file gives none; the limits test relies
    /// on it being "drill".
    /// </summary>
    static ScenarioReadResult Read(string json) => ScenarioReader.Read(Encoding.UTF8.GetBytes(json), "drill.json", "drill");

    static string Drill(string targets = Group, string extra = "") => $$"""
        {
          "name": "Test",{{extra}}
          "range": "hall",
          "targets": [ {{targets}} ]
        }
        """;

    /// <summary>A bad file, the line and column its problem is at, and words the message must hold.</summary>
    public static TheoryData<string, string, int, int, string> BadFiles => new()
    {
        { "empty", "", 1, 1, "empty" },
        { "not an object", "[1, 2]", 1, 1, "must be a group of fields" },
        { "cut short", "{ \"name\": \"x\", \"targets\": [", 1, 28, "ends too soon" },
        { "missing comma", "{\n  \"name\": \"x\"\n  \"targets\": []\n}", 3, 3, "comma" },
        { "unquoted word", "{ \"range\": hall }", 1, 12, "not valid JSON" },
        { "two scenarios", "{ \"targets\": [{\"kind\":\"jump\"}] } {}", 1, 34, "more after" },
        { "no targets", "{ \"name\": \"x\" }", 1, 1, "has no \"targets\"" },
        { "empty targets", Drill(""), 4, 14, "at least one target group" },
        { "misspelt field", Drill("""{ "kind": "drift", "cuont": 5 }"""), 4, 35, "did you mean \"count\"" },
        { "lines ended by a lone CR", Drill("""{ "kind": "drift", "cuont": 5 }""").Replace("\r\n", "\n").Replace('\n', '\r'), 4, 35, "did you mean \"count\"" },
        { "unknown top field", Drill(extra: "\n  \"speed\": 2,"), 3, 3, "is not a field of a scenario" },
        { "twice", Drill("""{ "kind": "drift", "count": 2, "count": 3 }"""), 4, 47, "given twice" },
        { "unknown kind", Drill("""{ "kind": "spin" }"""), 4, 26, "\"hide\", \"drift\", \"jump\", \"shrink\" or \"wander\"" },
        { "no kind", Drill("""{ "count": 3 }"""), 4, 16, "has no \"kind\"" },
        { "count as text", Drill("""{ "kind": "jump", "count": "5" }"""), 4, 43, "whole number; here it is text" },
        { "count fraction", Drill("""{ "kind": "jump", "count": 2.5 }"""), 4, 43, "whole number" },
        { "count zero", Drill("""{ "kind": "jump", "count": 0 }"""), 4, 43, "from 1 to 2,000" },
        { "count past the limit", Drill("""{ "kind": "jump", "count": 2001 }"""), 4, 43, "from 1 to 2,000" },
        { "count past the limit in exponent form", Drill("""{ "kind": "jump", "count": 3e3 }"""), 4, 43, "is 3,000; it must be from 1 to 2,000" },
        { "count beyond any whole number", Drill("""{ "kind": "jump", "count": 1e12 }"""), 4, 43, "too large" },
        { "total past the limit", Drill("""{ "kind": "jump", "count": 2000 }, { "kind": "drift", "count": 1 }"""), 4, 51, "2,001 targets" },
        { "huge number", Drill("""{ "kind": "drift", "speed": 1e999 }"""), 4, 44, "too large a number" },
        { "speed too high", Drill("""{ "kind": "drift", "speed": 5.01 }"""), 4, 44, "from 0.1 to 5" },
        { "speed list too long", Drill("""{ "kind": "drift", "count": 2, "speed": [1, 2, 3] }"""), 4, 56, "3 speeds for 2" },
        { "size too small", Drill("""{ "kind": "hide", "size": 0.05 }"""), 4, 42, "diameter" },
        { "figure too big", Drill("""{ "kind": "wander", "size": 3 }"""), 4, 44, "the figure's scale" },
        { "bad colour", Drill("""{ "kind": "jump", "colour": "red" }"""), 4, 44, "#ff8800" },
        { "area outside the hall", Drill("""{ "kind": "jump", "area": { "centre": [0, 2.5, 9.75], "size": [17, 2, 2] } }"""), 4, 42, "x -8 to 8" },
        { "area with no size", Drill("""{ "kind": "jump", "area": { "centre": [0, 2.5, 9.75] } }"""), 4, 42, "has no \"size\"" },
        { "flat area", Drill("""{ "kind": "jump", "area": { "centre": [0, 2.5, 9.75], "size": [4, 0, 4] } }"""), 4, 78, "at least 0.1" },
        { "two numbers for a place", Drill("""{ "kind": "jump", "at": [[0, 2]] }"""), 4, 41, "three numbers" },
        { "one place without its own brackets", Drill("""{ "kind": "jump", "at": [0, 2, 8] }"""), 4, 40, "one place is written [[0, 2, 8]]" },
        { "place outside the area", Drill("""{ "kind": "jump", "at": [[0, 9, 9]] }"""), 4, 41, "outside the group's area" },
        { "shown for jumpers", Drill("""{ "kind": "jump", "shown": 2 }"""), 4, 43, "only for hide targets" },
        { "shrink step for drifters", Drill("""{ "kind": "drift", "shrinkStep": 0.1 }"""), 4, 49, "only for shrink targets" },
        { "more shown than balls", Drill("""{ "kind": "hide", "count": 3, "shown": 4 }"""), 4, 55, "from 1 to 3" },
        { "long delay", Drill("""{ "kind": "hide", "respawnDelay": 61 }"""), 4, 50, "from 0 to 60" },
        { "start in front of the line", Drill(extra: "\n  \"player\": { \"start\": [0, 0, 3] },"), 3, 24, "outside the firing area" },
        { "walk as text", Drill(extra: "\n  \"player\": { \"walk\": \"no\" },"), 3, 23, "true or false" },
        { "a day long", Drill(extra: "\n  \"seconds\": 86400,"), 3, 14, "from 0 to 3600" },
        { "unknown range", "{ \"range\": \"moon\", \"targets\": [{\"kind\":\"jump\"}] }", 1, 12, "\"hall\" or \"yard\"" },
        { "unknown weapon", Drill(extra: "\n  \"weapon\": \"rocket\","), 3, 13, "\"pistol\" or \"carbine\"" },
        { "later format", Drill(extra: "\n  \"format\": 2,"), 3, 13, "format 2" },
        { "name on two lines", Drill(extra: "\n  \"description\": \"a\\nb\","), 3, 18, "keep it on one line" },
        { "too deep", "{ \"targets\": " + new string('[', 20) + new string(']', 20) + " }", 1, 29, "nested more than" },
        { "not UTF-8", "{ \"name\": \"\u00ff\" }", 1, 11, "UTF-8" },
    };

    /// <summary>
    /// An unknown or repeated field is marked at its name, a bad value at the value, a missing
    /// field at the brace of the group that lacks it, and a text cut short one past its end: 27
    /// characters give column 28. A total over the limit is marked at the group that crosses it, 35
    /// characters after the first group, so at 51. In the nesting row the outer brace is level 1
    /// and the first bracket is at column 14, so column 29 is the sixteenth bracket, level 17.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedAtTheLineAndColumnOfItsProblemInWordsAPlayerReads(string what, string json, int line, int column, string words)
    {
        var bytes = what == "not UTF-8" ? [.. Encoding.UTF8.GetBytes("{ \"name\": \""), 0xFF, .. Encoding.UTF8.GetBytes("\" }")] : Encoding.UTF8.GetBytes(json);

        var read = ScenarioReader.Read(bytes, "drill.json", "drill");

        Assert.Null(read.Scenario);
        var problem = read.Problem!;
        output.WriteLine($"| {what} | `{problem}` |");
        var lines = (what == "not UTF-8" ? json : json).Split('\n');
        if (problem.Line > 0 && problem.Line <= lines.Length)
            output.WriteLine($"  {lines[problem.Line - 1]}\n  {new string(' ', Math.Max(0, problem.Column - 1))}^");
        Assert.Contains(words, problem.Message);
        Assert.Equal((line, column), (problem.Line, problem.Column));
        Assert.StartsWith($"drill.json:{line}:{column}: ", problem.ToString());
    }

    [Theory]
    [InlineData(TouchRange.Game.Lang.Strings.Portuguese, "2.001 alvos; um treino comporta no máximo 2.000")]
    [InlineData(TouchRange.Game.Lang.Strings.Spanish, "2.001 blancos")]
    [InlineData(TouchRange.Game.Lang.Strings.English, "2,001 targets; a drill holds at most 2,000")]
    public void ACountInAProblemHasTheThousandsMarkOfTheLanguageItIsReadInAndTheLogKeepsEnglish(int language, string words)
    {
        // The problem is read before the language changes, so Shown has to put its words and
        // digits together when asked, not when the problem is made.
        var problem = Read(Drill("""{ "kind": "jump", "count": 2000 }, { "kind": "drift", "count": 1 }""")).Problem!;
        try
        {
            TouchRange.Game.Lang.Strings.Use(language);
            Assert.Contains(words, problem.Text.Shown);
            Assert.Contains("2,001 targets; a drill holds at most 2,000", problem.ToString());
        }
        finally
        {
            // The language set by Strings.Use outlasts the test, so it is put back even when an
            // assertion fails; later tests that look for English words depend on it.
            TouchRange.Game.Lang.Strings.Use(TouchRange.Game.Lang.Strings.English);
        }
    }

    [Fact]
    public void TheLimitsHoldAtTheirBoundsAndRefuseJustPast()
    {
        // At the bounds: 2,000 targets over two groups, a whole hour, the smallest and largest sizes and speeds,
        // an area the size of the whole yard.
        var atBounds = Read("""
            {
              "range": "yard", "seconds": 3600,
              "player": { "start": [6, 1, -2] },
              "targets": [
                { "kind": "drift", "count": 1999, "size": 0.1, "speed": [0.1, 5],
                  "area": { "centre": [0, 2.4, 4.75], "size": [12, 3.4, 4.5] } },
                { "kind": "hide", "count": 1, "size": 5, "respawnDelay": 60 }
              ]
            }
            """);
        Assert.Null(atBounds.Problem);
        // A whole number written as 1e1 or 2.0 is that number.
        var notation = Read(Drill("""{ "kind": "jump", "count": 1e1 }, { "kind": "drift", "count": 2.0 }"""));
        Assert.Null(notation.Problem);
        // 1e1 is 10 and 2.0 is 2, which makes 12.
        Assert.Equal(12, notation.Scenario!.TargetCount);
        Assert.Equal(2000, atBounds.Scenario!.TargetCount);
        // The file has no "name", so the name handed to Read is used.
        Assert.Equal("drill", atBounds.Scenario.Name);

        // Just past each: one more target, a sliver more area, a second more.
        Assert.Contains("2,001", Read(Drill("""{ "kind": "drift", "count": 1999 }, { "kind": "hide", "count": 2 }""")).Problem!.Message);
        // A width of 16.01 around 0 reaches 8.005 to either side, just past the hall's x limit of
        // 8.
        Assert.Contains("outside the range", Read(Drill("""{ "kind": "jump", "area": { "centre": [0, 2.5, 9.75], "size": [16.01, 3.6, 8.5] } }""")).Problem!.Message);
        Assert.Contains("from 0 to 3600", Read(Drill(extra: "\"seconds\": 3600.5,")).Problem!.Message);
        Assert.Contains("outside the firing area", Read(Drill(extra: "\"player\": { \"start\": [6.01, 0, -6] },")).Problem!.Message);
    }

    [Fact]
    public void AFileOfOneMegabyteIsReadAndOneByteMoreIsRefusedWithoutReadingIt()
    {
        var folder = Directory.CreateTempSubdirectory("touchrange-scenario-size-");
        try
        {
            var head = Encoding.UTF8.GetBytes(Drill());
            // A new array holds zero bytes, which JSON does not take as white space, so the rest
            // after the drill has to be filled.
            var exact = new byte[ScenarioLimits.MaxFileBytes];
            head.CopyTo(exact, 0);
            // Spaces after the closing brace are still JSON: a file of exactly the limit is a good drill.
            exact.AsSpan(head.Length).Fill((byte)' ');
            var atLimit = Path.Combine(folder.FullName, "big.json");
            File.WriteAllBytes(atLimit, exact);
            Assert.Null(ScenarioReader.ReadFile(atLimit).Problem);

            // The same content with one more space, so only the length can be the reason for the
            // refusal.
            File.WriteAllBytes(atLimit, [.. exact, (byte)' ']);
            var past = ScenarioReader.ReadFile(atLimit).Problem!;
            // A problem with the file as a whole carries only the file's name, without its folder
            // and without a line and column.
            Assert.Equal("big.json: the file is larger than 1 MB; a drill of 2,000 targets fits in far less", past.ToString());

            var folderAsFile = Path.Combine(folder.FullName, "folder.json");
            Directory.CreateDirectory(folderAsFile);
            Assert.Contains("not a scenario file", ScenarioReader.ReadFile(folderAsFile).Problem!.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AGoodFileReadsToTheDrillItMeansAndWritesBackToTheSameDrill()
    {
        // The text gathers what the reader accepts or tidies: a comment before the first brace, a
        // "$schema" field, spaces around the name, a range in capitals and a comma after the last
        // group.
        var read = Read("""
            // Players keep notes in their drills.
            {
              "$schema": "scenario.schema.json", "format": 1,
              "name": "  Wide shrinkers ", "description": "Shrinkers across the hall.",
              "range": "HALL", "seconds": 45.5, "weapon": "carbine",
              "player": { "start": [1, 0.05, -5], "walk": false },
              "targets": [
                { "kind": "shrink", "count": 4, "size": 1.5, "colour": "#FF8800", "speed": [0.5, 2], "shrinkStep": 0.2,
                  "area": { "centre": [0, 2.5, 9.75], "size": [10, 2, 4] }, "at": [[1, 2, 9]] },
                { "kind": "hide", "count": 5, "shown": 2, "respawnDelay": 1.5 },
              ]
            }
            """);
        Assert.Null(read.Problem);
        var drill = read.Scenario!;
        Assert.Equal(("Wide shrinkers", ScenarioRange.Hall, 45.5f, ScenarioWeapon.Carbine, false), (drill.Name, drill.Range, drill.Seconds, drill.Weapon, drill.Player.Walk));
        var shrink = drill.Targets[0];
        Assert.Equal("#ff8800", ScenarioWriter.Hex(shrink.Colour));
        // A speed list shorter than the group starts over: with two speeds for four targets, the
        // third target takes 0.5 again.
        Assert.Equal([0.5f, 2f, 0.5f, 2f], Enumerable.Range(0, 4).Select(shrink.SpeedOf));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 9), Assert.Single(shrink.At));
        var hide = drill.Targets[1];
        // Two shown out of five are spread over the group, at 0 and 3, and are not simply the
        // first two.
        Assert.Equal([true, false, false, true, false], Enumerable.Range(0, 5).Select(hide.ShownAtStart));
        Assert.Equal(1.5f, hide.RespawnDelay);

        var written = ScenarioWriter.Write(drill);
        var again = ScenarioReader.Read(written, "again.json", "again");
        Assert.Null(again.Problem);
        // Writing the drill that was read back must give the same output. This covers the target
        // groups too, which the next comparison leaves out by emptying Targets on both sides.
        Assert.Equal(ScenarioWriter.Write(again.Scenario!), written);
        Assert.Equal(drill with { Targets = [] }, again.Scenario! with { Targets = [] });
        // The drill is the same but the hash is not, since the hash follows the file's bytes and
        // the writer's text differs from the one read first.
        Assert.NotEqual(read.Hash, again.Hash);
    }

    [Fact]
    public void TheHashFollowsTheBytesSoAnEditedDrillIsANewOne()
    {
        Assert.Equal(Read(Drill()).Hash, Read(Drill()).Hash);
        // A space after the closing brace changes nothing in the drill, yet gives another hash.
        Assert.NotEqual(Read(Drill()).Hash, Read(Drill() + " ").Hash);
        Assert.Matches("^[0-9a-f]{12}$", Read(Drill()).Hash);
    }
}
