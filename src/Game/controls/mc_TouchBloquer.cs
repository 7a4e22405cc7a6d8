using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>Keeps a finger that lands on this area away from the touch pad until it lifts, wherever it slides meanwhile.</summary>
[RequireComponent(typeof(UIRect))]
public sealed class mc_TouchBloquer : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var id = eventData.PointerId;
        var ignored = mc_MobileInput.ignoredTouches;
        if (ignored.Contains(id))
            Log.Warning("Touch " + id + " is already in the list of active touchesList to ignore!");
        else
            ignored.Add(id);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var id = eventData.PointerId;
        if (!mc_MobileInput.ignoredTouches.Remove(id))
            Log.Warning("Touch " + id + " is not in the list of active touchesList to ignore!");
    }
}
