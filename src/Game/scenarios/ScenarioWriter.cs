using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using TouchRange.Engine;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// Writes a drill as a scenario file a player can read and edit: every field spelt out, a place on one line, the
/// numbers as short as they were meant. What it writes, <see cref="ScenarioReader"/> reads back to the same drill.
/// </summary>
public static class ScenarioWriter
{
    static readonly JsonWriterOptions s_text = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static byte[] Write(Scenario drill)
    {
        var json = new StringBuilder();
        json.Append("{\n");
        json.Append($"  \"format\": {Scenario.FormatVersion},\n");
        json.Append($"  \"name\": {Text(drill.Name)},\n");
        json.Append($"  \"description\": {Text(drill.Description)},\n");
        json.Append($"  \"range\": \"{Word(drill.Range)}\",\n");
        json.Append($"  \"seconds\": {N(drill.Seconds)},\n");
        json.Append($"  \"weapon\": \"{Word(drill.Weapon)}\",\n");
        json.Append($"  \"player\": {{ \"start\": {V(drill.Player.Start)}, \"walk\": {(drill.Player.Walk ? "true" : "false")} }},\n");
        json.Append("  \"targets\": [\n");
        for (var i = 0; i < drill.Targets.Count; i++)
        {
            Group(json, drill.Targets[i]);
            json.Append(i + 1 < drill.Targets.Count ? ",\n" : "\n");
        }
        json.Append("  ]\n}\n");
        return Encoding.UTF8.GetBytes(json.ToString());
    }

    static void Group(StringBuilder json, TargetGroup group)
    {
        json.Append("    {\n");
        json.Append($"      \"kind\": \"{Word(group.Kind)}\",\n");
        json.Append($"      \"count\": {group.Count},\n");
        json.Append($"      \"size\": {N(group.Size)},\n");
        json.Append($"      \"colour\": \"{Hex(group.Colour)}\",\n");
        json.Append($"      \"speed\": {(group.Speeds.Count == 1 ? N(group.Speeds[0]) : "[" + string.Join(", ", group.Speeds.Select(N)) + "]")},\n");
        json.Append($"      \"area\": {{ \"centre\": {V(group.Area.Center)}, \"size\": {V(group.Area.Size)} }}");
        if (group.At.Count > 0)
            json.Append($",\n      \"at\": [{string.Join(", ", group.At.Select(V))}]");
        if (group.Kind == TargetKind.Hide)
            json.Append($",\n      \"shown\": {group.Shown},\n      \"respawnDelay\": {N(group.RespawnDelay)}");
        if (group.Kind == TargetKind.Shrink)
            json.Append($",\n      \"shrinkStep\": {N(group.ShrinkStep)}");
        json.Append("\n    }");
    }

    /// <summary>A colour as "#rrggbb", each channel rounded to the nearest of 256 steps.</summary>
    public static string Hex(Color colour) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Channel(colour.R):x2}{Channel(colour.G):x2}{Channel(colour.B):x2}");

    static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    // The writer alone: the serializer's first use costs the very first start (which writes the example drill)
    // more than everything else this file does.
    static string Text(string text)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, s_text))
            writer.WriteStringValue(text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static string Word<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();

    // The float's own shortest form: 0.8f is written 0.8, not 0.800000011920929.
    static string N(float value) => value.ToString(CultureInfo.InvariantCulture);

    static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";
}
