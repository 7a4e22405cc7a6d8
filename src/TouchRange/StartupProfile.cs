using System.Runtime;
using TouchRange.Engine;

namespace TouchRange;

/// <summary>
/// Remembers which methods a start compiles, so that the next start compiles them ahead on spare cores while the
/// window is still opening (most of what stands between opening the window and the first frame is compiling).
/// The list lives in the data folder beside the settings; the very first start only writes it.
/// </summary>
internal static class StartupProfile
{
    /// <summary>The shape of the list's file names, kept out of the settings store's keys.</summary>
    public const string FileNamePattern = "startup-*.jitprofile";

    /// <summary>Call first thing, with the data folder from the options (null for the default one).</summary>
    public static void Start(string? dataDir, bool headless)
    {
        try
        {
            var folder = dataDir is null ? Application.PersistentDataPath : Path.GetFullPath(dataDir);
            Directory.CreateDirectory(folder);
            var name = headless ? "startup-headless.jitprofile" : "startup-window.jitprofile";
            // The runtime reads the list at once and writes it at the end: a pipe in its place would hold either for good.
            if (FileKind.WouldWait(Path.Combine(folder, name)) is { } what)
            {
                Log.Warning($"The start-up method list '{Path.Combine(folder, name)}' is {what}, not a file; this start compiles as it goes.");
                return;
            }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            s_started = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without the list the game only starts a little slower; the log, opened later, reports a bad data folder.
        }
    }

    static bool s_started;
    static Task? s_writing;

    /// <summary>
    /// Call when the start is over (the first screen is built): the list ends there and is written on a worker while
    /// the first frame draws. Left to the runtime, it was written as the process ended, a few bytes a call (some six
    /// thousand calls), and closing the game waited for it. Ending it here also keeps a long session's play out of
    /// the next start's list.
    /// </summary>
    public static void Finish()
    {
        if (!s_started || s_writing is not null)
            return;
        s_writing = Task.Run(static () =>
        {
            try
            {
                ProfileOptimization.StartProfile(null);
            }
            catch (Exception)
            {
                // Only speed is lost without the list; closing must not fail for it.
            }
        });
    }

    /// <summary>Call before the process ends: a list still being written is finished, never cut off.</summary>
    public static void WaitForWrite() => s_writing?.Wait();
}
