namespace TouchRange.Engine;

// Whether a value will outlive the process, for screens that tell the player a save worked.
public static partial class KeyValueStore
{
    /// <summary>
    /// True when the value under <paramref name="key"/> is in its file: stored, and not held only in memory
    /// because its last save failed. Logs nothing.
    /// </summary>
    public static bool IsKept(string key) =>
        TryGetPath(key, "look up", out var path) && File.Exists(path) && !s_unsaved.ContainsKey(path);
}
