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

    /// <summary>
    /// The members "x", "y" and "z"; any the object lacks read as 0 and any others are ignored, but an object
    /// with none of the three is no vector at all (<c>{}</c>, <c>{"X":1}</c>) and is refused.
    /// </summary>
    internal static Vector3 ToVector3(JsonElement element)
    {
        var found = Members(element, wantZ: true, out var vector);
        if (found == 0)
            throw new FormatException("the object holds none of the members x, y and z");
        return vector;
    }

    /// <summary>The members "x" and "y" as <see cref="ToVector3"/> reads them; an object with neither is refused.</summary>
    internal static Vector2 ToVector2(JsonElement element)
    {
        var found = Members(element, wantZ: false, out var vector);
        if (found == 0)
            throw new FormatException("the object holds neither of the members x and y");
        return new Vector2(vector.X, vector.Y);
    }

    // One pass over the members, the last of a repeated name winning. A member name that no text can hold (an
    // escaped lone surrogate) cannot be any of ours and is passed over like any other stranger.
    static int Members(JsonElement element, bool wantZ, out Vector3 vector)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it holds {Describe(element)}, not an object with {(wantZ ? "x, y and z" : "x and y")}");
        vector = Vector3.Zero;
        var found = 0;
        foreach (var member in element.EnumerateObject())
        {
            string name;
            try
            {
                name = member.Name;
            }
            catch (InvalidOperationException)
            {
                continue;
            }
            switch (name)
            {
                case "x": vector.X = Member(member.Value, name); found++; break;
                case "y": vector.Y = Member(member.Value, name); found++; break;
                case "z" when wantZ: vector.Z = Member(member.Value, name); found++; break;
            }
        }
        return found;
    }

    static float Member(JsonElement member, string name)
    {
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
