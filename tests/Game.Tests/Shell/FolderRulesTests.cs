using System.Text.RegularExpressions;

namespace TouchRange.Game.Tests.Shell;

/// <summary>
/// The folder rules of docs/folders.md, read from the sources: the engine's base names no module above it, and the
/// game's results and events name no other folder of the game. A scan of names is enough to hold the line; it
/// reads what the code says, so comments and strings do not count.
/// </summary>
public sealed partial class FolderRulesTests
{
    static readonly string[] s_engineBase = ["core", "maths", "events", "scenes"];

    static readonly string s_root = FindRoot();

    [Fact]
    public void TheEnginesBaseNamesNoModuleAboveIt()
    {
        var engine = Path.Combine(s_root, "src", "Engine");
        var above = TypesByFolder(engine).Where(t => !s_engineBase.Contains(t.Value)).ToDictionary();
        var reaches = s_engineBase.SelectMany(folder => Reaches(Path.Combine(engine, folder), above)).ToList();
        Assert.Empty(reaches);
    }

    [Theory]
    [InlineData("results", new[] { "events" })]
    [InlineData("events", new string[0])]
    public void AGameFolderLowDownNamesOnlyWhatItMayUse(string folder, string[] mayUse)
    {
        // Each game folder is a namespace of its own, so reaching another takes its namespace: a using, or a name
        // qualified by it. Only the manager's folder shares the parent namespace every folder sees, so its types
        // are looked for by name.
        var game = Path.Combine(s_root, "src", "Game");
        var namespaces = Directory.EnumerateDirectories(game)
            .Select(d => (Folder: Path.GetFileName(d), Space: NamespaceOf(d)))
            .Where(f => f.Space is not null && f.Folder is not "bin" and not "obj")
            .ToList();
        var forbidden = namespaces.Where(f => f.Folder != folder && !mayUse.Contains(f.Folder) && f.Space != "TouchRange.Game")
            .ToDictionary(f => f.Space!.Split('.')[^1], f => f.Folder);
        var manager = TypesByFolder(game).Where(t => t.Value == "game").ToDictionary();
        var reaches = Reaches(Path.Combine(game, folder), manager).ToList();
        foreach (var file in SourceFiles(Path.Combine(game, folder)))
        {
            foreach (Match use in NamespaceUse().Matches(CodeWithUsings(file)))
            {
                if (forbidden.TryGetValue(use.Groups[1].Value, out var owner))
                    reaches.Add($"{Path.GetFileName(file)} reaches {owner}/ ({use.Value.Trim()})");
            }
        }
        Assert.Empty(reaches);
    }

    static string? NamespaceOf(string folder) =>
        SourceFiles(folder).Select(f => FileNamespace().Match(File.ReadAllText(f))).FirstOrDefault(m => m.Success)?.Groups[1].Value;

    [Fact]
    public void TheEngineKnowsNothingOfTheGameAndTheGameNothingOfRaylib()
    {
        var engine = SourceFiles(Path.Combine(s_root, "src", "Engine")).Where(f => Code(f).Contains("TouchRange.Game", StringComparison.Ordinal));
        var game = SourceFiles(Path.Combine(s_root, "src", "Game")).Where(f => Code(f).Contains("Raylib", StringComparison.Ordinal));
        Assert.Empty(engine.Concat(game).Select(Path.GetFileName));
    }

    /// <summary>Every use in <paramref name="folder"/>'s code of a type named in <paramref name="forbidden"/>, as "file names Type (of folder/)".</summary>
    static IEnumerable<string> Reaches(string folder, Dictionary<string, string> forbidden)
    {
        foreach (var file in SourceFiles(folder))
        {
            var named = Identifier().Matches(Code(file)).Select(m => m.Value).Distinct();
            foreach (var name in named)
            {
                if (forbidden.TryGetValue(name, out var owner))
                    yield return $"{Path.GetFileName(file)} names {name} (of {owner}/)";
            }
        }
    }

    /// <summary>The types declared under <paramref name="project"/>, each with the top folder it lives in; a name declared in two folders is left out.</summary>
    static Dictionary<string, string> TypesByFolder(string project)
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        var shared = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in SourceFiles(project))
        {
            var folder = Path.GetRelativePath(project, file).Split(Path.DirectorySeparatorChar)[0];
            foreach (Match declared in Declaration().Matches(Code(file)))
            {
                var name = declared.Groups[1].Value;
                if (owners.TryGetValue(name, out var owner) && owner != folder)
                    shared.Add(name);
                else
                    owners[name] = folder;
            }
        }
        foreach (var name in shared)
            owners.Remove(name);
        return owners;
    }

    static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    /// <summary>The file without its comments, string contents and using lines: what its code names.</summary>
    static string Code(string file) => UsingLine().Replace(CodeWithUsings(file), "");

    static string CodeWithUsings(string file)
    {
        var text = File.ReadAllText(file);
        text = BlockComment().Replace(text, " ");
        text = LineComment().Replace(text, " ");
        return StringLiteral().Replace(text, "\"\"");
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TouchRange.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository (TouchRange.slnx) is not above the test's folder.");
    }

    // A type used by its own name: not a member reached through a dot.
    [GeneratedRegex(@"(?<![.\w])[A-Za-z_]\w*")]
    private static partial Regex Identifier();

    // Top-level types only (file-scoped namespaces put them at the margin); a nested type is its owner's business.
    [GeneratedRegex(@"^(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|ref|file|unsafe|new)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\]?,. ]+?)\s+([A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    // A namespace used: "using TouchRange.Game.X;", or a name qualified by it ("Game.X.Type", "X.Type").
    [GeneratedRegex(@"(?:^\s*using\s+TouchRange\.Game\.|(?<![.\w])(?:TouchRange\.)?(?:Game\.)?)([A-Z]\w*)(?=\s*[.;])", RegexOptions.Multiline)]
    private static partial Regex NamespaceUse();

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComment();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"@?""(?:\\.|""""|[^""\\\n])*""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"^\s*using\s+[^;(]*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
