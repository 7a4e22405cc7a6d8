using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace TouchRange.Engine.Testing;

/// <summary>
/// Feeds the key-value store's reader stored files it never wrote: good values bent out of shape, JSON-like
/// soup, raw bytes. Every input is read as each stored type, and each read must give a value, or the type's
/// default with an error in the log; nothing may throw. The same seed gives the same inputs.
/// </summary>
public static class StoreFuzz
{
    const string Key = "FuzzedValue";

    /// <summary>What a run saw. <see cref="Violations"/> lists the inputs that broke the rule (empty when sound).</summary>
    public sealed record Report(int Inputs, int Reads, int ReadAsValue, int ReadAsDefaultWithError, TimeSpan Elapsed, IReadOnlyList<string> Violations);

    /// <summary>
    /// A new folder name for a run, memory-backed where the system has such a place: the run is about the reader,
    /// not the disk, and on a disk it is several times slower. The caller removes it.
    /// </summary>
    public static string NewScratchFolder()
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        return Path.Combine(root, "touchrange-fuzz-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// Writes <paramref name="count"/> inputs one after the other to one key in <paramref name="folder"/> (which
    /// becomes the data folder for the run and is put back after) and reads each as bool, int, float, 2-D and 3-D
    /// vector and through the callback form.
    /// </summary>
    public static Report Run(int seed, int count, string folder)
    {
        var previousFolder = Application.PersistentDataPath;
        var previousEcho = Log.EchoToConsole;
        Application.PersistentDataPath = folder;
        Log.EchoToConsole = false;
        KeyValueStore.Reset();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Key);
        var random = new Random(seed);
        var tally = new Tally();
        var clock = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var input = MakeInput(random);
                File.WriteAllBytes(path, input);
                Check(input, tally);
                // The capture is bounded anyway; clearing keeps every check looking at its own entries only.
                Log.Clear();
            }
        }
        finally
        {
            Application.PersistentDataPath = previousFolder;
            Log.EchoToConsole = previousEcho;
            KeyValueStore.Reset();
            Log.Clear();
        }
        return new Report(count, tally.Reads, tally.AsValue, tally.AsDefault, clock.Elapsed, tally.Violations);
    }

    sealed class Tally
    {
        public int Reads;
        public int AsValue;
        public int AsDefault;
        public readonly List<string> Violations = new();
    }

    static void Check(byte[] input, Tally tally)
    {
        var violations = tally.Violations;
        void Read<T>(string type, Func<T> load, T fallback)
        {
            tally.Reads++;
            var errorsBefore = Log.ErrorCount;
            T value;
            try
            {
                value = load();
            }
            catch (Exception e)
            {
                violations.Add($"{type} threw {e.GetType().Name} ({e.Message}) on {Show(input)}");
                return;
            }
            var logged = Log.ErrorCount > errorsBefore;
            if (logged && !EqualityComparer<T>.Default.Equals(value, fallback))
                violations.Add($"{type} logged an error but gave {value} instead of the default on {Show(input)}");
            else if (value is float f && !float.IsFinite(f) || value is Vector3 v && !(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)))
                violations.Add($"{type} gave a number that is not finite ({value}) on {Show(input)}");
            else if (logged)
                tally.AsDefault++;
            else
                tally.AsValue++;
        }

        Read("bool", () => KeyValueStore.LoadBool(Key), false);
        Read("int", () => KeyValueStore.LoadInt(Key), 0);
        Read("float", () => KeyValueStore.LoadFloat(Key), 0f);
        Read("Vector2", () => KeyValueStore.LoadVector2(Key), Vector2.Zero);
        Read("Vector3", () => KeyValueStore.LoadVector3(Key), Vector3.Zero);
        Read("callback", () =>
        {
            var calls = 0;
            var seen = 0f;
            KeyValueStore.Load(Key, (float x) => { calls++; seen = x; });
            if (calls != 1)
                throw new InvalidOperationException($"the callback ran {calls} times");
            return seen;
        }, 0f);
    }

    static string Show(byte[] input) =>
        input.Length <= 80 ? Convert.ToHexString(input) : Convert.ToHexString(input, 0, 80) + $"… ({input.Length} bytes)";

    static readonly string[] s_goodValues =
    [
        "true", "false", "1", "-3", "0", "0.5", "10.0", "-80.5", "0.3333333", "2.5E-1", "1e2",
        "{\"x\":120.0,\"y\":-80.5}", "{\"x\":0.0,\"y\":0.25}", "{\"x\":1,\"y\":2,\"z\":3}", "{\"y\":2}",
    ];

    static readonly string[] s_tokens =
    [
        "{", "}", "[", "]", ":", ",", "\"", "\"x\"", "\"y\"", "\"z\"", "\"X\"", "true", "false", "null", "-", "0", "1",
        "9", ".", "e", "E", "+", "1e308", "1e39", "-1e-46", "3000000000", "2147483647", "-2147483649", "NaN",
        "Infinity", "\\u0000", "\\ud800", "\\udfff", "\\ud83d\\ude00", "\\\"", "\\\\", " ", "\t", "\n", "/*", "*/", "//",
    ];

    static byte[] MakeInput(Random random)
    {
        var bom = random.Next(4) switch
        {
            0 => Array.Empty<byte>(),
            1 => new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF },
            _ => new byte[] { 0xEF, 0xBB, 0xBF },
        };
        byte[] body = random.Next(6) switch
        {
            5 => Encoding.UTF8.GetBytes(Members(random)),
            0 => Mutate(random, Encoding.UTF8.GetBytes(s_goodValues[random.Next(s_goodValues.Length)])),
            1 => Encoding.UTF8.GetBytes(Soup(random)),
            2 => RandomBytes(random, random.Next(0, 64)),
            3 => Encoding.UTF8.GetBytes(Nested(random)),
            _ => Encoding.UTF8.GetBytes(Numbers(random)),
        };
        return [.. bom, .. body];
    }

    static byte[] Mutate(Random random, byte[] good)
    {
        var bytes = new List<byte>(good);
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0 when bytes.Count > 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when bytes.Count > 0: bytes.RemoveAt(at); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                default: bytes.InsertRange(at, Encoding.UTF8.GetBytes(s_tokens[random.Next(s_tokens.Length)])); break;
            }
        }
        return [.. bytes];
    }

    static string Soup(Random random)
    {
        var text = new StringBuilder();
        var length = random.Next(1, 24);
        for (var i = 0; i < length; i++)
            text.Append(s_tokens[random.Next(s_tokens.Length)]);
        return text.ToString();
    }

    static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    static readonly string[] s_names = ["x", "y", "z", "X", "Y", "\\u0078", "\\ud800", "\\udfff", "", "xx", "\\u0000", "w"];

    static readonly string[] s_memberValues = ["1", "-2.5", "0.0", "1e39", "\"1\"", "null", "true", "[1]", "{}", "2147483648", "-0"];

    // Objects shaped like a stored position, with names and values a hand edit or a broken tool might leave.
    static string Members(Random random)
    {
        var text = new StringBuilder("{");
        var count = random.Next(0, 5);
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append('"').Append(s_names[random.Next(s_names.Length)]).Append("\":");
            text.Append(random.Next(3) == 0 ? s_memberValues[random.Next(s_memberValues.Length)] : (random.NextDouble() * 1000 - 500).ToString("R", CultureInfo.InvariantCulture));
        }
        return text.Append('}').ToString();
    }

    static string Nested(Random random)
    {
        var depth = random.Next(1, 200);
        var open = random.Next(2) == 0 ? "[" : "{\"x\":";
        var close = open == "[" ? "]" : "}";
        var closed = random.Next(3) != 0 ? depth : random.Next(depth);
        return string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, closed));
    }

    static string Numbers(Random random)
    {
        var value = random.Next(4) switch
        {
            0 => (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-60, 60)),
            1 => random.NextInt64(long.MinValue, long.MaxValue),
            2 => random.Next(),
            _ => BitConverter.Int64BitsToDouble(random.NextInt64()),
        };
        var text = value.ToString(random.Next(2) == 0 ? "R" : "E10", CultureInfo.InvariantCulture);
        return random.Next(3) switch
        {
            0 => text,
            1 => $"{{\"x\":{text},\"y\":{text}}}",
            _ => $"{{\"z\":{text},\"x\":{text}}}",
        };
    }
}
