using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Sets how many screen pixels one canvas unit takes. Scale-with-screen-size uses the weighted geometric mean
/// of width ÷ reference width and height ÷ reference height, weighted by <see cref="MatchWidthOrHeight"/>
/// (0 width only, 1 height only): a 1920 × 1080 reference at 0.5 on a 1280 × 720 window gives 2/3; or, with
/// <see cref="ScreenMatchMode.Expand"/>, the smaller of the two ratios. A window taller than wide is measured against
/// <see cref="PortraitReferenceResolution"/> when one is set, so a layout can keep its size on a narrow page.
/// Changes apply at the next UI phase (or <see cref="Canvas.ForceUpdateCanvases"/>).
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Component
{
    float _scaleFactor = 1f;
    Vector2 _referenceResolution = new(800f, 600f);
    Vector2 _portraitReferenceResolution;
    float _match;

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>Screen pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>; values at or below 0.01 are raised to it.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>The window size the layout was made for, in pixels (each axis at least 1).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = float.IsFinite(value.X) && float.IsFinite(value.Y) ? Vector2.Max(value, Vector2.One) : new Vector2(800f, 600f);
    }

    /// <summary>
    /// The reference for a window taller than wide (each axis at least 1); zero, the default, keeps
    /// <see cref="ReferenceResolution"/> for every shape.
    /// </summary>
    public Vector2 PortraitReferenceResolution
    {
        get => _portraitReferenceResolution;
        set => _portraitReferenceResolution = value == Vector2.Zero || !float.IsFinite(value.X) || !float.IsFinite(value.Y)
            ? Vector2.Zero : Vector2.Max(value, Vector2.One);
    }

    /// <summary>How width and height are weighed; <see cref="ScreenMatchMode.MatchWidthOrHeight"/> by default.</summary>
    public ScreenMatchMode ScreenMatchMode { get; set; }

    /// <summary>0 follows the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The factor for a window of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
            return _scaleFactor;
        var reference = screenHeight > screenWidth && _portraitReferenceResolution != Vector2.Zero ? _portraitReferenceResolution : _referenceResolution;
        var width = Math.Max(1, screenWidth) / reference.X;
        var height = Math.Max(1, screenHeight) / reference.Y;
        if (ScreenMatchMode == ScreenMatchMode.Expand)
            return MathF.Min(width, height);
        var logWidth = MathF.Log(width);
        var logHeight = MathF.Log(height);
        return MathF.Exp(logWidth + (logHeight - logWidth) * _match);
    }
}
