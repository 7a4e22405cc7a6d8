using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>One gun of the weapon set: how it fires, where its flash and sound come from, and its animator.</summary>
public sealed class EasyWeaponData : Component
{
    public EasyWeaponShootMode shootMode = EasyWeaponShootMode.Single;

    /// <summary>The muzzle; flash instances are made as its children.</summary>
    public Transform? flashPoint;

    /// <summary>The source that plays this gun's shot sound.</summary>
    public AudioSource? soundPoint;

    public SceneObject? flashVFX;

    public AudioClip? flashSFX;

    [NonSerialized]
    Animator? _weaponAnimator;

    /// <summary>The animator on this gun's own object, with the states "WeaponTakeOut" and "WeaponFire".</summary>
    public Animator? weaponAnimator
    {
        get => _weaponAnimator;
        private set => _weaponAnimator = value;
    }

    /// <summary>Rest position, local to the parent; the sway adds its bob to it.</summary>
    public Vector3 initCodeAnimePos;

    // A gun that starts inactive is created at its first activation, before its take-out is played.
    protected override void OnCreate() => weaponAnimator = GetComponent<Animator>();
}
