using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// Lets the fire button follow the finger that holds it (anywhere, or only within <see cref="ClampArea"/> of its
/// home) and puts it back home when the finger lifts. Home is captured before the first frame and again whenever
/// the saved layout moves the button (<see cref="GetDeafultPosition"/>).
/// </summary>
[RequireComponent(typeof(UIRect))]
public sealed class mc_PersitentButton : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool Clamped = true;

    /// <summary>Radius around home, in screen pixels, within which a clamped button follows.</summary>
    public float ClampArea = 100f;

    [NonSerialized] public Vector3 defaultPosition;
    [NonSerialized] public Vector3 defaultRawPosition;
    [NonSerialized] public UIRect? m_Transform;
    [NonSerialized] public int touchID;
    [NonSerialized] public Touch m_Touch;
    [NonSerialized] public bool init;
    [NonSerialized] bool m_Held;

    protected override void OnStart()
    {
        m_Transform = (UIRect)Transform;
        GetDeafultPosition();
        init = true;
    }

    /// <summary>Takes the button's current place as home.</summary>
    public void GetDeafultPosition()
    {
        if (m_Transform is null)
            return;
        var anchored = m_Transform.AnchoredPosition;
        defaultPosition = new Vector3(anchored.X, anchored.Y, 0f);
        defaultRawPosition = m_Transform.Position;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!init)
            return;
        touchID = eventData.PointerId;
        m_Held = true;
        // The button follows from the first pixel, not after the drag threshold.
        eventData.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!init)
            return;
        var finger = new Vector3(eventData.Position, 0f);
        if (Clamped && Vector3.Distance(finger, defaultRawPosition) > ClampArea)
            return;
        m_Transform!.Position = finger;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_Held = false;
        if (init)
            m_Transform!.AnchoredPosition = new Vector2(defaultPosition.X, defaultPosition.Y);
    }

    /// <summary>Hidden while dragged, it never hears the lift; it goes home at once so it shows again where it was laid out.</summary>
    protected override void OnDisable()
    {
        if (!m_Held)
            return;
        m_Held = false;
        if (init && m_Transform.IsAlive())
            m_Transform!.AnchoredPosition = new Vector2(defaultPosition.X, defaultPosition.Y);
    }
}
