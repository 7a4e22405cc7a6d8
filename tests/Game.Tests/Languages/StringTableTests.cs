/*
 * Checks the translation tables against the English source table, against the code under src and
 * against the characters the atlas holds. Two tests read the real tables: one compares ids and
 * fields language by language, the other collects the string literals of the source files and
 * matches them with the ids both ways. The remaining tests feed small made-up tables to
 * StringTable to pin down parsing, refusal and the wording of the gaps message. The code scan
 * needs the repository on disk, which Root finds by climbing from the test's own folder.
 */
using System.Text.RegularExpressions;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Tests.Languages;

/// <summary>
/// The string tables against each other and against the code: every id in every language, none the code does not
/// use, the same fields in every translation, and every id the code names in the tables.
/// </summary>
public sealed partial class StringTableTests
{
    [Theory]
    [InlineData(Strings.Chinese)]
    [InlineData(Strings.Portuguese)]
    [InlineData(Strings.Indonesian)]
    [InlineData(Strings.Spanish)]
    public void EveryTableHasEveryIdOnceWithTheSameFields(int language)
    {
        var table = Strings.TableOf(language);
        // Missing ids are ruled out first, because the lookups by key below would throw on a table
        // that lacks one.
        Assert.Empty(Strings.Source.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(Strings.Source.Keys));
        // Fields are compared sorted, so a translation may put {1} before {0}, but it may not
        // drop, repeat or reformat one.
        var wrongFields = Strings.Source.Where(pair => !Fields(pair.Value).SequenceEqual(Fields(table[pair.Key])))
            .Select(pair => $"{pair.Key}: \"{table[pair.Key]}\"");
        Assert.Empty(wrongFields);
        Assert.DoesNotContain(table, static pair => string.IsNullOrWhiteSpace(pair.Value));
    }

    [Fact]
    public void EveryIdIsUsedByTheCodeAndEveryIdTheCodeNamesIsInTheTables()
    {
        var literals = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj holds generated C# files, whose literals would count as uses.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            foreach (Match literal in Literal().Matches(File.ReadAllText(file)))
                literals.Add(literal.Groups[1].Value);
        }
        // An id counts as used only if it stands whole in a literal; one joined together from
        // pieces at run time would be reported here.
        var unused = Strings.Source.Keys.Where(id => !literals.Contains(id)).ToList();
        Assert.True(unused.Count == 0, "ids no code uses: " + string.Join(", ", unused));
        // An id-shaped string under one of the tables' own prefixes that no table has is a slip that would show as it is.
        var prefixes = Strings.Source.Keys.Select(static id => id[..(id.IndexOf('.') + 1)]).ToHashSet();
        string[] fileTypes = [".json", ".csv", ".txt", ".png"];
        // With "menu." among the prefixes, a literal "menu.plya" would be reported, while
        // "menu.json" is passed over as a file name.
        var unknown = literals.Where(l => IdShape().IsMatch(l) && prefixes.Any(l.StartsWith) && !Strings.Source.ContainsKey(l)
            && !fileTypes.Any(type => l.EndsWith(type, StringComparison.Ordinal)));
        Assert.Empty(unknown);
    }

    [Fact]
    public void TheAtlasCharactersCoverEveryTextAndEachCharacterOnce()
    {
        var characters = Strings.AllCharacters();
        Assert.Equal(characters.Length, characters.Distinct().Count());
        foreach (var code in new[] { Strings.Chinese, Strings.English, Strings.Portuguese, Strings.Indonesian, Strings.Spanish })
        {
            var missing = Strings.TableOf(code).Values.SelectMany(static text => text).Distinct().Where(c => !characters.Contains(c)).ToList();
            Assert.True(missing.Count == 0, $"language {code} uses characters the atlas lacks: {string.Join("", missing)}");
        }
        // The loop above would pass on empty tables, so one Chinese and one accented character are
        // asked for by name.
        Assert.Contains('设', characters);
        Assert.Contains('ç', characters);
    }

    [Fact]
    public void ATableReadsAsItsObjectAndALaterIdOverridesAnEarlierOne()
    {
        var table = StringTable.Parse("{ \"a.b\": \"x \\\"y\\\" \\u00e7\", \"c.d\": \"\", \"a.b\": \"z\" }"u8);
        Assert.Equal(2, table.Count);
        Assert.Equal("z", table["a.b"]);
        Assert.Equal("", table["c.d"]);
        // The escapes are read in a table of their own, since the repeated id above replaced the
        // value that held them.
        Assert.Equal("x \"y\" ç", StringTable.Parse("{\"a.b\": \"x \\\"y\\\" \\u00e7\"}"u8)["a.b"]);
    }

    /// <summary>
    /// Each case breaks one rule: an object at the root, text values only, nothing unclosed,
    /// nothing after the end, no trailing comma and no comments. ThrowsAny is needed because the
    /// JSON reader throws a type derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a.b\": 1}")]
    [InlineData("{\"a.b\": null}")]
    [InlineData("{\"a.b\": {\"c\": \"d\"}}")]
    [InlineData("{\"a.b\": \"x\"")]
    [InlineData("{\"a.b\": \"x\"} {}")]
    [InlineData("{\"a.b\": \"x\",}")]
    [InlineData("{\"a.b\": \"x\" // note\n}")]
    public void WhatIsNoFlatObjectOfTextsIsRefused(string json) =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => StringTable.Parse(System.Text.Encoding.UTF8.GetBytes(json)));

    [Theory]
    [InlineData("a.a b.b", null)]
    [InlineData("a.a", "The text table 'pt' lacks 1 text (b.b); they show in English.")]
    [InlineData("", "The text table 'pt' lacks 2 texts (a.a, b.b); they show in English.")]
    public void ATranslationMissingIdsSaysWhichInOneLine(string has, string? expected)
    {
        var source = new Dictionary<string, string> { ["b.b"] = "B", ["a.a"] = "A" };
        // Dropping empty entries turns "" into a table with no ids, not one with an empty id.
        var table = has.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(static id => id, static id => "x");
        Assert.Equal(expected, StringTable.Gaps("pt", table, source));
        // Twelve ids are missing here: five are named and 12 - 5 = 7 are only counted.
        var many = Enumerable.Range(0, 12).ToDictionary(static i => $"t.{i:00}", static _ => "T");
        Assert.Equal("The text table 'zh' lacks 12 texts (t.00, t.01, t.02, t.03, t.04 and 7 more); they show in English.",
            StringTable.Gaps("zh", new Dictionary<string, string>(), many));
    }

    /// <summary>
    /// Sorting keeps duplicates, so a field used twice in English must be used twice in the
    /// translation.
    /// </summary>
    static IEnumerable<string> Fields(string text) => Field().Matches(text).Select(static m => m.Value).Order();

    static string Root()
    {
        // Climbs from the test binaries until a folder holds the solution file, so the depth of
        // the output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TouchRange.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository's root was not found.");
    }

    /// <summary>
    /// Group 1 is the text between the quotes with its escapes still as written; a literal cannot
    /// run over a line end.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex Literal();

    /// <summary>
    /// At least one dot is required: "a.b1" fits, "a" and "A.b" do not.
    /// </summary>
    [GeneratedRegex(@"^[a-z]+(\.[a-z0-9]+)+$")]
    private static partial Regex IdShape();

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Field();
}
