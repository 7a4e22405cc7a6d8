namespace TouchRange.Engine;

public static partial class KeyValueStore
{
    // Files written without a flush since DeferNewFileFlushes, to be flushed by FlushNewFiles; null when not deferring.
    static List<string>? s_unflushed;

    /// <summary>
    /// From now until <see cref="FlushNewFiles"/>, a value stored where no file stood is written and renamed into place
    /// without waiting for the disk. For the start of the program, before its first frame: what it writes then (first-run
    /// defaults, first-run marks) it derives from what it found, and would derive again should the machine go down before
    /// the files reach the disk; a killed process loses nothing either way. A file that replaces another is still
    /// flushed first, so the value it replaces survives any failure.
    /// </summary>
    public static void DeferNewFileFlushes() => s_unflushed ??= new List<string>();

    /// <summary>
    /// Ends <see cref="DeferNewFileFlushes"/> and flushes the files written meanwhile on a worker, off the frame; the
    /// task ends when they are on the disk (a file gone or refused meanwhile is left alone).
    /// </summary>
    public static Task FlushNewFiles()
    {
        var files = s_unflushed;
        s_unflushed = null;
        if (files is null || files.Count == 0)
            return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var file in files)
            {
                try
                {
                    using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
                    stream.Flush(flushToDisk: true);
                }
                catch (Exception e) when (IsFileSystemError(e))
                {
                }
            }
        });
    }

    // Whether the write about to be made to a file at path waits for the disk, noting it to flush later if not.
    static bool FlushesNow(string path)
    {
        if (s_unflushed is null || File.Exists(path))
            return true;
        s_unflushed.Add(path);
        return false;
    }
}
