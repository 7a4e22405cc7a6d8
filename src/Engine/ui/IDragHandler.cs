namespace TouchRange.Engine;

/// <summary>Receives a pointer event in phase 4 of the frame (before any <c>OnUpdate</c>) when the dragging finger moves, every frame it moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
