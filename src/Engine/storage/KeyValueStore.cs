using System.Numerics;
using System.Text;
using System.Text.Json;

namespace TouchRange.Engine;

/// <summary>
/// Settings and layouts that outlive the process: one small file per key, named after the key, directly
/// in <see cref="Application.PersistentDataPath"/>. Each file is the UTF-8 byte-order mark followed by
/// compact JSON (<c>true</c>, <c>1</c>, <c>0.5</c>, <c>{"x":120.0,"y":-80.5}</c>) with no trailing newline.
/// Every call is synchronous file work in the caller's frame; main thread only.
/// <para>
/// Nothing here throws. A missing value logs a warning naming the key; an unreadable one logs a parse
/// error; a refused key or a failed write logs an error. Loads then give the type's default
/// (false, 0, 0.0, zero vector) and the callback forms still call back with it; the loads given a value for an
/// unreadable one give that instead when the file is there but broken.
/// </para>
/// <para>
/// A value whose save failed (a full disk, a read-only folder) is kept in memory for the rest of the run and read
/// from there, so the program plays on with what it last saved; the first such failure says once that settings
/// cannot be kept.
/// </para>
/// </summary>
public static partial class KeyValueStore
{
    /// <summary>Stores <c>true</c> or <c>false</c> under <paramref name="key"/>, replacing what was there.</summary>
    public static void Save(string key, bool value) => Write(key, StoreFormat.FormatBool(value));

    /// <summary>Stores the decimal integer under <paramref name="key"/>, replacing what was there.</summary>
    public static void Save(string key, int value) => Write(key, StoreFormat.FormatInt(value));

    /// <summary>
    /// Stores the value rounded to 7 significant digits ("0.5", "10.0") under <paramref name="key"/>.
    /// NaN and infinities have no JSON form: they log an error and the stored value stays as it was.
    /// </summary>
    public static void Save(string key, float value)
    {
        var text = StoreFormat.FormatFloat(value);
        if (text is null)
        {
            RefuseNonFinite(key, value.ToString());
            return;
        }
        Write(key, text);
    }

    /// <summary>Stores <c>{"x":…,"y":…}</c> under <paramref name="key"/>; a NaN or infinite component is refused as for a float.</summary>
    public static void Save(string key, Vector2 value)
    {
        var text = StoreFormat.FormatVector2(value);
        if (text is null)
        {
            RefuseNonFinite(key, value.ToString());
            return;
        }
        Write(key, text);
    }

    /// <summary>The bool stored under <paramref name="key"/>; false when missing or unreadable.</summary>
    public static bool LoadBool(string key) => Read(key, "bool", false, StoreFormat.ToBool);

    /// <summary>The int stored under <paramref name="key"/> (a stored fraction is truncated toward zero); 0 when missing or unreadable.</summary>
    public static int LoadInt(string key) => Read(key, "int", 0, StoreFormat.ToInt);

    /// <summary>The float stored under <paramref name="key"/> (a stored integer reads as that number); 0 when missing or unreadable.</summary>
    public static float LoadFloat(string key) => Read(key, "float", 0f, StoreFormat.ToFloat);

    /// <summary>
    /// The 2-D vector stored under <paramref name="key"/>; one of "x" and "y" the file lacks reads as 0; zero when
    /// missing or unreadable, and an object holding neither is unreadable.
    /// </summary>
    public static Vector2 LoadVector2(string key) => Read(key, "Vector2", Vector2.Zero, StoreFormat.ToVector2);

    /// <summary>
    /// The 3-D vector stored under <paramref name="key"/>; a stored 2-D vector gives z = 0, as does any member the
    /// file lacks; zero when missing or unreadable, and an object holding none of "x", "y" and "z" is unreadable.
    /// </summary>
    public static Vector3 LoadVector3(string key) => Read(key, "Vector3", Vector3.Zero, StoreFormat.ToVector3);

    /// <summary>
    /// As <see cref="LoadBool(string)"/>, but a value stored and unreadable (cut, not a bool, not a file) gives
    /// <paramref name="unreadable"/>: a setting whose own default is not false must not turn false because its file broke.
    /// </summary>
    public static bool LoadBool(string key, bool unreadable) => Read(key, "bool", false, unreadable, StoreFormat.ToBool);

    /// <summary>As <see cref="LoadInt(string)"/>, but a value stored and unreadable gives <paramref name="unreadable"/>.</summary>
    public static int LoadInt(string key, int unreadable) => Read(key, "int", 0, unreadable, StoreFormat.ToInt);

    /// <summary>As <see cref="LoadFloat(string)"/>, but a value stored and unreadable gives <paramref name="unreadable"/>.</summary>
    public static float LoadFloat(string key, float unreadable) => Read(key, "float", 0f, unreadable, StoreFormat.ToFloat);

    /// <summary>Loads as <see cref="LoadBool"/> and calls <paramref name="callback"/> with the result at once, in every case.</summary>
    public static void Load(string key, Action<bool> callback) => CallBack(key, callback, LoadBool);

    /// <summary>Loads as <see cref="LoadInt"/> and calls <paramref name="callback"/> with the result at once, in every case.</summary>
    public static void Load(string key, Action<int> callback) => CallBack(key, callback, LoadInt);

    /// <summary>Loads as <see cref="LoadFloat"/> and calls <paramref name="callback"/> with the result at once, in every case.</summary>
    public static void Load(string key, Action<float> callback) => CallBack(key, callback, LoadFloat);

    /// <summary>
    /// True when a value is stored under <paramref name="key"/>, readable or not (a folder in the file's place counts
    /// as an unreadable value), or held in memory after a failed save. Logs nothing for a missing value.
    /// </summary>
    public static bool Exists(string key) =>
        TryGetPath(key, "look up", out var path)
        && (s_held is not null ? s_held.ContainsKey(key) : File.Exists(path) || Directory.Exists(path) || s_unsaved.ContainsKey(path));

    /// <summary>Removes the value stored under <paramref name="key"/>, if any. The game never does; tests and tools do.</summary>
    public static void Delete(string key)
    {
        if (!TryGetPath(key, "delete", out var path))
            return;
        if (s_held is not null)
        {
            s_held.Remove(key);
            return;
        }
        s_unsaved.Remove(path);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            Log.Error($"KeyValueStore: '{key}' could not be deleted ({e.Message}).");
        }
    }

    static void CallBack<T>(string key, Action<T> callback, Func<string, T> load)
    {
        // Load first even without a callback, so the missing-value warning still tells the tale.
        var value = load(key);
        if (callback is null)
        {
            Log.Error($"KeyValueStore: a load of '{key}' was given no callback; the value read is dropped.");
            return;
        }
        callback(value);
    }

    /// <summary>Forgets values kept in memory and which folders were swept (a fresh engine loop, a test's fresh start).</summary>
    internal static void Reset()
    {
        s_unsaved.Clear();
        s_swept.Clear();
        s_held = null;
        s_toldUnsaved = false;
        s_unflushed = null;
    }

    static T Read<T>(string key, string typeName, T fallback, Func<JsonElement, T> convert) => Read(key, typeName, fallback, fallback, convert);

    // fallback: what a missing value reads as; unreadable: what a value stored but broken reads as.
    static T Read<T>(string key, string typeName, T fallback, T unreadable, Func<JsonElement, T> convert)
    {
        if (!TryGetPath(key, "load", out var path))
            return fallback;

        byte[]? bytes;
        if (s_held is not null)
        {
            if (!s_held.TryGetValue(key, out bytes))
            {
                Log.Warning($"KeyValueStore: nothing is stored under '{key}'; using the {typeName} default {Show(fallback)}.");
                return fallback;
            }
        }
        else if (!s_unsaved.TryGetValue(path, out bytes))
        {
            var outcome = ReadFile(path, out bytes, out var problem);
            if (outcome == DataFile.Outcome.Missing)
            {
                Log.Warning($"KeyValueStore: nothing is stored under '{key}'; using the {typeName} default {Show(fallback)}.");
                return fallback;
            }
            if (outcome == DataFile.Outcome.TooLarge)
            {
                Log.Error($"KeyValueStore: parse error in '{key}': the file holds more than {MaxFileBytes} bytes, far more than a value; using {Show(unreadable)}.");
                return unreadable;
            }
            if (outcome == DataFile.Outcome.Unreadable)
            {
                Log.Error($"KeyValueStore: '{key}' could not be read ({problem}); using {Show(unreadable)}.");
                return unreadable;
            }
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(StoreFormat.ByteOrderMark))
            json = json[StoreFormat.ByteOrderMark.Length..];
        try
        {
            using var document = JsonDocument.Parse(json);
            return convert(document.RootElement);
        }
        // InvalidOperationException: the reader's own complaint about text it parsed but cannot hand out.
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"KeyValueStore: parse error in '{key}' read as a {typeName}: {e.Message}; using {Show(unreadable)}.");
            return unreadable;
        }
    }

    // The old file is only ever replaced by a rename of a complete, flushed copy, so a kill or a full
    // disk part way through leaves the previous value in place instead of an empty or cut-off file
    // (a new file's flush may wait while the start defers it, see DeferNewFileFlushes).
    static void Write(string key, string json)
    {
        if (!TryGetPath(key, "save", out var path))
            return;

        var bytes = new byte[StoreFormat.ByteOrderMark.Length + Encoding.UTF8.GetByteCount(json)];
        StoreFormat.ByteOrderMark.CopyTo(bytes);
        Encoding.UTF8.GetBytes(json, bytes.AsSpan(StoreFormat.ByteOrderMark.Length));
        if (s_held is not null)
        {
            s_held[key] = bytes;
            return;
        }
        // The game saves every setting again as it reads it at start-up; a file that already holds these very
        // bytes stays as it is, which spares a flush to disk per setting on every start.
        if (HoldsAlready(path, bytes))
        {
            s_unsaved.Remove(path);
            return;
        }

        string? scratch = null;
        try
        {
            var flush = FlushesNow(path);
            Directory.CreateDirectory(Application.PersistentDataPath);
            // Random.Shared, not EngineRandom: a save must not shift the seeded sequence of a replay.
            // Another copy of the game starting on this folder sweeps scratch files it cannot tell from a killed
            // save's, and may take this one between its write and its rename: then the save is simply made again.
            for (var attempt = 1; ; attempt++)
            {
                scratch = Path.Join(Application.PersistentDataPath, "." + key + ScratchMarker + Random.Shared.Next().ToString("x8"));
                using (var stream = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: flush);
                }
                try
                {
                    File.Move(scratch, path, overwrite: true);
                    scratch = null;
                    break;
                }
                catch (FileNotFoundException) when (attempt < ScratchAttempts && !File.Exists(scratch))
                {
                    scratch = null;
                }
            }
            s_unsaved.Remove(path);
            s_toldUnsaved = false;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // The first refusal is told, naming its key, with the one warning that settings cannot be kept; the
            // rest stay quiet until a save gets through again: a read-only folder would otherwise log one line
            // for every setting the game writes at start.
            if (!s_toldUnsaved && !s_unsaved.ContainsKey(path))
                Log.Error($"KeyValueStore: '{key}' could not be saved ({e.Message}); the value stored before is unchanged.");
            KeepUnsaved(path, bytes, e.Message);
        }
        finally
        {
            if (scratch is not null)
                DeleteQuietly(scratch);
        }
    }

    static void RefuseNonFinite(string key, string shown) =>
        Log.Error($"KeyValueStore: cannot save {Quote(key)}: {shown} is not a finite number and has no JSON form; the value stored before is unchanged.");

    static bool IsFileSystemError(Exception e) => DataFile.IsFileSystemError(e);

    static string Show<T>(T value) => value switch
    {
        bool b => StoreFormat.FormatBool(b),
        float f => StoreFormat.FormatFloat(f) ?? "0.0",
        _ => value?.ToString() ?? "",
    };
}
