namespace TouchRange.Engine;

/// <summary>Receives a pointer event in phase 4 of the frame (before any <c>OnUpdate</c>) when a finger leaves this object (or lifts over it).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
