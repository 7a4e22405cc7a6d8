namespace TouchRange.Engine;

// The files under the values: a read that cannot hang or flood memory, the copies kept when the disk refuses a
// save, and the scratch files a killed save leaves behind.
public static partial class KeyValueStore
{
    // Stored values are a few bytes; anything this big is not ours and is not worth reading.
    const int MaxFileBytes = 64 * 1024;

    // Scratch copies are ".KEY.tmp-XXXXXXXX" beside the real file.
    const string ScratchMarker = ".tmp-";
    const int ScratchDigits = 8;

    // Values whose last save failed, by file path, as the bytes the file should have held.
    static readonly Dictionary<string, byte[]> s_unsaved = new(StringComparer.Ordinal);

    // Data folders whose leftover scratch files were already removed in this run.
    static readonly HashSet<string> s_swept = new(StringComparer.Ordinal);

    static bool s_toldUnsaved;

    enum ReadOutcome
    {
        Read,
        Missing,
        TooLarge,
        Unreadable,
    }

    // Whatever the file system reports about the file, at most one byte past the limit is ever read, and only
    // from a regular file: a pipe would wait for a writer forever and a device can be endless.
    static ReadOutcome ReadFile(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            var kind = FileKind.Probe(path, out var what);
            if (kind == FileKind.Kind.Unknown)
            {
                if (Directory.Exists(path))
                    kind = FileKind.Kind.Folder;
                else if (!File.Exists(path))
                    return ReadOutcome.Missing;
            }
            if (kind == FileKind.Kind.Folder)
            {
                problem = "a folder stands where its file should be";
                return ReadOutcome.Unreadable;
            }
            if (kind == FileKind.Kind.Special)
            {
                problem = $"it is {what}, not a regular file";
                return ReadOutcome.Unreadable;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            // The reported length only sizes the first buffer (a value's few bytes, in one read); what counts is
            // what the reads return, up to one byte past the limit.
            var buffer = new byte[(int)Math.Clamp(stream.Length + 1, 16, MaxFileBytes + 1)];
            var length = 0;
            while (true)
            {
                var got = stream.Read(buffer, length, buffer.Length - length);
                if (got == 0)
                    break;
                length += got;
                if (length == buffer.Length)
                {
                    if (length > MaxFileBytes)
                        return ReadOutcome.TooLarge;
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxFileBytes + 1));
                }
            }
            bytes = buffer.AsSpan(0, length).ToArray();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }
    }

    static bool HoldsAlready(string path, byte[] bytes) =>
        ReadFile(path, out var held, out _) == ReadOutcome.Read && held.AsSpan().SequenceEqual(bytes);

    static void KeepUnsaved(string path, byte[] bytes, string reason)
    {
        s_unsaved[path] = bytes;
        if (s_toldUnsaved)
            return;
        s_toldUnsaved = true;
        Log.Warning($"Settings cannot be kept: the data folder '{Application.PersistentDataPath}' refuses them ({reason}). " +
            "The game goes on with them in memory; they are lost when it ends.");
    }

    // A save killed between writing its scratch copy and renaming it leaves the copy behind. Nothing ever reads
    // one, but they pile up, so the first use of a data folder in a run removes them.
    static void SweepOnce(string folder)
    {
        if (!s_swept.Add(folder))
            return;
        string[] leftovers;
        try
        {
            if (!Directory.Exists(folder))
                return;
            leftovers = Directory.GetFiles(folder, "." + "*" + ScratchMarker + "*");
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return;
        }
        foreach (var leftover in leftovers)
        {
            if (IsScratchName(Path.GetFileName(leftover)))
                DeleteQuietly(leftover);
        }
    }

    // ".KEY.tmp-" and eight hexadecimal digits, the name Write gives its copies and nothing else.
    static bool IsScratchName(string name)
    {
        var marker = name.Length - ScratchDigits - ScratchMarker.Length;
        if (marker < 2 || name[0] != '.' || string.CompareOrdinal(name, marker, ScratchMarker, 0, ScratchMarker.Length) != 0)
            return false;
        foreach (var c in name.AsSpan(marker + ScratchMarker.Length))
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            Log.Warning($"KeyValueStore: the scratch file '{path}' could not be removed ({e.Message}).");
        }
    }
}
