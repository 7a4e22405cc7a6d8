namespace TouchRange.Engine;

/// <summary>How a <see cref="CanvasScaler"/> in <see cref="ScaleMode.ScaleWithScreenSize"/> weighs the window's width against its height.</summary>
public enum ScreenMatchMode
{
    /// <summary>A blend of both, set by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The side that is shorter relative to the reference: the whole reference area fits inside any window, so a
    /// layout that fits the reference fits every shape of window, portrait too; the canvas grows along the other side.
    /// </summary>
    Expand,
}
