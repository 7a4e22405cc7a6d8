using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>Sits on the weapon model next to its animator and turns the walk animation's "PlayFootstep" events into footsteps.</summary>
public sealed class WeaponAnimationEventHandler : Component
{
    [NonSerialized] Weapon? m_Owner;
    [NonSerialized] bool m_Reported;

    protected override void OnCreate() => m_Owner = GetComponentInParent<Weapon>();

    /// <summary>Called by the clip event of the same name.</summary>
    public void PlayFootstep()
    {
        if (m_Owner?.Owner?.controller?.FootstepPlayer is { } footsteps)
        {
            footsteps.PlayRandom();
            return;
        }
        if (m_Reported)
            return;
        m_Reported = true;
        Log.Error($"WeaponAnimationEventHandler on '{SceneObject.Name}' finds no footstep player (weapon, its manager, the manager's controller and its FootstepPlayer); footsteps stay silent.");
    }
}
