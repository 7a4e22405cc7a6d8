using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// For a button that also pushes a choice strip: once the finger starts dragging, lifting it is no click, so
/// pushing the level strip never starts the level the finger happened to land on. A short wobble below the drag
/// threshold is still a tap.
/// </summary>
public sealed class DragCancelsClick : Component, IBeginDragHandler, IEndDragHandler
{
    public Selectable? target;

    [NonSerialized] bool _held;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (target is null || !target.Interactable)
            return;
        _held = true;
        target.Interactable = false;
    }

    public void OnEndDrag(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    void Release()
    {
        if (!_held)
            return;
        _held = false;
        if (target.IsAlive())
            target!.Interactable = true;
    }
}
