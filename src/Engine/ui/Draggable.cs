using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Lets a finger drag this rectangle: from the first movement past the drag threshold the rectangle keeps the
/// offset it had to the finger when it was pressed. Only the finger that pressed it first moves it; other fingers
/// on it are ignored until that one lifts. Moves in the UI phase of the frame.
/// </summary>
[RequireComponent(typeof(UIRect))]
public sealed class Draggable : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NonSerialized] int _pointerId = -1;
    [NonSerialized] bool _dragging;
    [NonSerialized] Vector2 _grabOffset;

    /// <summary>Called when the owning finger starts to drag.</summary>
    public EngineEvent DragStarted { get; } = new();

    /// <summary>Called when the owning finger lifts after a drag.</summary>
    public EngineEvent DragEnded { get; } = new();

    /// <summary>True while a finger moves it.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The finger that owns it, or −1.</summary>
    public int PointerId => _pointerId;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerId >= 0 || !IsActiveAndEnabled)
            return;
        _pointerId = eventData.PointerId;
        var position = Transform.Position;
        _grabOffset = new Vector2(position.X, position.Y) - eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId && !_dragging)
            _pointerId = -1;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId)
            return;
        _dragging = true;
        Follow(eventData.Position);
        DragStarted.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId && _dragging)
            Follow(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId)
            return;
        _dragging = false;
        _pointerId = -1;
        DragEnded.Invoke();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _pointerId = -1;
    }

    void Follow(Vector2 screenPoint)
    {
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(screenPoint + _grabOffset, z);
    }
}
