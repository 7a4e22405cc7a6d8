namespace TouchRange.Engine;

/// <summary>Receives a pointer event in phase 4 of the frame (before any <c>OnUpdate</c>) when the dragging finger lifts.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
