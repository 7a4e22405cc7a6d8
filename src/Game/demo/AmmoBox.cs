using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// A box of rounds picked up by walking into it: the first mover carrying a <see cref="WeaponManager"/> that enters
/// its trigger gets <see cref="amount"/> rounds of <see cref="ammoType"/> and the box goes. It sits on the layer
/// "PlayerCollisionOnly", so shots pass through it.
/// </summary>
public sealed class AmmoBox : Component, ITriggerEnterHandler
{
    [AmmoType]
    public int ammoType;

    public int amount;

    [NonSerialized] bool m_Taken;

    /// <summary>True once a player took it (it is destroyed at the end of that frame).</summary>
    public bool Taken => m_Taken;

    protected override void OnCreate() => Prepare();

    // The collider may be added after the box; whichever comes last, the box is a trigger when it starts.
    protected override void OnStart()
    {
        if (!Prepare())
            Log.Error($"AmmoBox '{SceneObject.Name}' has no collider; nobody can pick it up.");
    }

    bool Prepare()
    {
        SceneObject.Layer = Layers.NameToLayer("PlayerCollisionOnly");
        if (GetComponent<Collider>() is not { } collider)
            return false;
        collider.IsTrigger = true;
        return true;
    }

    public void OnTriggerEnter(Collider other)
    {
        // Two contacts in one step (or a second collider of the same player) must not pay the box out twice.
        if (m_Taken || other.GetComponent<WeaponManager>() is not { } manager)
            return;
        m_Taken = true;
        manager.ChangeAmmo(ammoType, amount);
        Destroy(SceneObject);
    }
}
