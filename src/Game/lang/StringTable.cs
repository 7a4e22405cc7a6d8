using System.Text.Json;
using TouchRange.Engine;

namespace TouchRange.Game.Lang;

/// <summary>Reads one language's table, a flat JSON object of id to text shipped inside the game's assembly.</summary>
internal static class StringTable
{
    public static IReadOnlyDictionary<string, string> Load(string name)
    {
        var resource = $"TouchRange.Game.lang.texts.{name}.json";
        using var stream = typeof(StringTable).Assembly.GetManifestResourceStream(resource);
        if (stream is null)
        {
            Log.Warning($"The text table '{name}' is missing from the game; its texts show in English.");
            return new Dictionary<string, string>();
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        try
        {
            return Parse(bytes);
        }
        catch (JsonException e)
        {
            Log.Warning($"The text table '{name}' cannot be read ({e.Message}); its texts show in English.");
            return new Dictionary<string, string>();
        }
    }

    /// <summary>
    /// The one log line for a translation that lacks some of the source's ids (each shows in English), or null when
    /// it has them all: a table edited by hand that lost a line should say so rather than quietly mix languages.
    /// </summary>
    internal static string? Gaps(string name, IReadOnlyDictionary<string, string> table, IReadOnlyDictionary<string, string> source)
    {
        var missing = source.Keys.Where(id => !table.ContainsKey(id)).Order(StringComparer.Ordinal).ToList();
        if (missing.Count == 0)
            return null;
        const int Named = 5;
        var named = string.Join(", ", missing.Take(Named)) + (missing.Count > Named ? $" and {missing.Count - Named} more" : "");
        var texts = missing.Count == 1 ? "1 text" : $"{missing.Count} texts";
        return $"The text table '{name}' lacks {texts} ({named}); they show in English.";
    }

    /// <summary>
    /// The table in <paramref name="json"/>: one object whose values are all strings (a later id overrides an earlier
    /// one). Read with the plain reader rather than the serializer, whose first use costs the start more than all
    /// five tables take to read.
    /// </summary>
    internal static Dictionary<string, string> Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("the table is not a JSON object");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var id = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new JsonException($"the value of '{id}' is not a text");
            table[id] = reader.GetString()!;
        }
        if (reader.TokenType != JsonTokenType.EndObject)
            throw new JsonException("the table does not end where its object does");
        if (reader.Read())
            throw new JsonException("there is more after the table's object");
        return table;
    }
}
