using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// A sprite drawn in the rectangle, tinted by <see cref="Graphic.Color"/>; no sprite draws the white square. Filled
/// images show the share <see cref="FillAmount"/> of the rectangle from the fill origin (left/bottom at 0,
/// right/top at 1) and take touches only on the shown part.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    float _fillAmount = 1f;

    /// <summary>The sprite; null draws <see cref="BuiltInSprites.WhiteSquare"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Share of the rectangle shown when <see cref="Type"/> is Filled, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images), centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite that will be drawn (never null).</summary>
    public Sprite DrawSprite => Sprite ?? BuiltInSprites.WhiteSquare;

    /// <summary>The sprite's size in pixels (0 without a sprite).</summary>
    public float PreferredWidth => Sprite?.Size.X ?? 0f;

    public float PreferredHeight => Sprite?.Size.Y ?? 0f;

    /// <summary>
    /// The part of the rectangle the sprite covers, in local units: the whole rectangle, shrunk to the sprite's
    /// aspect when <see cref="PreserveAspect"/>, then cut by the fill for filled images.
    /// </summary>
    public Rect GetDrawRect()
    {
        var rect = UIRect.Rect;
        if (PreserveAspect && Type != ImageType.Sliced && DrawSprite.Size is { X: > 0f, Y: > 0f } spriteSize)
        {
            var scale = MathF.Min(rect.Width / spriteSize.X, rect.Height / spriteSize.Y);
            var size = spriteSize * scale;
            rect = new Rect(rect.Center - size * 0.5f, size);
        }
        if (Type != ImageType.Filled)
            return rect;
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * _fillAmount;
            return FillOrigin == 1 ? new Rect(rect.XMax - width, rect.Y, width, rect.Height) : new Rect(rect.X, rect.Y, width, rect.Height);
        }
        var height = rect.Height * _fillAmount;
        return FillOrigin == 1 ? new Rect(rect.X, rect.YMax - height, rect.Width, height) : new Rect(rect.X, rect.Y, rect.Width, height);
    }

    /// <summary>The part of the sprite's texture rectangle that <see cref="GetDrawRect"/> shows (texture pixels).</summary>
    public Rect GetDrawTextureRect()
    {
        var source = DrawSprite.TextureRect;
        if (Type != ImageType.Filled)
            return source;
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = source.Width * _fillAmount;
            return FillOrigin == 1 ? new Rect(source.XMax - width, source.Y, width, source.Height) : new Rect(source.X, source.Y, width, source.Height);
        }
        var height = source.Height * _fillAmount;
        return FillOrigin == 1 ? new Rect(source.X, source.YMax - height, source.Width, height) : new Rect(source.X, source.Y, source.Width, height);
    }

    public override bool ContainsScreenPoint(Vector2 screenPoint) =>
        RectUtility.ScreenPointToLocalPoint(UIRect, screenPoint, out var local) && (Type == ImageType.Filled ? GetDrawRect() : UIRect.Rect).Contains(local);
}
