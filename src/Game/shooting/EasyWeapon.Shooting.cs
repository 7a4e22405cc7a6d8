using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Shooting;

// One shot: the fire animation, the flash and the sound as the settings allow, then the ray and what it strikes.
public sealed partial class EasyWeapon
{
    [NonSerialized]
    bool _warnedFlash;

    [NonSerialized]
    bool _warnedSound;

    /// <summary>Every layer but the player's own, so the ray leaves the player's capsule behind.</summary>
    static int ShotMask() => ~(1 << Layers.NameToLayer("Player"));

    void WeaponShotOnce()
    {
        var weapon = currentWeapon!;
        weapon.weaponAnimator?.Play(s_fireHash, 0, 0f);
        if (GameManager.enableVFX)
            Flash(weapon);
        // Drawn whether or not the shot is heard: the sound setting must not shift the level's draws, or a replay
        // watched with the sound set otherwise would move the targets the run saw.
        var pitch = EngineRandom.Range(0.9f, 1f);
        if (GameManager.enableSFX)
            Sound(weapon, pitch);

        var origin = Transform.Position;
        var direction = Transform.Forward.Normalized();
        var input = ShotInput.Now();
        if (!Physics.Raycast(origin, direction, out var hit, Range, ShotMask(), TriggerQuery.UseGlobal))
        {
            GameEvents.ShotFired.Raise(new ShotFired(input, origin, direction, Time.GameTime, Time.FrameCount, null, origin + direction * Range, Range, null));
            return;
        }
        var struck = hit.Collider!.SceneObject;
        // Told before the target reacts: a shrinking ball is full size again once it has.
        var target = TargetDescription.OfStruck(struck);
        var shot = new ShotFired(input, origin, direction, Time.GameTime, Time.FrameCount, struck, hit.Point, hit.Distance, target);
        GameEvents.ShotFired.Raise(shot);
        if (target is { } struckTarget)
            GameEvents.ShotHit.Raise(new ShotHit(shot, struckTarget));
        var receiver = struck.GetComponent<HitCasterHandle>();
        receiver?.OnHit(hit);
        if (string.Equals(struck.Tag, "Enemy", StringComparison.Ordinal))
            crosshair?.CrossHairFX();
        else if (receiver is null && GameManager.enableVFX)
            MissMark(hit);
    }

    void Flash(EasyWeaponData weapon)
    {
        if (!weapon.flashVFX.IsAlive() || !weapon.flashPoint.IsAlive())
        {
            WarnOnce(ref _warnedFlash, $"weapon '{weapon.SceneObject.Name}' has no muzzle flash or no muzzle point; its shots show no flash.");
            return;
        }
        ShotEffectPool.Current.ShowAt(weapon.flashVFX!, weapon.flashPoint!, FlashLifetime);
    }

    void MissMark(RaycastHit hit)
    {
        if (!missVFX.IsAlive())
            return;
        // A hair out of the surface, facing out of it, so the puff is not half buried in the wall.
        var mark = ShotEffectPool.Current.Show(missVFX!, hit.Point + hit.Normal * 0.02f, QuaternionUtil.LookRotation(hit.Normal, System.Numerics.Vector3.UnitY), MissMarkLifetime);
        // Past a few metres the puff grows with its distance, so it covers as much of the view as it does up close:
        // a miss on the hall's back wall, 30 m off, would otherwise be a pixel or two and show nothing of where the
        // shot went. Set on every showing, as the pool hands the same copy to near and far misses alike.
        if (mark.GetComponent<ParticleSystem>() is not { } puff || missVFX!.GetComponent<ParticleSystem>() is not { } made)
            return;
        var grow = MathF.Max(1f, hit.Distance / MissMarkFullSizeDistance);
        puff.StartSizeMin = made.StartSizeMin * grow;
        puff.StartSizeMax = made.StartSizeMax * grow;
        puff.StartSpeedMin = made.StartSpeedMin * grow;
        puff.StartSpeedMax = made.StartSpeedMax * grow;
        puff.Restart();
    }

    void Sound(EasyWeaponData weapon, float pitch)
    {
        if (!weapon.soundPoint.IsAlive() || weapon.flashSFX is null)
        {
            WarnOnce(ref _warnedSound, $"weapon '{weapon.SceneObject.Name}' has no shot sound or no source for it; its shots are silent.");
            return;
        }
        var source = weapon.soundPoint!;
        source.Clip = weapon.flashSFX;
        source.Volume = GameManager.SFXVolume;
        source.Pitch = pitch;
        source.Play();
    }

    /// <summary>
    /// Removes a muzzle flash <see cref="FlashLifetime"/> seconds of game time from now (a pooled copy goes back to the
    /// shot effect pool, anything else is destroyed): it keeps its time even when the weapon it hangs under is put
    /// away in the meantime.
    /// </summary>
    public void PoolDestoryVFX(SceneObject poolVFX) => ShotEffectPool.EndAfter(poolVFX, FlashLifetime);

    void WarnOnce(ref bool warned, string what)
    {
        if (warned)
            return;
        warned = true;
        Log.Warning($"EasyWeapon on '{SceneObject.Name}': {what}");
    }
}
