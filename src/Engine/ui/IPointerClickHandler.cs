namespace TouchRange.Engine;

/// <summary>Receives a pointer event in phase 4 of the frame (before any <c>OnUpdate</c>) when the finger that pressed this object lifts over the same click target.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
