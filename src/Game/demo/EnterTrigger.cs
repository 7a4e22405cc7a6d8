using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Fires its actions when something on <see cref="TriggeringLayer"/> (any layer when −1) enters the trigger collider
/// of its object: the start pad of a lift, say. With <see cref="Once"/> it fires the first time only.
/// </summary>
public sealed class EnterTrigger : GameTrigger, ITriggerEnterHandler
{
    /// <summary>The layer of what sets it off, or −1 for anything.</summary>
    public int TriggeringLayer = -1;

    /// <summary>Fire at the first entry only.</summary>
    public bool Once = true;

    [NonSerialized] bool m_Fired;

    /// <summary>Whether it has fired.</summary>
    public bool Fired => m_Fired;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || (Once && m_Fired))
            return;
        if (TriggeringLayer >= 0 && other.SceneObject.Layer != TriggeringLayer)
            return;
        m_Fired = true;
        Trigger();
    }

    protected override void OnCreate()
    {
        if (GetComponent<Collider>() is not { IsTrigger: true })
            Log.Error($"EnterTrigger on '{SceneObject.Name}' needs a collider marked as a trigger; nothing can set it off.");
    }
}
