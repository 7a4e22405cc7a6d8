namespace TouchRange.Engine;

/// <summary>
/// The careful file work every file of the data folder needs, shared by the settings store and the game's own
/// files: a read that cannot hang on a pipe or flood memory from a device, and the sweep of scratch copies that
/// killed saves leave behind.
/// </summary>
public static class DataFile
{
    public enum Outcome
    {
        Read,
        Missing,
        TooLarge,
        /// <summary>A folder, a pipe, a device in the file's place, or a file the system refuses: the problem says which.</summary>
        Unreadable,
    }

    /// <summary>
    /// Reads <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/> bytes. Whatever the
    /// file system reports, at most one byte past the limit is ever read, and only from a regular file: a pipe would
    /// wait for a writer forever and a device can be endless. Never throws.
    /// </summary>
    public static Outcome Read(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = NotAFile(path, out var missing) ?? "";
        if (missing)
            return Outcome.Missing;
        if (problem.Length > 0)
            return Outcome.Unreadable;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            // The reported length only sizes the first buffer; what counts is what the reads return.
            var buffer = new byte[(int)Math.Clamp(stream.Length + 1, 16, (long)maxBytes + 1)];
            var length = 0;
            while (true)
            {
                var got = stream.Read(buffer, length, buffer.Length - length);
                if (got == 0)
                    break;
                length += got;
                if (length == buffer.Length)
                {
                    if (length > maxBytes)
                        return Outcome.TooLarge;
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, (long)maxBytes + 1));
                }
            }
            bytes = length == buffer.Length ? buffer : buffer.AsSpan(0, length).ToArray();
            return Outcome.Read;
        }
        catch (FileNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> is no regular file ("a folder stands where its file should be", "it is a pipe, not
    /// a regular file"); null for a regular file and for nothing at all (then <paramref name="missing"/> is true).
    /// </summary>
    public static string? NotAFile(string path, out bool missing)
    {
        missing = false;
        try
        {
            var kind = FileKind.Probe(path, out var what);
            if (kind == FileKind.Kind.Unknown)
            {
                if (Directory.Exists(path))
                    kind = FileKind.Kind.Folder;
                else if (!File.Exists(path))
                {
                    missing = true;
                    return null;
                }
            }
            return kind switch
            {
                FileKind.Kind.Folder => "a folder stands where its file should be",
                FileKind.Kind.Special => $"it is {what}, not a regular file",
                _ => null,
            };
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Removes the files of <paramref name="folder"/> matching <paramref name="searchPattern"/> whose names
    /// <paramref name="isLeftover"/> accepts, logging a file that will not go; how many went.
    /// </summary>
    public static int SweepLeftovers(string folder, string searchPattern, Func<string, bool> isLeftover, string owner)
    {
        string[] candidates;
        try
        {
            if (!Directory.Exists(folder))
                return 0;
            candidates = Directory.GetFiles(folder, searchPattern);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return 0;
        }
        var removed = 0;
        foreach (var candidate in candidates)
        {
            if (isLeftover(Path.GetFileName(candidate)) && DeleteQuietly(candidate, owner))
                removed++;
        }
        return removed;
    }

    /// <summary>Deletes <paramref name="path"/>; a refusal is logged as <paramref name="owner"/>'s, never thrown.</summary>
    public static bool DeleteQuietly(string path, string owner)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            Log.Warning($"{owner}: the scratch file '{path}' could not be removed ({e.Message}).");
            return false;
        }
    }

    /// <summary>What the file system throws at a program that asked for something it will not do.</summary>
    public static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
