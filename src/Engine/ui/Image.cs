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
        return Type == ImageType.Filled ? FilledPart(rect) : rect;
    }

    /// <summary>The part of the sprite's texture rectangle that <see cref="GetDrawRect"/> shows (texture pixels).</summary>
    public Rect GetDrawTextureRect()
    {
        var source = DrawSprite.TextureRect;
        return Type == ImageType.Filled ? FilledPart(source) : source;
    }

    // The share of a rectangle that the fill shows; the screen rectangle and the texture rectangle are cut alike.
    Rect FilledPart(Rect whole)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = whole.Width * _fillAmount;
            return FillOrigin == 1 ? new Rect(whole.XMax - width, whole.Y, width, whole.Height) : new Rect(whole.X, whole.Y, width, whole.Height);
        }
        var height = whole.Height * _fillAmount;
        return FillOrigin == 1 ? new Rect(whole.X, whole.YMax - height, whole.Width, height) : new Rect(whole.X, whole.Y, whole.Width, height);
    }

    public override bool ContainsScreenPoint(Vector2 screenPoint) =>
        RectUtility.ScreenPointToLocalPoint(UIRect, screenPoint, out var local) && (Type == ImageType.Filled ? GetDrawRect() : UIRect.Rect).Contains(local);
}
