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
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(stream) ?? new Dictionary<string, string>();
        }
        catch (JsonException e)
        {
            Log.Warning($"The text table '{name}' cannot be read ({e.Message}); its texts show in English.");
            return new Dictionary<string, string>();
        }
    }
}
