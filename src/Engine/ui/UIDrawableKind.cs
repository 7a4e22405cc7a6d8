namespace TouchRange.Engine;

/// <summary>What a <see cref="UIDrawable"/> asks the renderer to draw.</summary>
public enum UIDrawableKind
{
    /// <summary>An <see cref="Engine.Image"/>: its sprite (simple, sliced or filled).</summary>
    Image,

    /// <summary>A <see cref="Engine.Text"/>: its laid-out lines.</summary>
    Text,

    /// <summary>Another kind of graphic; the renderer may skip it.</summary>
    Other,
}
