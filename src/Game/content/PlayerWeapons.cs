using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Content;

/// <summary>
/// What the player holds: the weapon set on the view with a pistol (one shot a press) and a carbine (ten a
/// second while held), the weapon camera that draws them over the world, and the crosshair with its hit marker.
/// </summary>
internal static class PlayerWeapons
{
    /// <summary>Where a gun rests in front of the eye, right of centre and below it.</summary>
    static readonly Vector3 PistolRest = new(0.17f, -0.16f, 0.45f);
    static readonly Vector3 RifleRest = new(0.16f, -0.17f, 0.46f);

    public static EasyWeapon Build(Camera view, MobileCharactorController controller, Transform player)
    {
        // The world camera leaves the guns out; the weapon camera draws only them, over the world, after
        // clearing the depth buffer alone, so a gun held against a wall stays whole.
        view.CullingMask = ~(1 << Layers.Weapon);
        var weaponCamera = new SceneObject("WeaponCamera", view.Transform).AddComponent<Camera>();
        weaponCamera.ClearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.CullingMask = 1 << Layers.Weapon;
        weaponCamera.Depth = view.Depth + 1f;
        weaponCamera.FieldOfView = 54f;
        weaponCamera.NearClip = 0.01f;
        weaponCamera.FarClip = 5f;

        var set = view.SceneObject.AddComponent<EasyWeapon>();
        set.movementController = controller;
        set.crosshair = Crosshair(player);
        set.missVFX = ShotEffects.MissTemplate();
        // Our guns are built to life size, 45 cm from the eye: a 2 cm breath reads as breathing, and walking
        // bobs at about the pace of the steps.
        set.beathRange = 0.02f;

        var holder = new SceneObject("Weapons", view.Transform) { Layer = Layers.Weapon };
        holder.AddComponent<WeaponFraming>().heldRight = PistolRest.X;
        var flash = ShotEffects.MuzzleFlashTemplate();
        Gun("Pistol", holder.Transform, EasyWeaponShootMode.Single, PistolRest, GunModels.Pistol, flash,
            SoundSynth.Shot("Pistol shot", 0.35f, 7), new WeaponAnimations.Kick(0.17f, 0.07f, 10f));
        Gun("Rifle", holder.Transform, EasyWeaponShootMode.Repeat, RifleRest, GunModels.Rifle, flash,
            SoundSynth.Shot("Rifle shot", 0.6f, 9), new WeaponAnimations.Kick(0.09f, 0.035f, 3.5f));
        return set;
    }

    static void Gun(string name, Transform holder, EasyWeaponShootMode mode, Vector3 rest, Func<Transform, Transform> model,
        SceneObject flash, AudioClip shot, WeaponAnimations.Kick kick)
    {
        var gun = new SceneObject(name, holder) { Layer = Layers.Weapon };
        gun.SetActive(false);
        gun.Transform.LocalPosition = rest;
        var modelRoot = new SceneObject(WeaponAnimations.ModelPath, gun.Transform) { Layer = Layers.Weapon };
        var muzzle = model(modelRoot.Transform);
        var source = gun.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        gun.AddComponent<Animator>().Controller = WeaponAnimations.Gun(name, kick);
        var data = gun.AddComponent<EasyWeaponData>();
        data.shootMode = mode;
        data.flashPoint = muzzle;
        data.soundPoint = source;
        data.flashVFX = flash;
        data.flashSFX = shot;
        data.initCodeAnimePos = rest;
    }

    /// <summary>The hit marker's rectangle: well wider than the crosshair, so its arms open out round it and a hit reads at a glance.</summary>
    public static readonly Vector2 MarkerSize = new(76f, 76f);

    /// <summary>The hit marker's tint: a hot red, ringed by the crosshair's dark outline when the player keeps one.</summary>
    public static readonly Color MarkerColour = new(1f, 0.12f, 0.08f, 1f);

    /// <summary>The crosshair's own canvas over the range and under the controls, with both images at the centre.</summary>
    public static SimpleCrosshair Crosshair(Transform? player)
    {
        var canvas = Ui.Canvas("Crosshair", player, sortingOrder: 5);
        var image = new SceneObject("Crosshair Image", canvas.Transform).AddComponent<Image>();
        image.RaycastTarget = false;
        var marker = new SceneObject("Crosshair FX", canvas.Transform).AddComponent<Image>();
        marker.RaycastTarget = false;
        marker.UIRect.SizeDelta = MarkerSize;
        marker.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var crosshair = canvas.SceneObject.AddComponent<SimpleCrosshair>();
        crosshair.m_crosshairImage = image;
        crosshair.m_crosshairFX = marker;
        crosshair.fxColor = MarkerColour;
        canvas.SceneObject.AddComponent<PlayerCrosshair>();
        return crosshair;
    }
}
