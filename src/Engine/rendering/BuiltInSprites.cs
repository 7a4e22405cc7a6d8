using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Sprites the UI needs before any content exists, drawn in code once and shared: a white square, a rounded
/// panel (sliceable), a filled circle and a ring. White so that a graphic's colour tints them.
/// </summary>
public static class BuiltInSprites
{
    static Sprite? s_white;
    static Sprite? s_roundedPanel;
    static Sprite? s_circle;
    static Sprite? s_ring;

    /// <summary>A 4 × 4 white square.</summary>
    public static Sprite WhiteSquare => s_white ??= MakeWhite();

    /// <summary>A 32 × 32 rounded rectangle with 10-pixel corners; border 12 on every side for slicing.</summary>
    public static Sprite RoundedPanel => s_roundedPanel ??= MakeRounded();

    /// <summary>A 64 × 64 filled circle with a soft edge.</summary>
    public static Sprite Circle => s_circle ??= MakeDisc("Circle", 64, innerRadius: 0f);

    /// <summary>A 64 × 64 ring, 5 pixels thick.</summary>
    public static Sprite Ring => s_ring ??= MakeDisc("Ring", 64, innerRadius: 27f);

    static Sprite MakeWhite()
    {
        var texture = new Texture2D(4, 4, "White") { FilterMode = FilterMode.Point };
        Array.Fill(texture.Pixels, Color.White);
        texture.Apply();
        return Sprite.Create(texture, name: "White");
    }

    static Sprite MakeRounded()
    {
        const int Size = 32;
        const float Radius = 10f;
        var texture = new Texture2D(Size, Size, "RoundedPanel");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance outside the rectangle shrunk by the radius: a rounded-box test.
                var px = MathF.Max(MathF.Abs(x + 0.5f - Size * 0.5f) - (Size * 0.5f - Radius), 0f);
                var py = MathF.Max(MathF.Abs(y + 0.5f - Size * 0.5f) - (Size * 0.5f - Radius), 0f);
                var distance = MathF.Sqrt(px * px + py * py);
                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(Radius - distance + 0.5f, 0f, 1f)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, new Vector4(12f), "RoundedPanel");
    }

    static Sprite MakeDisc(string name, int size, float innerRadius)
    {
        var texture = new Texture2D(size, size, name);
        var outer = size * 0.5f - 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - size * 0.5f;
                var dy = y + 0.5f - size * 0.5f;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = Math.Clamp(outer - distance + 0.5f, 0f, 1f);
                if (innerRadius > 0f)
                    alpha = MathF.Min(alpha, Math.Clamp(distance - innerRadius + 0.5f, 0f, 1f));
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, name: name);
    }
}
