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

    // Saves made again when the scratch copy vanished before its rename (see Write).
    const int ScratchAttempts = 3;

    // Values whose last save failed, by file path, as the bytes the file should have held.
    static readonly Dictionary<string, byte[]> s_unsaved = new(StringComparer.Ordinal);

    // Data folders whose leftover scratch files were already removed in this run.
    static readonly HashSet<string> s_swept = new(StringComparer.Ordinal);

    static bool s_toldUnsaved;

    static DataFile.Outcome ReadFile(string path, out byte[] bytes, out string problem) =>
        DataFile.Read(path, MaxFileBytes, out bytes, out problem);

    static bool HoldsAlready(string path, byte[] bytes) =>
        ReadFile(path, out var held, out _) == DataFile.Outcome.Read && held.AsSpan().SequenceEqual(bytes);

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
        if (s_swept.Add(folder))
            DataFile.SweepLeftovers(folder, "." + "*" + ScratchMarker + "*", IsScratchName, nameof(KeyValueStore));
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

    static void DeleteQuietly(string path) => DataFile.DeleteQuietly(path, nameof(KeyValueStore));
}
