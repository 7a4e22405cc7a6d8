using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// Lets a finger push a choice strip sideways: pressing stops the strip's snapping, dragging moves it by half the
/// finger's movement, lifting lets it snap again from where it was left. It sits on the strip itself
/// (<see cref="selfMode"/>) or on one of the strip's children.
/// </summary>
public sealed class UIRollToChose : Component, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>True: the strip is this object; false: the strip is the parent object.</summary>
    public bool selfMode;

    [NonSerialized] UIChoseManagerHorizontal? uiChoseManagerHorizontal;
    [NonSerialized] UIRect? parentRectTransform;

    protected override void OnCreate()
    {
        var owner = selfMode ? SceneObject : Transform.Parent?.SceneObject;
        uiChoseManagerHorizontal = owner?.GetComponent<UIChoseManagerHorizontal>();
        parentRectTransform = owner?.Transform as UIRect;
        if (uiChoseManagerHorizontal is null)
            Log.Warning($"UIRollToChose '{Name}': no choice strip on {(selfMode ? "its own object" : "its parent")}; it moves nothing.");
    }

    // The push so far at the finger, in the strip's canvas units, and its last moves, for the speed it leaves at.
    [NonSerialized] float _pushed;
    [NonSerialized] float _pressedAt;
    [NonSerialized] readonly Queue<(float Time, float Units)> _recent = new();

    // The speed a finger leaves at is read over this last stretch of its drag.
    const float FlickWindow = 0.1f;

    public void OnDrag(PointerEventData eventData)
    {
        if (uiChoseManagerHorizontal is null || parentRectTransform is not { } moved)
            return;
        var position = moved.AnchoredPosition;
        position.X += eventData.Delta.X * 0.5f;
        moved.AnchoredPosition = position;
        var units = eventData.Delta.X / CanvasScale(moved);
        _pushed += units;
        var now = Time.UnscaledTime;
        _recent.Enqueue((now, units));
        while (_recent.Count > 0 && now - _recent.Peek().Time > FlickWindow)
            _recent.Dequeue();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (uiChoseManagerHorizontal is null)
            return;
        uiChoseManagerHorizontal.updatePosition = false;
        uiChoseManagerHorizontal.Pressed();
        _pushed = 0f;
        _pressedAt = Time.UnscaledTime;
        _recent.Clear();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (uiChoseManagerHorizontal is null)
            return;
        var now = Time.UnscaledTime;
        var recent = 0f;
        foreach (var (time, units) in _recent)
        {
            if (now - time <= FlickWindow)
                recent += units;
        }
        // Over the stretch the moves were counted in: the window, or less when the whole drag was shorter.
        var span = MathF.Max(MathF.Min(FlickWindow, now - _pressedAt), 1f / 120f);
        // The push counts from where the finger landed: the drag only begins past the event system's threshold,
        // and the deltas before it are never handed to OnDrag, which cost a slow push its first pixels.
        var pushed = parentRectTransform is { } moved ? (eventData.Position.X - eventData.PressPosition.X) / CanvasScale(moved) : _pushed;
        uiChoseManagerHorizontal.Released(pushed, recent / span);
        uiChoseManagerHorizontal.updatePosition = true;
    }

    // Screen pixels per canvas unit where the strip is drawn.
    static float CanvasScale(UIRect rect)
    {
        var scale = rect.LossyScale.X;
        return scale > 1e-4f ? scale : 1f;
    }
}
