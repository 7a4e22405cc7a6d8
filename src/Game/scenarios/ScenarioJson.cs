using System.Text;
using System.Text.Json;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// Reads JSON into <see cref="ScenarioNode"/>s, keeping where each value was written. Comments and trailing commas
/// are taken, since players edit these files by hand; anything else that is not JSON is a problem at its place.
/// </summary>
internal static class ScenarioJson
{
    const int MaxDepth = 16;

    static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>The file's top value, or the first place it stops being JSON (as a byte offset) and why.</summary>
    public static ScenarioNode? Parse(ReadOnlySpan<byte> utf8, out int errorOffset, out ScenarioText? error)
    {
        errorOffset = 0;
        error = null;
        var reader = new Utf8JsonReader(utf8, s_options);
        try
        {
            if (!reader.Read())
            {
                error = new ScenarioText("drill.problem.empty", "{", "}");
                return null;
            }
            var root = ReadValue(ref reader);
            if (reader.Read())
            {
                errorOffset = (int)reader.TokenStartIndex;
                error = new ScenarioText("drill.problem.after", "}");
                return null;
            }
            return root;
        }
        catch (JsonException e)
        {
            errorOffset = OffsetOf(utf8, (int)(e.LineNumber ?? 0), (int)(e.BytePositionInLine ?? 0));
            error = Explain(e.Message, reader.CurrentDepth);
            return null;
        }
        catch (InvalidOperationException)
        {
            // A text whose bytes are not UTF-8: the reader only finds out when the text is taken.
            errorOffset = (int)reader.TokenStartIndex;
            error = new ScenarioText("drill.problem.encoding");
            return null;
        }
    }

    static ScenarioNode ReadValue(ref Utf8JsonReader reader)
    {
        var offset = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new ScenarioNode(JsonTokenType.StartObject, offset);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var nameOffset = (int)reader.TokenStartIndex;
                    var name = reader.GetString() ?? "";
                    reader.Read();
                    node.Members.Add((name, nameOffset, ReadValue(ref reader)));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new ScenarioNode(JsonTokenType.StartArray, offset);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(ReadValue(ref reader));
                return node;
            }
            case JsonTokenType.String:
                return new ScenarioNode(JsonTokenType.String, offset) { Text = reader.GetString() };
            case JsonTokenType.Number:
            {
                var number = reader.TryGetInt32(out var integer) ? integer : reader.TryGetDouble(out var d) ? d : double.PositiveInfinity;
                // A hand-written 1e3 or 5.0 is the whole number it names; only the notation differs.
                var whole = double.IsFinite(number) && number == Math.Floor(number) && Math.Abs(number) <= int.MaxValue;
                return new ScenarioNode(JsonTokenType.Number, offset) { Number = number, IsWhole = whole };
            }
            default:
                return new ScenarioNode(reader.TokenType, offset);
        }
    }

    /// <summary>The reader's own message turned into what a player can act on.</summary>
    static ScenarioText Explain(string message, int depth)
    {
        if (message.Contains("does not contain any JSON tokens", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.empty", "{", "}");
        if (message.Contains("after a single JSON value", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.after", "}");
        if (message.Contains("maximum configured depth", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.depth", MaxDepth);
        if (message.Contains("end of data", StringComparison.OrdinalIgnoreCase) || message.Contains("incomplete", StringComparison.OrdinalIgnoreCase)
            || message.Contains("should be closed", StringComparison.OrdinalIgnoreCase) || message.Contains("depth", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.short", "}", "]");
        if (message.Contains("invalid within a JSON string", StringComparison.OrdinalIgnoreCase) || message.Contains("escap", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.character", "\\");
        if (message.Contains("Expected a ':'", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.colon");
        if (message.Contains("after a value", StringComparison.OrdinalIgnoreCase) || message.Contains("Expected either ','", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.comma");
        if (message.Contains("property name", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.quotes", "\"count\"");
        if (depth == 0 && message.Contains("start of a value", StringComparison.OrdinalIgnoreCase))
            return new ScenarioText("drill.problem.start", "{");
        return new ScenarioText("drill.problem.json");
    }

    /// <summary>The byte offset of a 0-based line and byte position within it.</summary>
    static int OffsetOf(ReadOnlySpan<byte> utf8, int line, int byteInLine)
    {
        var offset = 0;
        for (var seen = 0; seen < line && offset < utf8.Length; offset++)
        {
            if (utf8[offset] == (byte)'\n')
                seen++;
        }
        return Math.Min(utf8.Length, offset + byteInLine);
    }

    /// <summary>1-based line and column (in characters, not bytes) of a byte offset.</summary>
    public static (int Line, int Column) Position(ReadOnlySpan<byte> utf8, int offset)
    {
        offset = Math.Clamp(offset, 0, utf8.Length);
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < offset; i++)
        {
            // A lone CR ends a line too, as old editors save them and every editor shows them.
            if (utf8[i] == (byte)'\n' || (utf8[i] == (byte)'\r' && (i + 1 >= utf8.Length || utf8[i + 1] != (byte)'\n')))
            {
                line++;
                lineStart = i + 1;
            }
        }
        var column = 1;
        for (var i = lineStart; i < offset; i++)
        {
            // Continuation bytes of a multi-byte character do not start a column of their own.
            if ((utf8[i] & 0xC0) != 0x80)
                column++;
        }
        return (line, column);
    }

    public static string Utf8(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes);
}
