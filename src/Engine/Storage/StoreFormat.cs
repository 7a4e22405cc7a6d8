using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TouchRange.Engine;

/// <summary>
/// The text of one stored value, both ways. Writing is by hand so every byte is ours to decide; reading
/// goes through <see cref="JsonDocument"/>, which is stricter than we need to be and that is fine.
/// Converters throw <see cref="FormatException"/> with a reason a player's bug report can carry.
/// </summary>
internal static class StoreFormat
{
    /// <summary>The UTF-8 byte-order mark every stored file starts with.</summary>
    internal static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    internal static string FormatBool(bool value) => value ? "true" : "false";

    internal static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seven significant digits, '.' as the point, ".0" added to whole numbers; null for NaN and infinities, which JSON cannot hold.</summary>
    internal static string? FormatFloat(float value)
    {
        if (!float.IsFinite(value))
            return null;
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        // A bare "10" would read back as an integer; the ".0" keeps the file saying it is a float.
        if (text.AsSpan().IndexOfAny('.', 'e', 'E') < 0)
            text += ".0";
        return text;
    }

    /// <summary>{"x":…,"y":…} with both members as <see cref="FormatFloat"/> writes them; null when either is not finite.</summary>
    internal static string? FormatVector2(Vector2 value)
    {
        var x = FormatFloat(value.X);
        var y = FormatFloat(value.Y);
        if (x is null || y is null)
            return null;
        return "{\"x\":" + x + ",\"y\":" + y + "}";
    }

    internal static bool ToBool(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"it holds {Describe(element)}, not true or false"),
    };

    /// <summary>An integer as written, or a fraction truncated toward zero.</summary>
    internal static int ToInt(JsonElement element)
    {
        RequireNumber(element);
        if (IsIntegerText(element))
        {
            if (element.TryGetInt32(out var whole))
                return whole;
            throw new FormatException($"{element.GetRawText()} does not fit an int");
        }
        var value = element.GetDouble();
        if (double.IsNaN(value) || value >= 2147483648.0 || value <= -2147483649.0)
            throw new FormatException($"{element.GetRawText()} does not fit an int");
        return (int)value;
    }

    internal static float ToFloat(JsonElement element)
    {
        RequireNumber(element);
        float value = IsIntegerText(element) && element.TryGetInt64(out var whole) ? whole : (float)element.GetDouble();
        if (!float.IsFinite(value))
            throw new FormatException($"{element.GetRawText()} does not fit a float");
        return value;
    }

    /// <summary>The members "x" and "y" (and "z"); any the object lacks read as 0, any others are ignored.</summary>
    internal static Vector3 ToVector3(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it holds {Describe(element)}, not an object with x, y and z");
        return new Vector3(Member(element, "x"), Member(element, "y"), Member(element, "z"));
    }

    internal static Vector2 ToVector2(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it holds {Describe(element)}, not an object with x and y");
        return new Vector2(Member(element, "x"), Member(element, "y"));
    }

    static float Member(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var member))
            return 0f;
        try
        {
            return ToFloat(member);
        }
        catch (FormatException e)
        {
            throw new FormatException($"member \"{name}\": {e.Message}");
        }
    }

    static void RequireNumber(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number)
            throw new FormatException($"it holds {Describe(element)}, not a number");
    }

    // The file's own spelling decides: "2" is an integer, "2.0" and "2e0" are not.
    static bool IsIntegerText(JsonElement element) => element.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0;

    static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
