namespace TouchRange.Engine;

/// <summary>Receives a pointer event in phase 4 of the frame (before any <c>OnUpdate</c>) when the pressing finger first moves beyond the drag threshold (or at once when the press turned the threshold off).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
