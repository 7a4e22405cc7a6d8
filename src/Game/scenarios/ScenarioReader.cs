using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using TouchRange.Engine;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// Reads a scenario file, checks every value against <see cref="ScenarioLimits"/> and the range it names, and
/// says what is wrong at the line and column it is wrong at. Never throws: a file that cannot be played gives a
/// <see cref="ScenarioProblem"/>, and nothing else is touched.
/// </summary>
public static partial class ScenarioReader
{
    /// <summary>Reads <paramref name="path"/>; the card name (the file name without its extension) is the name of a drill that gives none.</summary>
    public static ScenarioReadResult ReadFile(string path)
    {
        var file = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            // A pipe would keep the game waiting for a writer and a device can be endless: read regular files only.
            if (FileKind.NotRegular(path) is { } kind)
                return Refused(file, new ScenarioText("drill.problem.kind", KindOf(kind)));
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var read = ReadAtMost(stream, ScenarioLimits.MaxFileBytes);
            if (read is null)
                return Refused(file, new ScenarioText("drill.problem.large", ScenarioLimits.MaxFileBytes / 1024 / 1024, Count(ScenarioLimits.MaxTargets)));
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(file, new ScenarioText("drill.problem.open", e.Message));
        }
        return Read(bytes, file, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Reads a scenario from <paramref name="utf8"/>; <paramref name="file"/> names it in problems.</summary>
    public static ScenarioReadResult Read(ReadOnlySpan<byte> utf8, string file, string fallbackName)
    {
        var hash = HashOf(utf8);
        if (utf8.Length > ScenarioLimits.MaxFileBytes)
            return new(null, new ScenarioProblem(file, 0, 0, new ScenarioText("drill.problem.large.short", ScenarioLimits.MaxFileBytes / 1024 / 1024)), hash);
        // Editors may save a byte-order mark; it is not part of the JSON, and columns are counted without it.
        var bom = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? 3 : 0;
        var text = utf8[bom..];
        var root = ScenarioJson.Parse(text, out var errorOffset, out var error);
        if (root is null)
            return new(null, At(file, text, errorOffset, error!), hash);
        var reading = new Reading();
        try
        {
            return new(reading.Scenario(root, fallbackName), null, hash);
        }
        catch (InvalidScenario invalid)
        {
            return new(null, At(file, text, invalid.Offset, invalid.Text), hash);
        }
    }

    /// <summary>The first twelve hex digits of the file's SHA-256: an edited drill gets a new one, and so a new history.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(bytes, digest);
        return Convert.ToHexStringLower(digest[..6]);
    }

    static ScenarioReadResult Refused(string file, ScenarioText message) => new(null, new ScenarioProblem(file, 0, 0, message), "");

    static ScenarioProblem At(string file, ReadOnlySpan<byte> text, int offset, ScenarioText message)
    {
        var (line, column) = ScenarioJson.Position(text, offset);
        return new ScenarioProblem(file, line, column, message);
    }

    static byte[]? ReadAtMost(Stream stream, int limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > limit)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    // Numbers as a file writes them, whatever the player's language: the message is about what the file says.
    static string N(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    // The file system's word for what stands at a path, in the player's words where it is one the game knows.
    static object KindOf(string kind) => kind switch
    {
        "a folder" => new ScenarioText("drill.kind.folder"),
        "a pipe" => new ScenarioText("drill.kind.pipe"),
        "a device" => new ScenarioText("drill.kind.device"),
        "a socket" => new ScenarioText("drill.kind.socket"),
        _ => kind,
    };

    static ScenarioCount Count(int value) => new(value);

    static ScenarioText Box(Bounds box) => new("drill.problem.box", N(box.Min.X), N(box.Max.X), N(box.Min.Y), N(box.Max.Y), N(box.Min.Z), N(box.Max.Z));

    sealed class InvalidScenario(int offset, ScenarioText text) : Exception(text.English)
    {
        public int Offset { get; } = offset;

        public ScenarioText Text { get; } = text;
    }
}
