using System.Text;

namespace TouchRange.Engine;

/// <summary>
/// The engine log: every message goes to the console, to "log.txt" in the data folder once
/// <see cref="OpenFile"/> has been called, and into an in-memory capture that tests and the
/// script runner read. Like the rest of the engine it belongs to the main thread, save at start-up, when the
/// scene may be built on a worker while a font worker reads the text tables: each entry is written whole, under a lock.
/// </summary>
public static class Log
{
    const int CaptureLimit = 10_000;

    /// <summary>The log's file name in the data folder.</summary>
    public const string FileName = "log.txt";

    static readonly Lock s_gate = new();
    static readonly List<LogEntry> s_entries = new();
    static StreamWriter? s_file;

    /// <summary>Raised for every entry after it is captured.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>Whether entries are echoed to the console. Tests switch it off to keep their output short.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The captured entries, oldest first (the oldest are dropped past 10,000).</summary>
    public static IReadOnlyList<LogEntry> Entries => s_entries;

    /// <summary>Number of errors logged since the last <see cref="Clear"/> (the host's exit code uses it).</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Number of exceptions caught in hooks, listeners and routines since the last <see cref="Clear"/>.</summary>
    public static int ExceptionCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught around a hook, listener or routine, naming the object it came from.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        lock (s_gate)
            ExceptionCount++;
        var text = context is null
            ? $"{exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}"
            : $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}";
        Write(LogLevel.Error, text);
    }

    /// <summary>
    /// Starts appending to "log.txt" in <paramref name="folder"/>; a failure is reported and the log goes on without a
    /// file. <paramref name="wouldWait"/>, when given, names what stands at the file's path if opening it would wait
    /// (a pipe no one reads), and then the file is left alone.
    /// </summary>
    public static void OpenFile(string folder, Func<string, string?>? wouldWait = null)
    {
        lock (s_gate)
            OpenFileLocked(folder, wouldWait);
    }

    static void OpenFileLocked(string folder, Func<string, string?>? wouldWait)
    {
        CloseFile();
        var path = Path.Combine(folder, FileName);
        // Opening a pipe to write waits for a reader, which would hold the game before its window for good.
        if (wouldWait?.Invoke(path) is { } what)
        {
            Warning($"The log file '{path}' is {what}, not a file; the log goes on without it.");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            s_file = new StreamWriter(path, append: false, new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            s_file = null;
            Warning($"The log file cannot be opened in '{folder}': {e.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (s_gate)
            CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        var file = s_file;
        s_file = null;
        if (file is null)
            return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last lines could not reach the disk; the program still ends as it meant to.
            FileFailed(e);
        }
    }

    /// <summary>Forgets the captured entries and the counters (a test's fresh start).</summary>
    public static void Clear()
    {
        lock (s_gate)
        {
            s_entries.Clear();
            ErrorCount = 0;
            ExceptionCount = 0;
        }
    }

    /// <summary>True when a captured entry of <paramref name="level"/> contains <paramref name="fragment"/>.</summary>
    public static bool Contains(LogLevel level, string fragment)
    {
        foreach (var entry in s_entries)
        {
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    static void Write(LogLevel level, string message)
    {
        lock (s_gate)
            WriteLocked(level, message);
    }

    static void WriteLocked(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            ErrorCount++;
        var entry = new LogEntry(level, message, Time.FrameCount);
        if (s_entries.Count >= CaptureLimit)
            s_entries.RemoveRange(0, CaptureLimit / 10);
        s_entries.Add(entry);
        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => "[info] " + message,
        };
        if (EchoToConsole)
        {
            if (level == LogLevel.Info)
                Console.Out.WriteLine(line);
            else
                Console.Error.WriteLine(line);
        }
        if (s_file is { } file)
        {
            try
            {
                file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it; the console and the capture still have
                // every entry. The file is given up at once: what it still buffers could never be written.
                s_file = null;
                DisposeQuietly(file);
                FileFailed(e);
            }
        }
        Written?.Invoke(entry);
    }

    static void FileFailed(Exception e) =>
        Warning($"The log file could not be written ({e.Message}); the log goes on without it.");

    static void DisposeQuietly(StreamWriter file)
    {
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its buffer holds lines the disk refused; they are in the console and the capture.
        }
    }
}
