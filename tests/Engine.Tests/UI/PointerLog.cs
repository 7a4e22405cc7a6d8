using TouchRange.Engine;

namespace TouchRange.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared list as "object:Event".</summary>
sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> Events = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Name}:Down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Name}:Up");
    public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Name}:Click");
    public void OnBeginDrag(PointerEventData eventData) => Events.Add($"{Name}:BeginDrag");
    public void OnDrag(PointerEventData eventData) => Events.Add($"{Name}:Drag");
    public void OnEndDrag(PointerEventData eventData) => Events.Add($"{Name}:EndDrag");
}

/// <summary>Only a press handler, to check that every such component of the target gets the event.</summary>
sealed class DownOnly : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => PointerLog.Events.Add($"{Name}:DownOnly");
}
