using System.Globalization;
using System.Text;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange;

/// <summary>The <c>--export-results</c> option: the kept training runs as CSV, without opening the game.</summary>
internal static class ResultsExport
{
    public static int Run(string? dataDir, string file)
    {
        Log.EchoToConsole = true;
        if (dataDir is not null)
            Application.PersistentDataPath = Path.GetFullPath(dataDir);
        string target;
        try
        {
            target = Path.GetFullPath(file);
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            return Refuse(file, e.Message);
        }
        // Checked before the history is read: reading may move a bad results file aside, and a refused export should
        // leave the folder as it found it.
        if (TargetProblem(target, Application.PersistentDataPath) is { } problem)
            return Refuse(file, problem);
        var history = ResultsHistory.Load(Application.PersistentDataPath);
        var folder = Path.GetDirectoryName(target) ?? ".";
        var scratch = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".{Path.GetFileName(target)}.tmp-{Environment.ProcessId}"));
        try
        {
            // Through a scratch file and a rename: a full disk or a kill leaves the old file whole, never half a CSV.
            using (var stream = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(ResultsHistory.ToCsv(history.Runs)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(scratch, target, overwrite: true);
            Console.WriteLine($"TouchRange: {history.Runs.Count} run(s) written to {target}");
            return Host.ExitOk;
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            DataFile.DeleteQuietly(scratch, "TouchRange");
            return Refuse(file, e.Message);
        }
    }

    static int Refuse(string file, string problem)
    {
        Console.Error.WriteLine($"TouchRange: the results cannot be written to '{file}': {problem}");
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
        if (!Directory.Exists(dataFolder))
            return null;
        var inDataFolder = FileKind.SameFile(folder, dataFolder)
            ?? string.Equals(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
        var name = Path.GetFileName(target);
        if (inDataFolder && (!missing || IsGameFileName(name)))
            return $"'{name}' is one of the game's own files in its data folder; export to a file elsewhere";
        // A link to one of them, from anywhere, is refused as well.
        if (!missing)
        {
            foreach (var own in Directory.EnumerateFileSystemEntries(dataFolder))
            {
                if (FileKind.SameFile(target, own) == true)
                    return $"it is the game's own file '{Path.GetFileName(own)}' under another name; export to a file elsewhere";
            }
        }
        return null;
    }

    static bool IsGameFileName(string name) =>
        name.StartsWith(ResultsHistory.FileName, StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("." + ResultsHistory.FileName, StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, Log.FileName, StringComparison.OrdinalIgnoreCase);
}
