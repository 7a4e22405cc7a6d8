using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Something to shoot at with health: every hit takes damage and plays a random hit sound; the hit that brings the
/// health to zero or below destroys it once, with its last sound on a pooled world source (its own source goes
/// quiet with it) and a pooled destruction effect where it stood, and deactivates its object. The target and every
/// part of it sit on the layer "Target", which bursts look for.
/// </summary>
public sealed class Target : Component
{
    /// <summary>Destruction effects made per effect template.</summary>
    public const int EffectsPerTemplate = 16;

    /// <summary>Starting health.</summary>
    public float health = 5f;

    public ParticleSystem? DestroyedEffect;

    /// <summary>Plays a random hit sound on every hit.</summary>
    public RandomPlayer? HitPlayer;

    /// <summary>A looping idle sound, started at a random point so that many targets do not hum in step.</summary>
    public AudioSource? IdleSource;

    [NonSerialized] bool m_Destroyed;
    [NonSerialized] float m_CurrentHealth;

    public bool Destroyed => m_Destroyed;

    /// <summary>Health left.</summary>
    internal float CurrentHealth => m_CurrentHealth;

    protected override void OnCreate()
    {
        Helpers.RecursiveLayerChange(Transform, Layers.NameToLayer("Target"));
        // Also set here, so a hit that comes before the first frame counts from the full health.
        m_CurrentHealth = health;
    }

    protected override void OnStart()
    {
        if (DestroyedEffect is not null)
        {
            if (PoolSystem.Instance is { } pools)
                pools.InitPool(DestroyedEffect, EffectsPerTemplate);
            else
                Log.Error($"Target '{SceneObject.Name}': the scene has no PoolSystem; its destruction shows no effect.");
        }
        m_CurrentHealth = health;
        if (IdleSource is not null && IdleSource.Clip is { } idle)
            IdleSource.Time = EngineRandom.Range(0f, idle.Length);
    }

    /// <summary>Whole again, for a target that is used once more after it broke (taken back out of a pool).</summary>
    public void Revive()
    {
        m_Destroyed = false;
        m_CurrentHealth = health;
    }

    /// <summary>Takes <paramref name="damage"/>; a destroyed target takes nothing more.</summary>
    public void Got(float damage)
    {
        if (m_Destroyed)
            return;
        m_CurrentHealth -= damage;
        HitPlayer?.PlayRandom();
        if (m_CurrentHealth > 0f)
            return;

        var p = Transform.Position;
        if (HitPlayer is not null && HitPlayer.GetRandomClip() is { } clip && WorldAudioPool.GetWorldSFXSource() is { } s)
        {
            s.Transform.Position = p;
            s.Pitch = HitPlayer.source?.Pitch ?? 1f;
            s.PlayOneShot(clip);
        }
        if (DestroyedEffect is not null && PoolSystem.Instance?.GetInstance<ParticleSystem>(DestroyedEffect) is { } e)
        {
            // Moved before it restarts, so an effect handed out again plays here and not where it last played.
            e.Transform.Position = p;
            e.Restart();
        }
        m_Destroyed = true;
        SceneObject.SetActive(false);
    }
}
