using System.Globalization;
using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// A colour as four floats, usually in [0, 1] (values above 1 are allowed for glow). Equality is exact,
/// component by component, like the vectors of System.Numerics.
/// </summary>
public readonly struct Color : IEquatable<Color>
{
    /// <summary>Red, 0..1.</summary>
    public float R { get; init; }

    /// <summary>Green, 0..1.</summary>
    public float G { get; init; }

    /// <summary>Blue, 0..1.</summary>
    public float B { get; init; }

    /// <summary>Opacity, 0 (invisible) .. 1 (opaque).</summary>
    public float A { get; init; }

    /// <summary>A colour from channels in 0..1; opaque unless <paramref name="a"/> says otherwise.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>(1, 1, 1), opaque.</summary>
    public static Color White => new(1f, 1f, 1f);
    /// <summary>(0, 0, 0), opaque.</summary>
    public static Color Black => new(0f, 0f, 0f);
    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    /// <summary>(1, 0, 0), opaque.</summary>
    public static Color Red => new(1f, 0f, 0f);
    /// <summary>(0, 1, 0), opaque.</summary>
    public static Color Green => new(0f, 1f, 0f);
    /// <summary>(0, 0, 1), opaque.</summary>
    public static Color Blue => new(0f, 0f, 1f);
    /// <summary>(1, 1, 0), opaque.</summary>
    public static Color Yellow => new(1f, 1f, 0f);
    /// <summary>(0.5, 0.5, 0.5), opaque.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    /// <summary>(0, 1, 1), opaque.</summary>
    public static Color Cyan => new(0f, 1f, 1f);
    /// <summary>(1, 0, 1), opaque; also what a bad colour code gives.</summary>
    public static Color Magenta => new(1f, 0f, 1f);

    /// <summary>From <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1) on every channel, alpha too; t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color(
            MathUtil.LerpUnclamped(a.R, b.R, t),
            MathUtil.LerpUnclamped(a.G, b.G, t),
            MathUtil.LerpUnclamped(a.B, b.B, t),
            MathUtil.LerpUnclamped(a.A, b.A, t));
    }

    /// <summary>This colour with its opacity replaced.</summary>
    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>A colour from 8-bit channels (0..255 each), as image files and hex codes give them.</summary>
    public static Color FromRgba(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Packed as 0xRRGGBBAA, each channel clamped to [0, 1] and rounded to 8 bits.</summary>
    public uint ToRgba32() =>
        (uint)ToByte(R) << 24 | (uint)ToByte(G) << 16 | (uint)ToByte(B) << 8 | ToByte(A);

    /// <summary>The four channels as (R, G, B, A), the layout the renderer takes.</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out, either letter case). Text that is not
    /// such a code logs an error and gives magenta, so the mistake shows on screen.
    /// </summary>
    public static Color FromHex(string hex)
    {
        if (TryFromHex(hex, out var color))
            return color;
        Log.Error($"Color: '{hex}' is not a colour code like #RRGGBB or #RRGGBBAA; using magenta.");
        return Magenta;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" without logging; false (and clear) for anything else.</summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        color = Clear;
        if (hex is null)
            return false;
        var digits = hex.AsSpan().Trim();
        if (digits.StartsWith("#"))
            digits = digits[1..];
        if (digits.Length != 6 && digits.Length != 8)
            return false;
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            return false;
        if (digits.Length == 6)
            packed = packed << 8 | 0xFF;
        color = FromRgba((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Every channel, alpha included, times <paramref name="k"/>.</summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    /// <summary>Every channel, alpha included, times <paramref name="k"/>.</summary>
    public static Color operator *(float k, Color c) => c * k;

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>"RGBA(1.000, 0.500, 0.000, 1.000)".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");

    static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);
}
