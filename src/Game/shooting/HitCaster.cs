using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// The hit reaction of every target: an impact effect at the hit point facing out of the surface, an impact
/// sound, then <see cref="onHit"/> for the target's own behaviour. Effect and sound follow the player's settings
/// at the moment of the hit; the event is raised whatever they say.
/// </summary>
public sealed class HitCaster : Component, HitCasterHandle
{
    /// <summary>How long an impact effect stays, in game time.</summary>
    public const float EffectLifetime = 0.5f;

    /// <summary>Volume factor of the positional impact sound, 0 to 1.</summary>
    public float soundVolume = 0.5f;

    /// <summary>Impact effect template; each hit shows a copy of its own while effects are on (copies are pooled).</summary>
    public SceneObject? bulletHitVFX;

    public AudioClip? bulletHitSFX;

    /// <summary>True: the sound plays on the player's own source, heard at the listener; false: at the hit point.</summary>
    public bool cameraSFX;

    /// <summary>Raised once per hit, after the effect and the sound have started.</summary>
    public EngineEvent<RaycastHit> onHit = new();

    [NonSerialized]
    bool _warnedEffect;

    [NonSerialized]
    bool _warnedSound;

    public void OnHit(RaycastHit hit)
    {
        if (GameManager.enableVFX)
            PlaceEffect(hit);
        if (GameManager.enableSFX)
            PlaySound(hit);
        onHit.Invoke(hit);
    }

    void PlaceEffect(RaycastHit hit)
    {
        if (bulletHitVFX is null || bulletHitVFX.IsDestroyed)
        {
            WarnOnce(ref _warnedEffect, "has no impact effect; its hits show none.");
            return;
        }
        ShotEffectPool.Current.Show(bulletHitVFX, hit.Point, QuaternionUtil.LookRotation(hit.Normal, System.Numerics.Vector3.UnitY), EffectLifetime);
    }

    void PlaySound(RaycastHit hit)
    {
        if (bulletHitSFX is null)
        {
            WarnOnce(ref _warnedSound, "has no impact sound; its hits are silent.");
            return;
        }
        if (!cameraSFX)
        {
            AudioSource.PlayClipAtPoint(bulletHitSFX, hit.Point, soundVolume * GameManager.SFXVolume, GameAudio.World, null);
            return;
        }
        if (GameManager.instance?.playerAudio is { IsDestroyed: false } playerAudio)
            playerAudio.PlayOneShot(bulletHitSFX, 1f);
        else
            WarnOnce(ref _warnedSound, "plays its sound at the player, but there is no player audio; its hits are silent.");
    }

    /// <summary>
    /// Removes <paramref name="poolVFX"/> <see cref="EffectLifetime"/> seconds of game time from now: a pooled copy
    /// goes back to the shot effect pool, anything else is destroyed. The timing is the pool's (or the engine's timed
    /// destruction), not a routine of this component: a target that hides itself when hit (and so stops its
    /// routines) must not leave its impacts behind for the rest of the level.
    /// </summary>
    public void PoolDestoryVFX(SceneObject poolVFX) => ShotEffectPool.EndAfter(poolVFX, EffectLifetime);

    void WarnOnce(ref bool warned, string what)
    {
        if (warned)
            return;
        warned = true;
        Log.Warning($"HitCaster on '{SceneObject.Name}' {what}");
    }
}
