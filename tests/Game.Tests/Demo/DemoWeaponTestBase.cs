using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;
using TouchRange.Game.Tests.Controls;

namespace TouchRange.Game.Tests.Demo;

/// <summary>
/// A small demo range: the services (pools, world audio, impacts), a floor, the slot switcher with its ammunition
/// text and the info UI, and helpers for a player (controller record, main camera with its shaker, weapon camera,
/// weapon holder, weapon manager) and for weapon templates with a minimal animator: "idle", "fire" and "reload"
/// on layer 0, each of the last two back to "idle" at its end, their speeds from "fireSpeed" and "reloadSpeed".
/// Frames are 1/50 s.
/// </summary>
public abstract class DemoWeaponTestBase : ControlsTestBase
{
    protected const float FireClipLength = 0.25f;
    protected const float ReloadClipLength = 0.5f;

    protected DemoWeaponTestBase()
    {
        DemoServices.Build();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var slots = Rect("SlotSwitcher", 640f, 80f, 300f, 80f);
        Switcher = slots.AddComponent<mc_SlotSwitcher>();
        Switcher.WeaponNameText = new SceneObject("Name", slots.Transform).AddComponent<Text>();
        Switcher.AmmoText = new SceneObject("Ammo", slots.Transform).AddComponent<Text>();
        slots.AddComponent<WeaponInfoUI>();
        slots.SetActive(true);
        H.Tick();
    }

    protected mc_SlotSwitcher Switcher { get; }

    protected string AmmoText => Switcher.AmmoText!.Content;

    protected Controller Controller { get; private set; } = null!;

    protected WeaponManager Manager { get; private set; } = null!;

    protected Camera MainCamera => Controller.MainCamera!;

    /// <summary>The player at the origin looking along +z, eyes at 1.6, with its weapons and starting reserve; started.</summary>
    protected WeaponManager Player(Weapon[] weapons, params (int Type, int Amount)[] ammo)
    {
        var player = new SceneObject("DemoPlayer") { Layer = Layers.PlayerCollisionOnly };
        player.SetActive(false);
        var mover = player.AddComponent<CharacterController>();
        mover.Height = 1.75f;
        mover.Radius = 0.4f;
        mover.Center = new Vector3(0f, 0.875f, 0f);
        Controller = player.AddComponent<Controller>();
        var head = new SceneObject("CameraPosition", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var main = new SceneObject("MainCamera", head.Transform) { Tag = Camera.MainCameraTag };
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.CullingMask = ~(1 << Layers.Weapon);
        main.AddComponent<CameraShaker>();
        var weaponCamera = new SceneObject("WeaponCamera", main.Transform).AddComponent<Camera>();
        weaponCamera.CullingMask = 1 << Layers.Weapon;
        weaponCamera.FieldOfView = 50f;
        var holder = new SceneObject("WeaponHolder", main.Transform);
        Controller.MainCamera = mainCamera;
        Controller.WeaponCamera = weaponCamera;
        Controller.CameraPosition = head.Transform;

        Manager = player.AddComponent<WeaponManager>();
        Manager.controller = Controller;
        Manager.WeaponPosition = holder.Transform;
        Manager.startingWeapons = weapons;
        Manager.startingAmmo = [.. ammo.Select(a => new AmmoInventoryEntry { ammoType = a.Type, amount = a.Amount })];
        player.SetActive(true);
        H.Tick(2);
        return Manager;
    }

    /// <summary>A ray weapon template with the minimal animator, a muzzle, a source, a trail and a text display.</summary>
    protected static Weapon Gun(string name, Weapon.TriggerType trigger = Weapon.TriggerType.Manual, float fireRate = 0.5f, int clip = 4,
        int ammoType = 1, bool animator = true, bool trail = true)
    {
        var template = SceneObject.CreateTemplate(name);
        var weapon = template.AddComponent<Weapon>();
        weapon.triggerType = trigger;
        weapon.fireRate = fireRate;
        weapon.clipSize = clip;
        weapon.ammoType = ammoType;
        var model = new SceneObject("Model", template.Transform) { Layer = Layers.Weapon };
        if (animator)
            model.AddComponent<Animator>().Controller = AnimatorFor(name);
        model.AddComponent<AudioSource>().PlayOnAwake = false;
        model.AddComponent<WeaponAnimationEventHandler>();
        var muzzle = new SceneObject("EndPoint", model.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.15f, -0.12f, 0.5f);
        weapon.EndPoint = muzzle.Transform;
        weapon.FireAnimationClip = FireClip;
        weapon.ReloadAnimationClip = ReloadClip;
        weapon.FireAudioClip = SoundSynth.Impact(name + " shot", seed: 3);
        weapon.ReloadAudioClip = SoundSynth.Impact(name + " reload", seed: 5);
        if (trail)
            weapon.PrefabRayTrail = Trail;
        var display = new SceneObject("Display", template.Transform).AddComponent<TextAmmoDisplay>();
        display.DisplayText = display.SceneObject.AddComponent<Text>();
        weapon.AmmoDisplay = display;
        return weapon;
    }

    static readonly AnimationClip FireClip = new("fire", FireClipLength);
    static readonly AnimationClip ReloadClip = new("reload", ReloadClipLength);

    static LineRenderer? s_trail;

    /// <summary>One trail template shared by every gun of a test, as in the range.</summary>
    protected static LineRenderer Trail
    {
        get
        {
            if (s_trail is { IsDestroyed: false } && s_trail.SceneObject.IsTemplate)
                return s_trail;
            var line = SceneObject.CreateTemplate("RayTrail").AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.Width = 0.02f;
            return s_trail = line;
        }
    }

    /// <summary>The minimal weapon animator; "fire" runs <paramref name="fireSeconds"/> at speed 1 when the weapon sets no "fireSpeed".</summary>
    protected static AnimatorController AnimatorFor(string name, float fireSeconds = FireClipLength)
    {
        var controller = new AnimatorController(name + " animator");
        Weapon.AddAnimatorParameters(controller);
        var idle = controller.AddState("idle", null);
        var fire = controller.AddState("fire", fireSeconds == FireClipLength ? FireClip : new AnimationClip("fire", fireSeconds));
        fire.SpeedParameter = "fireSpeed";
        var reload = controller.AddState("reload", ReloadClip);
        reload.SpeedParameter = "reloadSpeed";
        idle.AddTransition(fire).AddCondition(AnimatorConditionMode.If, 0f, "fire");
        idle.AddTransition(reload).AddCondition(AnimatorConditionMode.If, 0f, "reload");
        fire.AddTransition(idle).AtEnd();
        reload.AddTransition(idle).AtEnd();
        return controller;
    }

    /// <summary>An "Enemy" box with a <see cref="Target"/> of <paramref name="health"/>, its face toward the player.</summary>
    protected static Target TargetAt(Vector3 centre, float health = 5f, float size = 1f)
    {
        var created = new SceneObject("Target") { Tag = "Enemy" };
        created.Transform.Position = centre;
        created.AddComponent<BoxCollider>().Size = new Vector3(size, size, size);
        var target = created.AddComponent<Target>();
        target.health = health;
        return target;
    }

    /// <summary>A plain wall square to the view, its near face <paramref name="distance"/> in front of the eyes.</summary>
    protected static BoxCollider WallAhead(float distance, string tag = SceneObject.DefaultTag)
    {
        var wall = new SceneObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(0f, 1.6f, distance + 0.5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(300f, 300f, 1f);
        return box;
    }

    /// <summary>Holds the "Fire" button down with a finger for <paramref name="frames"/> frames, then lifts it.</summary>
    protected void HoldFire(mc_MobileButton fire, int frames)
    {
        var centre = ((UIRect)fire.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(7, centre);
        H.Tick(frames);
        Input.InjectTouchUp(7);
        H.Tick();
    }

    /// <summary>Frames until the current weapon is idle again (its firing or reload animation ended).</summary>
    protected void WaitIdle() =>
        Assert.True(H.TickUntil(() => Manager.CurrentWeapon!.CurrentState == Weapon.WeaponState.Idle, 300), "the weapon never came back to idle");

    /// <summary>Offers <see cref="Weapon.Fire"/> each frame until it takes a round.</summary>
    protected void FireOnce(Weapon weapon)
    {
        var clip = weapon.ClipContent;
        Assert.True(H.TickUntil(() =>
        {
            weapon.Fire();
            return weapon.ClipContent != clip;
        }, 300), "the weapon never fired");
    }

    protected static int Shots(string gun) => AudioDevice.Played.Count(p => p.ClipName == gun + " shot");
}
