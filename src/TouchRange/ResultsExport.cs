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
        var history = ResultsHistory.Load(Application.PersistentDataPath);
        try
        {
            var target = Path.GetFullPath(file);
            File.WriteAllText(target, ResultsHistory.ToCsv(history.Runs));
            Console.WriteLine($"TouchRange: {history.Runs.Count} run(s) written to {target}");
            return Host.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"TouchRange: the results cannot be written to '{file}': {e.Message}");
            return Host.ExitScriptFailed;
        }
    }
}
