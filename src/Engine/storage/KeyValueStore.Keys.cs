using System.Text;

namespace TouchRange.Engine;

// Which keys may become file names in the data folder, and how a refused one is shown in the log.
public static partial class KeyValueStore
{
    // Room for the scratch name around the key within the usual 255-byte file name limit.
    const int MaxKeyBytes = 200;

    static readonly char[] s_invalidFileNameChars = Path.GetInvalidFileNameChars();

    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The names of the program's other files in the data folder, as "prefix*suffix" or exact names. A value
    // saved under one would overwrite that file, or be overwritten by it.
    static readonly List<string> s_reserved = [Log.FileName];

    /// <summary>
    /// Keeps keys of the shape <paramref name="pattern"/> (an exact name, or one '*' standing for any text, as in
    /// "screenshot-*.png") out of the store, because the program keeps files of its own under such names in the
    /// data folder. Lasts for the whole process.
    /// </summary>
    public static void ReserveFileName(string pattern)
    {
        if (string.IsNullOrWhiteSpace(pattern) || pattern.IndexOf('*') != pattern.LastIndexOf('*'))
        {
            Log.Error($"KeyValueStore: {Quote(pattern)} is no file name to reserve (an exact name, or one '*').");
            return;
        }
        if (!s_reserved.Contains(pattern))
            s_reserved.Add(pattern);
    }

    static bool TryGetPath(string? key, string action, out string path)
    {
        path = "";
        var problem = KeyProblem(key);
        if (problem is null)
        {
            var folder = Application.PersistentDataPath;
            if (!string.IsNullOrWhiteSpace(folder))
            {
                SweepOnce(folder);
                path = Path.Join(folder, key);
                return true;
            }
            problem = "the data folder is not set";
        }
        Log.Error($"KeyValueStore: cannot {action} the key {Quote(key)}: {problem}.");
        return false;
    }

    // Keys become file names, so anything that would not be one plain file in the data folder is refused.
    static string? KeyProblem(string? key)
    {
        if (key is null)
            return "no key was given";
        if (string.IsNullOrWhiteSpace(key))
            return "a key cannot be empty or blank";
        if (key is "." or "..")
            return "it names a folder, not a file";
        if (key.AsSpan().IndexOfAny('/', '\\') >= 0)
            return "a key cannot contain '/' or '\\', which would lead out of the data folder";
        foreach (var c in key)
        {
            if (char.IsControl(c) || Array.IndexOf(s_invalidFileNameChars, c) >= 0)
                return "it holds a character that file names cannot";
        }
        if (key.StartsWith('.') && key.Contains(ScratchMarker, StringComparison.Ordinal))
            return "names of that shape are the store's own scratch files";
        foreach (var pattern in s_reserved)
        {
            if (Matches(key, pattern))
                return $"the program keeps a file of its own under that name in the data folder ({pattern})";
        }
        int byteCount;
        try
        {
            byteCount = s_strictUtf8.GetByteCount(key);
        }
        catch (ArgumentException)
        {
            return "it holds a broken character (a lone surrogate)";
        }
        if (byteCount > MaxKeyBytes)
            return $"it is {byteCount} bytes long and a key may have at most {MaxKeyBytes}";
        return null;
    }

    // Case does not matter: on some file systems "LOG.TXT" is the very same file as "log.txt".
    static bool Matches(string key, string pattern)
    {
        var star = pattern.IndexOf('*');
        if (star < 0)
            return string.Equals(key, pattern, StringComparison.OrdinalIgnoreCase);
        var prefix = pattern.AsSpan(0, star);
        var suffix = pattern.AsSpan(star + 1);
        return key.Length >= prefix.Length + suffix.Length
            && key.AsSpan().StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
            && key.AsSpan().EndsWith(suffix, StringComparison.OrdinalIgnoreCase);
    }

    // Keys with control characters would garble the log line, so those are shown escaped.
    static string Quote(string? key)
    {
        if (key is null)
            return "(null)";
        var text = new StringBuilder("'");
        foreach (var c in key)
        {
            if (char.IsControl(c))
                text.Append($"\\u{(int)c:x4}");
            else
                text.Append(c);
        }
        return text.Append('\'').ToString();
    }
}
