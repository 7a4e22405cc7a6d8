using TouchRange.Engine;

namespace TouchRange;

internal static partial class Host
{
    /// <summary>
    /// Reads the script, drill and replay the command line gives; one that cannot be used is said (on the terminal or
    /// in the log, as each always was) and gives the exit code, before anything opens.
    /// </summary>
    static StartFiles ReadGivenFiles(HostOptions options)
    {
        List<ScriptCommand>? commands = null;
        var scriptErrors = new List<string>();
        if (options.ScriptFile is { } scriptFile)
        {
            var scriptPath = Path.GetFullPath(scriptFile);
            if (!TryReadScript(scriptPath, out var text, out var problem))
            {
                Console.Error.WriteLine($"TouchRange: the script '{scriptPath}' cannot be read: {problem}");
                return new StartFiles(null, null, null, ExitUsage);
            }
            commands = ScriptParser.Parse(text, scriptErrors);
            if (scriptErrors.Count > 0)
            {
                // A script that does not say what it means is not played at all: half a journey proves nothing.
                foreach (var line in scriptErrors)
                    Log.Error(line);
                Log.Error($"The script '{scriptPath}' was not played: {scriptErrors.Count} line(s) cannot be read.");
                return new StartFiles(null, null, null, ExitScriptFailed);
            }
        }

        // A drill that cannot be played is said before a window opens, as a bad script is.
        Game.Scenarios.ScenarioFile? drill = null;
        if (options.ScenarioFile is { } scenarioFile)
        {
            var scenarioPath = Path.GetFullPath(scenarioFile);
            drill = Game.Scenarios.ScenarioFile.Read(scenarioPath);
            if (drill.Problem is { } problem)
            {
                Console.Error.WriteLine($"TouchRange: the drill cannot be played: {problem with { File = scenarioPath }}");
                return new StartFiles(null, null, null, ExitDataError);
            }
        }

        // A replay that cannot be played is refused before a window opens, as a bad drill is.
        Game.Replays.ReplayRecord? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            replay = Game.Replays.ReplayFile.Read(Path.GetFullPath(replayFile), out var problem);
            if (replay is null)
            {
                Console.Error.WriteLine($"TouchRange: {problem}.");
                return new StartFiles(null, null, null, ExitDataError);
            }
        }

        return new StartFiles(commands, drill, replay, null);
    }

    // Far beyond any script a person writes; a device such as /dev/zero given by mistake is cut off here.
    internal const int MaxScriptBytes = 4 * 1024 * 1024;

    // A pipe is a fine script (a shell's "<(…)"), so only the size is bounded.
    internal static bool TryReadScript(string path, out string text, out string problem)
    {
        text = "";
        problem = "";
        // The system calls a folder opened as a file "access denied", which sends the player after permissions.
        if (Directory.Exists(path))
        {
            problem = "that is a folder, not a script file";
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            // A file says how long it is, so a short script does not cost a zeroed buffer of the largest one;
            // a pipe does not, and its buffer grows as it is read.
            var known = stream.CanSeek ? stream.Length : -1;
            var buffer = new byte[known is >= 0 and <= MaxScriptBytes ? known + 1 : known > MaxScriptBytes ? MaxScriptBytes + 1 : 4096];
            var length = 0;
            int got;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length > MaxScriptBytes)
                        break;
                    Array.Resize(ref buffer, (int)Math.Min(MaxScriptBytes + 1L, buffer.Length * 2L));
                }
                if ((got = stream.Read(buffer, length, buffer.Length - length)) <= 0)
                    break;
                length += got;
            }
            if (length > MaxScriptBytes)
            {
                problem = $"it is larger than {MaxScriptBytes / (1024 * 1024)} MB, which no script is";
                return false;
            }
            using var reader = new StreamReader(new MemoryStream(buffer, 0, length), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
