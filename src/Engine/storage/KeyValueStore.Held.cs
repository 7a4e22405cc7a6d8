namespace TouchRange.Engine;

// Every stored value at once, and a store that lives in memory only: a run's record carries the settings it was
// played with, and playing it back must read those and write nothing to the player's own.
public static partial class KeyValueStore
{
    // Far more than the game stores; a data folder full of strangers' files is cut off here.
    const int MaxSnapshotKeys = 512;
    const int MaxSnapshotBytes = 512 * 1024;

    // While not null, every read and write goes here and the data folder is not touched.
    static Dictionary<string, byte[]>? s_held;

    /// <summary>True while the store reads and writes only the values given to <see cref="HoldValues"/>.</summary>
    public static bool IsHeld => s_held is not null;

    /// <summary>
    /// Every value stored now, by key, as the bytes its file holds (or the store holds in memory): the files of the
    /// data folder whose names are keys the store would take, each within the size a value may have.
    /// </summary>
    public static SortedDictionary<string, byte[]> SnapshotValues()
    {
        var values = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (s_held is not null)
        {
            foreach (var (key, bytes) in s_held)
                values[key] = bytes;
            return values;
        }
        var folder = Application.PersistentDataPath;
        if (string.IsNullOrWhiteSpace(folder) || !Directory.Exists(folder))
            return values;
        var total = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                var key = Path.GetFileName(path);
                if (KeyProblem(key) is not null)
                    continue;
                if (!s_unsaved.TryGetValue(path, out var bytes) && ReadFile(path, out bytes, out _) != DataFile.Outcome.Read)
                    continue;
                if (values.Count >= MaxSnapshotKeys || total + bytes.Length > MaxSnapshotBytes)
                {
                    Log.Warning($"KeyValueStore: the data folder holds more than a snapshot takes; values from '{key}' on are left out.");
                    break;
                }
                total += bytes.Length;
                values[key] = bytes;
            }
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            Log.Warning($"KeyValueStore: the data folder could not be listed for a snapshot ({e.Message}).");
        }
        foreach (var (path, bytes) in s_unsaved)
        {
            var key = Path.GetFileName(path);
            if (!values.ContainsKey(key) && values.Count < MaxSnapshotKeys)
                values[key] = bytes;
        }
        return values;
    }

    /// <summary>
    /// From now until the next fresh loop (or <c>HoldValues(null)</c>) the store holds exactly
    /// <paramref name="values"/>: loads read them, saves change them, and no file is read or written.
    /// </summary>
    public static void HoldValues(IReadOnlyDictionary<string, byte[]>? values)
    {
        if (values is null)
        {
            s_held = null;
            return;
        }
        s_held = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (key, bytes) in values)
        {
            if (KeyProblem(key) is null)
                s_held[key] = bytes;
        }
    }
}
