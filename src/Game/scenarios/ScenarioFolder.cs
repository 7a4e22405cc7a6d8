using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// The player's drills: the "scenarios" folder of the data folder, one JSON file a drill. Made with an example in
/// it when it is not there; listed for the level choice. Nothing here writes to a file that exists, and nothing throws.
/// </summary>
public static class ScenarioFolder
{
    public const string FolderName = "scenarios";
    public const string ExampleFileName = "crowd-drill.json";

    /// <summary>More cards than this would make the level choice a scroll through a phone book; the rest are named in the log.</summary>
    public const int MaxCards = 100;

    static readonly EnumerationOptions s_json = new()
    {
        MatchCasing = MatchCasing.CaseInsensitive,
        IgnoreInaccessible = true,
        RecurseSubdirectories = false,
        AttributesToSkip = FileAttributes.Hidden | FileAttributes.Directory | FileAttributes.Device,
    };

    static readonly EnumerationOptions s_folders = new()
    {
        MatchCasing = MatchCasing.CaseInsensitive,
        IgnoreInaccessible = true,
        RecurseSubdirectories = false,
        AttributesToSkip = FileAttributes.Hidden,
    };

    static readonly HashSet<string> s_logged = new(StringComparer.Ordinal);
    static bool s_capLogged;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>One file of the folder as listed: enough to tell, on the next look, whether it changed.</summary>
    public readonly record struct Entry(string Path, string CardName, long Length, DateTime WrittenUtc);

    /// <summary>Makes the folder with its example drill when there is none; a folder that cannot be made is said once.</summary>
    public static void EnsureCreated(string dataFolder)
    {
        var folder = PathIn(dataFolder);
        try
        {
            if (Directory.Exists(folder))
                return;
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogOnce($"folder:{folder}", $"The drills folder '{folder}' cannot be made ({e.Message}); only the four levels can be played.");
            return;
        }
        WriteExample(Path.Combine(folder, ExampleFileName));
    }

    // A full disk can take the file's name and refuse its bytes: the empty file left behind would be a broken card at
    // every start after. What could not be written whole is taken away again.
    static void WriteExample(string example)
    {
        var made = false;
        try
        {
            using var stream = new FileStream(example, FileMode.CreateNew, FileAccess.Write);
            made = true;
            stream.Write(ScenarioWriter.Write(Example));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (made)
                TryDelete(example);
            LogOnce($"example:{example}", $"The example drill '{example}' could not be written ({e.Message}); drills put in its folder still play.");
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
            Log.Warning($"The example drill '{path}' was left cut short ({e.Message}); its card says so.");
        }
    }

    /// <summary>The folder's drill files, by card name; at most <see cref="MaxCards"/>. Files starting with a dot (an editor's, a save under way) are left out.</summary>
    public static IReadOnlyList<Entry> List(string dataFolder)
    {
        var folder = PathIn(dataFolder);
        var entries = new List<Entry>();
        try
        {
            if (!Directory.Exists(folder))
                return entries;
            foreach (var info in new DirectoryInfo(folder).EnumerateFiles("*.json", s_json))
            {
                if (info.Name.StartsWith('.'))
                    continue;
                entries.Add(new Entry(info.FullName, Path.GetFileNameWithoutExtension(info.Name), info.Length, info.LastWriteTimeUtc));
            }
            // A folder that is named like a drill was most likely meant as one (an unpacked download): it is a
            // greyed card that says it is a folder, rather than nothing at all.
            foreach (var info in new DirectoryInfo(folder).EnumerateDirectories("*.json", s_folders))
            {
                if (!info.Name.StartsWith('.'))
                    entries.Add(new Entry(info.FullName, Path.GetFileNameWithoutExtension(info.Name), -1, info.LastWriteTimeUtc));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogOnce($"list:{folder}", $"The drills folder '{folder}' cannot be read ({e.Message}); its drills are not shown.");
            return entries;
        }
        entries.Sort(static (a, b) => string.Compare(a.CardName, b.CardName, StringComparison.OrdinalIgnoreCase) is var c and not 0 ? c : string.CompareOrdinal(a.CardName, b.CardName));
        if (entries.Count > MaxCards)
        {
            if (!s_capLogged)
            {
                s_capLogged = true;
                Log.Warning($"The drills folder holds {entries.Count} drill files; the level choice shows the first {MaxCards} by name, from '{entries[0].CardName}' to '{entries[MaxCards - 1].CardName}'.");
            }
            entries.RemoveRange(MaxCards, entries.Count - MaxCards);
        }
        return entries;
    }

    /// <summary>
    /// The letters the player's drills show on their cards (file names, names, descriptions), for the font's atlas:
    /// a drill named in Chinese by hand would otherwise draw characters no text of the game uses as "?". Read off the
    /// main thread while the window opens, so it only reads: nothing is logged, nothing is made, and a file that
    /// cannot be read gives nothing. Large files are left out; a drill's words sit near its top anyway.
    /// </summary>
    public static string ShownCharacters(string dataFolder)
    {
        const long Largest = 64 * 1024;
        var shown = new System.Text.StringBuilder();
        try
        {
            var files = Directory.EnumerateFiles(PathIn(dataFolder), "*.json", SearchOption.TopDirectoryOnly)
                .Where(static path => !Path.GetFileName(path).StartsWith('.'))
                .Order(StringComparer.Ordinal).Take(MaxCards);
            foreach (var path in files)
            {
                shown.Append(Path.GetFileNameWithoutExtension(path));
                if (new FileInfo(path).Length > Largest)
                    continue;
                if (ScenarioReader.ReadFile(path).Scenario is { } drill)
                    shown.Append(drill.Name).Append(drill.Description);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // Only the atlas is poorer for it: the level choice says what is wrong with the folder itself.
        }
        return shown.ToString();
    }

    /// <summary>Says why a drill cannot be played, once for each file and what it holds: reopening the level choice does not say it again.</summary>
    public static void ReportProblem(ScenarioFile file)
    {
        if (file.Problem is { } problem)
            LogOnce($"{file.Path}#{file.Hash}#{problem.Message}", $"The drill '{file.CardName}' cannot be played: {problem}");
    }

    static void LogOnce(string key, string message)
    {
        if (s_logged.Add(key))
            Log.Warning(message);
    }

    /// <summary>The drill the folder starts with, to play and to copy: its name and line in the language of the first start.</summary>
    public static Scenario Example => new()
    {
        Name = Strings.Get("drill.example.name"),
        Description = Strings.Get("drill.example.line"),
        Range = ScenarioRange.Yard,
        Seconds = 60,
        Weapon = ScenarioWeapon.Carbine,
        Targets =
        [
            new TargetGroup
            {
                Kind = TargetKind.Drift, Count = 12, Size = 0.8f, Colour = new Color(0.2f, 0.5f, 0.95f), Speeds = [1f, 2.5f],
                Area = new Bounds(new System.Numerics.Vector3(0f, 3f, 4.75f), new System.Numerics.Vector3(12f, 2f, 4.5f)),
            },
            new TargetGroup
            {
                Kind = TargetKind.Jump, Count = 3, Size = 1.2f, Colour = new Color(0.25f, 0.8f, 0.35f),
                Area = new Bounds(new System.Numerics.Vector3(0f, 2.4f, 4.75f), new System.Numerics.Vector3(12f, 3.4f, 4.5f)),
            },
        ],
    };

    static ScenarioFolder() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        s_logged.Clear();
        s_capLogged = false;
    }
}
