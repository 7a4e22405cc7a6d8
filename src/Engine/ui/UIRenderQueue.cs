namespace TouchRange.Engine;

/// <summary>
/// What the renderer draws of the UI, in order: root canvases by ascending <see cref="Canvas.SortingOrder"/>, and
/// within each the active and enabled graphics in hierarchy order (parents before children, earlier siblings
/// first), so each later entry is drawn over the earlier ones. Call it in the drawing phase; it allocates nothing
/// when the list has room. Graphics whose final alpha is 0 are left out.
/// </summary>
public static class UIRenderQueue
{
    /// <summary>Clears <paramref name="into"/> and fills it with this frame's drawables, bottom first.</summary>
    public static void Collect(List<UIDrawable> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        UISystem.Walk(into, null);
    }
}
