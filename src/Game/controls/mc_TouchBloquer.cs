using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>Keeps a finger that lands on this area away from the touch pad until it lifts, wherever it slides meanwhile.</summary>
[RequireComponent(typeof(UIRect))]
public sealed class mc_TouchBloquer : Component, IPointerDownHandler, IPointerUpHandler
{
    // The fingers this blocker is holding off the pad, so that hiding it can give them back.
    [NonSerialized] readonly List<int> m_Held = new(4);

    public void OnPointerDown(PointerEventData eventData)
    {
        var id = eventData.PointerId;
        var ignored = mc_MobileInput.ignoredTouches;
        if (ignored.Contains(id))
            Log.Warning("Touch " + id + " is already in the list of active touchesList to ignore!");
        else
            ignored.Add(id);
        if (!m_Held.Contains(id))
            m_Held.Add(id);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var id = eventData.PointerId;
        // A finger already given back while the blocker was hidden has nothing left to take out.
        if (!m_Held.Remove(id))
            return;
        if (!mc_MobileInput.ignoredTouches.Remove(id))
            Log.Warning("Touch " + id + " is not in the list of active touchesList to ignore!");
    }

    /// <summary>Hidden, it never hears its fingers lift; it gives them back to the pad at once instead of for ever.</summary>
    protected override void OnDisable()
    {
        foreach (var id in m_Held)
            mc_MobileInput.ignoredTouches.Remove(id);
        m_Held.Clear();
    }
}
