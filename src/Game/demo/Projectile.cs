using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// A launched round with its own physics body (a grenade): it flies from the weapon's muzzle and bursts on its first
/// collision (when <see cref="DestroyedOnHit"/>) or after <see cref="TimeToDestroyed"/> seconds, damaging every
/// <see cref="Target"/> whose collider lies within <see cref="ReachRadius"/> on the layer "Target". A burst shows a
/// pooled effect and plays a pooled world sound, then the projectile goes back, inactive, to its weapon's queue.
/// </summary>
public sealed class Projectile : Component, ICollisionEnterHandler
{
    /// <summary>How many colliders a burst looks at, at most.</summary>
    public const int BurstBufferSize = 32;

    /// <summary>Effects made per burst effect template.</summary>
    public const int EffectsPerTemplate = 4;

    static readonly Collider[] s_HitBuffer = new Collider[BurstBufferSize];
    static readonly Target?[] s_Damaged = new Target?[BurstBufferSize];
    static readonly List<ParticleSystem> s_Effects = new();

    public bool DestroyedOnHit = true;

    /// <summary>Flight time after which it bursts at the latest, seconds.</summary>
    public float TimeToDestroyed = 4f;

    /// <summary>Radius of the burst's damage, world units.</summary>
    public float ReachRadius = 5f;

    /// <summary>Damage dealt to every target in the radius.</summary>
    public float damage = 10f;

    public AudioClip? DestroyedSound;

    /// <summary>Shown where it bursts; its particle systems restart there.</summary>
    public SceneObject? PrefabOnDestruction;

    [NonSerialized] Weapon? m_Owner;
    [NonSerialized] Rigidbody? m_Rigidbody;
    [NonSerialized] float m_TimeSinceLaunch;
    [NonSerialized] bool m_InFlight;

    /// <summary>Seconds since launch.</summary>
    internal float TimeSinceLaunch => m_TimeSinceLaunch;

    /// <summary>True from launch to burst.</summary>
    internal bool InFlight => m_InFlight;

    protected override void OnCreate()
    {
        if (PrefabOnDestruction is null)
            Log.Error($"Projectile '{SceneObject.Name}' has no PrefabOnDestruction; its bursts show no effect.");
        else if (PoolSystem.Instance is { } pools)
            pools.InitPool(PrefabOnDestruction, EffectsPerTemplate);
        else
            Log.Error($"Projectile '{SceneObject.Name}': the scene has no PoolSystem; its bursts show no effect.");
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_Rigidbody is null)
            Log.Error($"Projectile '{SceneObject.Name}' has no Rigidbody; it cannot fly.");
    }

    /// <summary>Sends the projectile from <paramref name="launcher"/>'s muzzle along <paramref name="direction"/> with a force over one physics step.</summary>
    public void Launch(Weapon launcher, Vector3 direction, float force)
    {
        m_Owner = launcher;
        Transform.Position = launcher.GetCorrectedMuzzlePlace();
        if (launcher.EndPoint is { } muzzle)
            Transform.Rotation = muzzle.Rotation;
        SceneObject.SetActive(true);
        m_TimeSinceLaunch = 0f;
        m_InFlight = true;
        m_Rigidbody?.AddForce(direction * force, ForceMode.Force);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (DestroyedOnHit)
            Destroy();
    }

    protected override void OnUpdate()
    {
        if (!m_InFlight)
            return;
        m_TimeSinceLaunch += Time.DeltaTime;
        if (m_TimeSinceLaunch >= TimeToDestroyed)
            Destroy();
    }

    /// <summary>
    /// The burst: effect, damage to the targets in reach (each target once, however many of its colliders are in
    /// reach), back to the weapon's queue, sound. A projectile that is not flying does not burst again.
    /// </summary>
    public void Destroy()
    {
        if (!m_InFlight)
            return;
        m_InFlight = false;
        var p = Transform.Position;

        if (PrefabOnDestruction is not null && PoolSystem.Instance?.GetInstance<SceneObject>(PrefabOnDestruction) is { } effect)
        {
            effect.Transform.Position = p;
            effect.SetActive(true);
            effect.GetComponentsInChildren(s_Effects);
            foreach (var system in s_Effects)
                system.Restart();
            s_Effects.Clear();
        }

        Burst(p);

        SceneObject.SetActive(false);
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
            m_Rigidbody.AngularVelocity = Vector3.Zero;
        }
        m_Owner?.ReturnProjecticle(this);

        if (DestroyedSound is not null && WorldAudioPool.GetWorldSFXSource() is { } source)
        {
            source.Transform.Position = p;
            source.Pitch = EngineRandom.Range(0.8f, 1.1f);
            source.PlayOneShot(DestroyedSound);
        }
    }

    void Burst(Vector3 p)
    {
        var found = Physics.OverlapSphere(p, ReachRadius, s_HitBuffer, 1 << Layers.NameToLayer("Target"));
        var damaged = 0;
        for (var i = 0; i < found; i++)
        {
            var collider = s_HitBuffer[i];
            s_HitBuffer[i] = null!;
            if (collider.GetComponent<Target>() is not { } target || Contains(damaged, target))
                continue;
            s_Damaged[damaged++] = target;
            target.Got(damage);
        }
        Array.Clear(s_Damaged, 0, damaged);
    }

    static bool Contains(int count, Target target)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(s_Damaged[i], target))
                return true;
        }
        return false;
    }
}
