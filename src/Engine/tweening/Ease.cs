namespace TouchRange.Engine;

/// <summary>Easing curves for tweens, as functions of normalised time 0..1.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutBack,
}
