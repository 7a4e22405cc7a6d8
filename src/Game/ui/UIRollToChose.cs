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

    public void OnDrag(PointerEventData eventData)
    {
        if (uiChoseManagerHorizontal is null || parentRectTransform is not { } moved)
            return;
        var position = moved.AnchoredPosition;
        position.X += eventData.Delta.X * 0.5f;
        moved.AnchoredPosition = position;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (uiChoseManagerHorizontal is not null)
            uiChoseManagerHorizontal.updatePosition = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (uiChoseManagerHorizontal is not null)
            uiChoseManagerHorizontal.updatePosition = true;
    }
}
