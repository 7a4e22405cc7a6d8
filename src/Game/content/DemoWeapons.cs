/*
 * Assembles the weapon templates from code: settings, model, sounds, animator and ammo display.
 * Templates runs Make for the parts that all weapons share, then adds what differs, such as
 * spread, pellets, a display or a projectile. Make hands an empty pose object to a model builder,
 * which fills it with parts and gives back the muzzle, and then has DemoWeaponAnimations animate
 * that same pose. The displays and special settings need the finished result of Make, so they come
 * after it.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Content;

/// <summary>
/// The demo range's four weapon templates, in slot order: a pistol with its rounds written beside the crosshair, an
/// automatic rifle with a tank of glowing liquid that empties with its clip, a shotgun of eight pellets and a grenade
/// launcher. Each sits on the weapon layer under its "Model", which carries the animator ("idle", "walk" with
/// footsteps, "fire", "reload", a take-out on "selected"), the sound source and the muzzle "EndPoint".
/// </summary>
internal static class DemoWeapons
{
    /// <summary>
    /// The weapon names serve both as template names and as slot item names; Make finds a weapon's
    /// icon by comparing them.
    /// </summary>
    public const string Pistol = "Pistol";
    public const string Rifle = "Rifle";
    public const string Shotgun = "Shotgun";
    public const string Launcher = "Launcher";
    public const string GrenadeName = "Grenade";
    /// <summary>
    /// Make names the object with this, the animation curves address it, and RifleTank looks it up,
    /// so the three must agree.
    /// </summary>
    public const string PoseName = "Pose";

    static readonly Color Steel = new(0.2f, 0.22f, 0.25f);
    static readonly Color DarkSteel = new(0.11f, 0.12f, 0.14f);
    static readonly Color Walnut = new(0.42f, 0.26f, 0.14f);
    static readonly Color Olive = new(0.3f, 0.34f, 0.22f);
    static readonly Color Glass = new(0.6f, 0.8f, 0.9f, 0.35f);
    static readonly Color Glow = new(0.25f, 0.95f, 0.55f);

    /// <summary>The slot switcher's slots for the four weapons, as the weapon manager sets them.</summary>
    public static mc_SlotSwitcher.SlotData[] Slots() =>
    [
        new() { ItemName = Pistol, Icon = ControlIcons.Pistol },
        new() { ItemName = Rifle, Icon = ControlIcons.Rifle },
        new() { ItemName = Shotgun, Icon = ControlIcons.Shotgun },
        new() { ItemName = Launcher, Icon = ControlIcons.Launcher },
    ];

    /// <summary>The four templates, sharing one trail template.</summary>
    public static Weapon[] Templates()
    {
        // The hitscan weapons point to this one template rather than each building their own; the
        // launcher gets null because it throws a grenade instead of drawing a ray.
        var trail = Trail();
        var pistol = Make(Pistol, Weapon.TriggerType.Manual, 0.3f, 1.1f, 8, DemoData.PistolRounds, 1f, new Vector3(0.16f, -0.17f, 0.46f),
            GunModels.Pistol, SoundSynth.Shot("Pistol shot", 0.35f, 7), trail, kickBack: 0.06f, kickUp: 9f);
        // Needs the weapon that Make returns, since the display is both parented to it and
        // assigned to it.
        PistolDisplay(pistol);

        var rifle = Make(Rifle, Weapon.TriggerType.Auto, 0.1f, 1.8f, 30, DemoData.RifleRounds, 1f, new Vector3(0.16f, -0.18f, 0.48f),
            GunModels.Rifle, SoundSynth.Shot("Rifle shot", 0.6f, 9), trail, kickBack: 0.03f, kickUp: 3f);
        // Spread is not an argument of Make, so it is set afterwards; weapons that skip this keep
        // the default of their settings.
        rifle.advancedSettings.spreadAngle = 1.5f;
        RifleTank(rifle);

        var shotgun = Make(Shotgun, Weapon.TriggerType.Manual, 0.8f, 2.2f, 6, DemoData.Shells, 1f, new Vector3(0.16f, -0.18f, 0.48f),
            ShotgunModel, SoundSynth.Shot("Shotgun shot", 0.9f, 17), trail, kickBack: 0.09f, kickUp: 14f);
        // One pull sends out eight projectiles within a spread of 8, against the rifle's 1.5.
        shotgun.advancedSettings.projectilePerShot = 8;
        shotgun.advancedSettings.spreadAngle = 8f;
        shotgun.advancedSettings.screenShakeMultiplier = 3f;

        // The weapon's own damage is 0 here, as the harm is set on the grenade, which carries a
        // damage of 10.
        var launcher = Make(Launcher, Weapon.TriggerType.Manual, 1f, 2.5f, 2, DemoData.Grenades, 0f, new Vector3(0.2f, -0.22f, 0.62f),
            LauncherModel, SoundSynth.Shot("Launcher thump", 1f, 23), null, kickBack: 0.1f, kickUp: 12f);
        // The type, the prefab and the launch force belong together: the other weapons leave all
        // three at their defaults.
        launcher.weaponType = Weapon.WeaponType.Projectile;
        launcher.projectilePrefab = Grenade();
        launcher.projectileLaunchForce = 200f;
        launcher.advancedSettings.screenShakeMultiplier = 2f;
        // The order matches Slots, so an index means the same weapon in both arrays.
        return [pistol, rifle, shotgun, launcher];
    }

    /// <summary>
    /// Builds the template from the outside in: the root with its settings, then the "Model" holder
    /// at its resting place, then the pose that the model builder fills. The name must be one of
    /// those in Slots, and the fire rate feeds both the weapon and the length of its fire clip.
    /// </summary>
    static Weapon Make(string name, Weapon.TriggerType trigger, float fireRate, float reloadTime, int clip, int ammoType, float damage,
        Vector3 rest, Func<Transform, Transform> model, AudioClip shot, LineRenderer? trail, float kickBack, float kickUp)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = Layers.Weapon;
        var weapon = root.AddComponent<Weapon>();
        weapon.triggerType = trigger;
        weapon.fireRate = fireRate;
        weapon.reloadTime = reloadTime;
        weapon.clipSize = clip;
        weapon.ammoType = ammoType;
        weapon.damage = damage;
        weapon.FireAudioClip = shot;
        weapon.ReloadAudioClip = SoundSynth.Reload(name + " reload");
        weapon.PrefabRayTrail = trail;
        // A name without a slot has no icon to find, and the "!" does not check for that; a new
        // weapon needs its slot entry first.
        weapon.weaponIcon = Array.Find(Slots(), s => s.ItemName == name)!.Icon;

        // The resting offset sits on this holder and the animation moves only the child below it.
        // The clips can therefore swing around zero and still suit every weapon, whatever its rest
        // position.
        var holder = new SceneObject("Model", root.Transform) { Layer = Layers.Weapon };
        holder.Transform.LocalPosition = rest;
        var pose = new SceneObject(PoseName, holder.Transform) { Layer = Layers.Weapon };
        // The builders return the muzzle they placed, and it gets the same name on every weapon
        // whatever model it came from.
        var muzzle = model(pose.Transform);
        muzzle.SceneObject.Name = "EndPoint";
        weapon.EndPoint = muzzle;
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // A blend of 0 plays the sound flat, without distance or direction, as fits a weapon in
        // the player's own hands.
        source.SpatialBlend = 0f;
        source.Group = GameAudio.Effects;
        // The curves address the pose by its bare name, which works because the animator goes on
        // the pose's direct parent. Moving the animator or adding a level between them would leave
        // the clips without their target.
        var (controller, fire, reload) = DemoWeaponAnimations.For(name, PoseName, fireRate, kickBack, kickUp);
        holder.AddComponent<Animator>().Controller = controller;
        holder.AddComponent<WeaponAnimationEventHandler>();
        weapon.FireAnimationClip = fire;
        weapon.ReloadAnimationClip = reload;
        // Comes after the model builder so that the parts it created get the weapon layer as well.
        Helpers.RecursiveLayerChange(root.Transform, Layers.Weapon);
        return weapon;
    }

    /// <summary>One line of two points, in world space, fading from warm to clear.</summary>
    static LineRenderer Trail()
    {
        // Two points are enough for a straight shot. World space keeps the line where it was drawn
        // while the weapon moves on, and it narrows from 0.04 to 0.015 along its length.
        var line = SceneObject.CreateTemplate("RayTrail").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.UseWorldSpace = true;
        line.StartWidth = 0.04f;
        line.EndWidth = 0.015f;
        line.StartColor = new Color(1f, 0.9f, 0.6f, 0.9f);
        line.EndColor = new Color(1f, 0.8f, 0.4f, 0.1f);
        return line;
    }

    /// <summary>The pistol's rounds, written small beside the crosshair while it is held.</summary>
    static void PistolDisplay(Weapon pistol)
    {
        // Being a child of the pistol, the canvas is shown and hidden along with it.
        var canvas = Ui.Canvas("RoundsCanvas", pistol.Transform, sortingOrder: 6);
        // The starting text equals the pistol's clip size of 8; change both together.
        var text = Ui.Label("Rounds", canvas.Transform, "8", 34f, Ui.Centre, new Vector2(120f, 50f), new Vector2(90f, -50f), TextAnchor.MiddleLeft, Palette.Accent);
        var display = canvas.SceneObject.AddComponent<TextAmmoDisplay>();
        display.DisplayText = text;
        pistol.AmmoDisplay = display;
    }

    /// <summary>A glass tank on the rifle's side whose glowing liquid falls with the clip and sloshes as the player moves.</summary>
    static void RifleTank(Weapon rifle)
    {
        // Relies on the "Model" and pose levels that Make has built. Hanging the tank under the
        // pose lets it follow the recoil and reload movements.
        var pose = rifle.Transform.Find("Model")!.Find(PoseName)!;
        var tank = GunModels.Part(PrimitiveType.Cube, "Tank", pose, new Vector3(-0.045f, 0.005f, 0.07f), new Vector3(0.03f, 0.06f, 0.12f), Glass);
        tank.GetComponent<MeshRenderer>()!.Material = new Material(Glass, MaterialMode.Transparent, "Tank glass");
        // Shares the glass's centre but is slightly smaller: 0.026 against 0.03 wide leaves 0.002
        // on each side, so the surfaces do not coincide and flicker.
        var liquid = GunModels.Part(PrimitiveType.Cube, "Liquid", pose, new Vector3(-0.045f, 0.005f, 0.07f), new Vector3(0.026f, 0.056f, 0.114f), Glow);
        liquid.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Glow, MaterialMode.Liquid, "Rifle liquid") { Glossiness = 0.6f };
        var container = liquid.AddComponent<LiquidContainer>();
        container.MaxWobble = 0.5f;
        container.WobbleSpeed = 1.2f;
        container.Recovery = 1.5f;
        var display = liquid.AddComponent<LiquidAmmoDisplay>();
        display.Container = container;
        // The limits stay just inside 0 and 1, keeping the level off the very bottom and top of
        // the box.
        display.MinLiquidAmount = 0.04f;
        display.MaxLiquidAmount = 0.96f;
        rifle.AmmoDisplay = display;
    }

    /// <summary>A pump gun: long barrel over a magazine tube, a pump, a wooden stock.</summary>
    static Transform ShotgunModel(Transform model)
    {
        GunModels.Part(PrimitiveType.Cube, "Receiver", model, new Vector3(0f, 0f, 0f), new Vector3(0.055f, 0.065f, 0.2f), Steel);
        // A length of 0.36 around z 0.28 runs from 0.10, the receiver's front face, to 0.46. The
        // muzzle at 0.465 sits just beyond it at the same height, so a longer barrel needs the
        // muzzle moved too.
        GunModels.Barrel("Barrel", model, new Vector3(0f, 0.012f, 0.28f), 0.03f, 0.36f, DarkSteel);
        GunModels.Barrel("Tube", model, new Vector3(0f, -0.02f, 0.22f), 0.026f, 0.26f, DarkSteel);
        GunModels.Part(PrimitiveType.Cube, "Pump", model, new Vector3(0f, -0.022f, 0.2f), new Vector3(0.05f, 0.045f, 0.11f), Walnut);
        var stock = GunModels.Part(PrimitiveType.Cube, "Stock", model, new Vector3(0f, -0.035f, -0.2f), new Vector3(0.045f, 0.08f, 0.22f), Walnut);
        // The negative pitch lowers the stock's rear end, giving it a drop towards the shoulder.
        stock.Transform.LocalEulerAngles = new Vector3(-8f, 0f, 0f);
        GunModels.Part(PrimitiveType.Cube, "Bead", model, new Vector3(0f, 0.032f, 0.45f), new Vector3(0.008f, 0.01f, 0.008f), Palette.Accent);
        return GunModels.Muzzle(model, new Vector3(0f, 0.012f, 0.465f));
    }

    /// <summary>A stubby launcher: a wide tube, a grip and a folding sight.</summary>
    static Transform LauncherModel(Transform model)
    {
        GunModels.Barrel("Tube", model, new Vector3(0f, 0.01f, 0.12f), 0.085f, 0.36f, Olive);
        // The tube ends at 0.12 + 0.18 = 0.30, where this wider ring is centred. The ring reaches
        // 0.315, and the muzzle at 0.32 lies just in front of it.
        GunModels.Barrel("Mouth", model, new Vector3(0f, 0.01f, 0.3f), 0.1f, 0.03f, DarkSteel);
        var grip = GunModels.Part(PrimitiveType.Cube, "Grip", model, new Vector3(0f, -0.08f, -0.02f), new Vector3(0.035f, 0.1f, 0.045f), DarkSteel);
        grip.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
        GunModels.Part(PrimitiveType.Cube, "Fore grip", model, new Vector3(0f, -0.07f, 0.17f), new Vector3(0.03f, 0.08f, 0.035f), DarkSteel);
        GunModels.Part(PrimitiveType.Cube, "Sight", model, new Vector3(0f, 0.07f, 0.05f), new Vector3(0.02f, 0.03f, 0.01f), Palette.Accent);
        GunModels.Part(PrimitiveType.Cube, "Stock", model, new Vector3(0f, -0.01f, -0.14f), new Vector3(0.05f, 0.06f, 0.12f), Olive);
        return GunModels.Muzzle(model, new Vector3(0f, 0.01f, 0.32f));
    }

    /// <summary>A ball of fire with sparks flying out of it, and a grey cloud that rises and stays a moment longer.</summary>
    static SceneObject GrenadeBurst()
    {
        // The helper sets up the burst; the lines after it override only what makes it a fireball.
        // Drag slows the fast sparks, so they spread quickly and then hang.
        var fire = DemoServices.Burst("GrenadeBurst", new Color(1f, 0.62f, 0.2f), 90, 7f, additive: true);
        fire.Shape = ParticleShape.Sphere;
        fire.StartSizeMin = 0.3f;
        fire.StartSizeMax = 0.9f;
        fire.StartLifetimeMin = 0.2f;
        fire.StartLifetimeMax = 0.7f;
        fire.GravityModifier = 0.2f;
        fire.Drag = 3f;
        // A child of the fire, so the returned object holds both. This system is created bare and
        // therefore sets its own emission: no steady rate, just one burst at time 0.
        var cloud = new SceneObject("Smoke", fire.Transform).AddComponent<ParticleSystem>();
        cloud.Looping = false;
        cloud.PlayOnAwake = false;
        cloud.Duration = 0.1f;
        cloud.RateOverTime = 0f;
        cloud.Bursts.Add(new ParticleBurst(0f, 24));
        // Equal to the burst's count; raising the burst alone would have the extra particles cut
        // off.
        cloud.MaxParticles = 24;
        cloud.Shape = ParticleShape.Sphere;
        cloud.Radius = 0.4f;
        cloud.StartLifetimeMin = 1f;
        cloud.StartLifetimeMax = 1.8f;
        cloud.StartSpeedMin = 0.5f;
        cloud.StartSpeedMax = 2f;
        cloud.StartSizeMin = 0.8f;
        cloud.StartSizeMax = 1.6f;
        // Negative gravity makes the smoke drift upwards.
        cloud.GravityModifier = -0.08f;
        cloud.Drag = 1.5f;
        cloud.StartColor = new Color(0.45f, 0.43f, 0.4f, 0.7f);
        cloud.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        // Puffs grow from 0.6 to 1.8 times their starting size while they fade, so one that starts
        // at 1.6 ends at 2.88. The longest-lived is gone after 1.8 s, well after the last spark at
        // 0.7 s.
        cloud.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
        cloud.SimulationSpace = ParticleSimulationSpace.World;
        return fire.SceneObject;
    }

    /// <summary>A small round on "Projectile" (which never touches the player's layer): bursts where it strikes, or after 4 s.</summary>
    static Projectile Grenade()
    {
        var root = SceneObject.CreateTemplate(GrenadeName);
        root.Layer = Layers.Projectile;
        // The scale also applies to the collider: its radius of 0.5 becomes 0.06, which matches
        // the drawn sphere of 0.12 across.
        root.Transform.LocalScale = new Vector3(0.12f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
        renderer.Material = new Material(new Color(0.3f, 0.36f, 0.22f), MaterialMode.Lit, "Grenade shell");
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.15f;
        var projectile = root.AddComponent<Projectile>();
        projectile.TimeToDestroyed = 4f;
        projectile.ReachRadius = 5f;
        // The damage of 10 is twice the health of 5 that DemoTargets gives a plate.
        projectile.damage = 10f;
        projectile.DestroyedSound = SoundSynth.Shot("Grenade burst", 1f, 31);
        projectile.PrefabOnDestruction = GrenadeBurst();
        return projectile;
    }
}
