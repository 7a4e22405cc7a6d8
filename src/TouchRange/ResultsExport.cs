using System.Globalization;
using System.Text;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange;

/// <summary>
/// The <c>--export-results</c> and <c>--export-shots</c> options: the kept training runs, or every kept shot of them,
/// as CSV, without opening the game.
/// </summary>
internal static class ResultsExport
{
    public static int Run(string? dataDir, string file, bool shots = false)
    {
        var what = shots ? "shots" : "results";
        Log.EchoToConsole = true;
        if (dataDir is not null)
            Application.PersistentDataPath = Path.GetFullPath(dataDir);
        string target;
        try
        {
            target = Path.GetFullPath(file);
            // What the link leads to is asked first: a pipe or a terminal behind /dev/stdout has no path to write by.
            if (DataFile.NotAFile(target, out _) is { } special)
                return Refuse(what, file, special);
            target = WrittenThrough(target);
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            return Refuse(what, file, e.Message);
        }
        // Checked before the history is read: reading may move a bad results file aside, and a refused export should
        // leave the folder as it found it.
        if (TargetProblem(target, Application.PersistentDataPath) is { } problem)
            return Refuse(what, file, problem);
        var history = ResultsHistory.Load(Application.PersistentDataPath);
        var folder = Path.GetDirectoryName(target) ?? ".";
        // The scratch name takes only the start of a long one: a name near the system's 255 bytes is the player's to
        // give, and its scratch copy must still fit.
        var name = Path.GetFileName(target);
        var scratch = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".{(name.Length > 48 ? name[..48] : name)}.tmp-{Environment.ProcessId}"));
        try
        {
            // Through a scratch file and a rename: a full disk or a kill leaves the old file whole, never half a CSV.
            using (var stream = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(shots ? ResultsHistory.ShotsToCsv(history.Runs) : ResultsHistory.ToCsv(history.Runs)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(scratch, target, overwrite: true);
            Console.WriteLine(shots
                ? $"TouchRange: {history.Runs.Sum(static run => run.ShotLog?.Count ?? 0)} shot(s) of {history.Runs.Count(static run => run.ShotLog is not null)} run(s) written to {target}"
                : $"TouchRange: {history.Runs.Count} run(s) written to {target}");
            return Host.ExitOk;
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            DataFile.DeleteQuietly(scratch, "TouchRange");
            return Refuse(what, file, e.Message);
        }
    }

    // A link is written through, as a shell's redirect would be: the rename that puts the CSV in place would
    // otherwise swap the link itself for a file, leaving what it points to (a synced folder's copy, the file behind
    // /dev/stdout) as it was and a file where the player kept a link. Every check then looks at the real file.
    static string WrittenThrough(string path)
    {
        var link = new FileInfo(path);
        if (link.LinkTarget is null)
            return path;
        return link.ResolveLinkTarget(returnFinalTarget: true) is { } final ? Path.GetFullPath(final.FullName) : path;
    }

    static int Refuse(string what, string file, string problem)
    {
        Console.Error.WriteLine($"TouchRange: the {what} cannot be written to '{file}': {problem}");
        return Host.ExitScriptFailed;
    }

    // The export is the only place a path from outside names a file the program replaces, so it must never name one
    // the game lives on (the results, a setting, the log) nor a pipe or a device, which a write would hang on or feed.
    static string? TargetProblem(string target, string dataFolder)
    {
        if (DataFile.NotAFile(target, out var missing) is { } notAFile)
            return notAFile;
        var folder = Path.GetDirectoryName(target);
        if (folder is null)
            return "that names no file";
        // Said plainly here: the scratch file's own failure would name a file the player never asked for.
        if (!Directory.Exists(folder))
            return $"the folder '{folder}' does not exist";
        if (!Directory.Exists(dataFolder))
            return null;
        var name = Path.GetFileName(target);
        if (FileKind.SameFile(folder, dataFolder) ?? SamePath(folder, dataFolder))
        {
            if (!missing || IsGameFileName(name))
                return $"'{name}' is one of the game's own files in its data folder; export to a file elsewhere";
            // Every plain file there is a setting to the game, by its name: a CSV under the name of one not yet
            // stored would be read as that setting at every start, and lost the day the setting is saved.
            return $"the game's data folder keeps its settings as files named like '{name}'; export to a file elsewhere";
        }
        if (IsBeneath(folder, dataFolder))
        {
            // The player's drills (and whatever else lives in the folder's own folders) are theirs as much as the
            // history is: an export over one would leave a CSV where the drill was, and a new one a card of it.
            return missing
                ? $"'{folder}' is one of the game's own folders; export to a file elsewhere"
                : $"'{name}' is a file the game keeps in its data folder; export to a file elsewhere";
        }
        // A link to one of them, from anywhere, is refused as well.
        if (!missing)
        {
            foreach (var own in Directory.EnumerateFiles(dataFolder, "*", OwnFiles))
            {
                if (FileKind.SameFile(target, own) == true)
                    return $"it is the game's own file '{Path.GetRelativePath(dataFolder, own)}' under another name; export to a file elsewhere";
            }
        }
        return null;
    }

    // Dot files count (the lock, scratch copies); links inside the folder are not followed, which keeps a link to
    // somewhere large out of the walk.
    static readonly EnumerationOptions OwnFiles = new()
    {
        RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4, AttributesToSkip = FileAttributes.ReparsePoint,
    };

    static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    static bool IsBeneath(string folder, string dataFolder)
    {
        // A link to one of the game's folders stands elsewhere, but what is written through it lands inside.
        if (new DirectoryInfo(folder).LinkTarget is not null && Directory.ResolveLinkTarget(folder, returnFinalTarget: true) is { } real)
            folder = real.FullName;
        for (var parent = Path.GetDirectoryName(Path.GetFullPath(folder)); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (FileKind.SameFile(parent, dataFolder) ?? SamePath(parent, dataFolder))
                return true;
        }
        return false;
    }

    static bool IsGameFileName(string name) =>
        name.StartsWith(ResultsHistory.FileName, StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("." + ResultsHistory.FileName, StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, Log.FileName, StringComparison.OrdinalIgnoreCase);
}
