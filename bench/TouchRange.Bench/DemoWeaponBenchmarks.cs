/*
 * Measures frames of the demo weapons in a small range built in code, without a window. Each
 * benchmark has its own setup, which makes a weapon template, passes it to Build for the scene and
 * player, and then warms that scene up. The rifle is fired through the input path, by a touch held
 * on the "Fire" button, whereas the launcher is fired by direct calls. Build fills the shared
 * fields for the harness, manager, current weapon and button position, so it must run before
 * anything that reads them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;

namespace TouchRange.Bench;

/// <summary>
/// The demo weapons at work, headless. <see cref="RifleFiringFrame"/>: a frame of a small range in which a finger
/// holds "Fire" on an automatic rifle (ten shots a second with spread, a trail per shot, impacts on metal targets
/// and a wall, the liquid clip display, the "clip/reserve" text, reloads from a reserve topped up every frame so the
/// measured frames are the steady state); it must allocate nothing once warm. <see cref="GrenadeBurstFrame"/>: a
/// grenade launched and burst at once among twelve targets (pooled effect restarted, overlap query, damage, pooled
/// sound), then the frame. <see cref="BareFrame"/> steps the rifle scene with the finger lifted.
/// </summary>
[MemoryDiagnoser]
public class DemoWeaponBenchmarks
{
    const float Frame = 1f / 60f;

    EngineHarness _harness = null!;
    WeaponManager _manager = null!;
    Weapon _weapon = null!;
    /// <summary>
    /// Collected once, after Build, so that a measured frame walks this array instead of searching
    /// the whole scene. A projectile created later would not be in it.
    /// </summary>
    Projectile[] _grenades = [];
    Vector2 _fire;

    /// <summary>
    /// Build must come before the touch, because it creates the harness and sets _fire. The finger
    /// is never lifted. The 900 warm-up frames are 15 s: a 30-round clip lasts about 3 s and a
    /// reload 0.5 s, so several clips and reloads pass before measuring.
    /// </summary>
    [GlobalSetup(Target = nameof(RifleFiringFrame))]
    public void SetupRifle()
    {
        Build(Rifle());
        Input.InjectTouchDown(7, _fire);
        // Past the first lap of every pool and the sound record's cap.
        for (var i = 0; i < 900; i++)
            RifleFiringFrame();
    }

    /// <summary>
    /// Builds the same scene as the rifle benchmark but presses nothing, and gives it 300 ticks to
    /// settle, so the difference between the two rows is the cost of firing.
    /// </summary>
    [GlobalSetup(Target = nameof(BareFrame))]
    public void SetupBare()
    {
        Build(Rifle());
        _harness.Tick(300);
    }

    [GlobalSetup(Target = nameof(GrenadeBurstFrame))]
    public void SetupGrenades()
    {
        Build(Launcher());
        _grenades = AllGrenades();
        for (var i = 0; i < 200; i++)
            GrenadeBurstFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void RifleFiringFrame()
    {
        // The 2 is the ammo type that Rifle() gives its weapon; the two must change together.
        _manager.ChangeAmmo(2, WeaponManager.MaxReserve);
        _harness.Loop.Step(Frame);
    }

    [Benchmark(Baseline = true)]
    public void BareFrame() => _harness.Loop.Step(Frame);

    [Benchmark]
    public void GrenadeBurstFrame()
    {
        // The clip holds two rounds, so it has to be refilled again and again. Checking before
        // Fire keeps an empty clip from costing the frame its burst. The 4 below is the launcher's
        // ammo type.
        if (_weapon.ClipContent == 0)
            _weapon.Reload();
        _manager.ChangeAmmo(4, WeaponManager.MaxReserve);
        _weapon.Fire();
        // Only a grenade that is active has been launched; the others are waiting in the pool and
        // must be left alone. Destroying it before the step makes it burst where it was launched,
        // with no flight to vary the work.
        foreach (var grenade in _grenades)
        {
            if (grenade.SceneObject.ActiveSelf)
                grenade.Destroy();
        }
        _harness.Loop.Step(Frame);
    }

    static Projectile[] AllGrenades()
    {
        var found = new List<Projectile>();
        foreach (var obj in SceneObject.EnumerateAll())
        {
            if (obj.GetComponent<Projectile>() is { } grenade)
                found.Add(grenade);
        }
        return [.. found];
    }

    /// <summary>
    /// The weapon argument is evaluated before this body runs, so Rifle and Launcher cannot depend
    /// on anything set up here. Resources are registered before the loop starts, and the demo
    /// services are built before the player that uses them.
    /// </summary>
    void Build(Weapon weapon)
    {
        _harness = new EngineHarness(start: false);
        GameBuild.RegisterResources();
        _harness.Loop.Start();
        Screen.SetSize(1280, 720);
        QualitySettings.SetQualityLevel(2);
        DemoServices.Build();

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Both buttons the manager asks for every frame, as in the range (an unregistered one warns on every query).
        _fire = new Vector2(1100f, 200f);
        Button(canvas, "Fire", _fire);
        Button(canvas, "Reload", new Vector2(1100f, 400f));

        var slots = new SceneObject("SlotSwitcher", canvas.Transform);
        var switcher = slots.AddComponent<mc_SlotSwitcher>();
        switcher.WeaponNameText = new SceneObject("Name", slots.Transform).AddComponent<Text>();
        switcher.AmmoText = new SceneObject("Ammo", slots.Transform).AddComponent<Text>();
        slots.AddComponent<WeaponInfoUI>();

        var floor = new SceneObject("Floor");
        // The box is 1 unit thick, so a centre at -0.5 puts its top at height 0, where the wall's
        // lower edge also lies.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 5f, 45f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(100f, 10f, 1f);
        wall.AddComponent<MeshRenderer>().SharedMaterial = DemoMaterials.Concrete;
        for (var i = 0; i < 12; i++)
        {
            var target = new SceneObject("Target") { Tag = "Enemy" };
            // Lays the targets out in three rows of four. The integer division picks the row: i =
            // 7 gives column 3 and row 1, so x = 1.8 and y = 1.8.
            target.Transform.Position = new Vector3((i % 4 - 1.5f) * 1.2f, 1.2f + i / 4 * 0.6f, 12f);
            target.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.2f);
            target.AddComponent<MeshRenderer>().SharedMaterial = DemoMaterials.TargetMetal;
            // Enough health for the targets to outlast the run, so every frame meets the same
            // twelve.
            target.AddComponent<Target>().health = 1e9f;
        }

        var player = new SceneObject("DemoPlayer") { Layer = Layers.PlayerCollisionOnly };
        // The player stays inactive until its cameras, weapon holder, starting weapon and ammo are
        // assigned, so that its components come to life with those fields filled.
        player.SetActive(false);
        var controller = player.AddComponent<Controller>();
        var head = new SceneObject("CameraPosition", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var main = new SceneObject("MainCamera", head.Transform) { Tag = Camera.MainCameraTag };
        controller.MainCamera = main.AddComponent<Camera>();
        main.AddComponent<CameraShaker>();
        controller.WeaponCamera = new SceneObject("WeaponCamera", main.Transform).AddComponent<Camera>();
        var holder = new SceneObject("WeaponHolder", main.Transform);
        _manager = player.AddComponent<WeaponManager>();
        _manager.controller = controller;
        _manager.WeaponPosition = holder.Transform;
        _manager.startingWeapons = [weapon];
        _manager.startingAmmo = [new AmmoInventoryEntry { ammoType = weapon.ammoType, amount = WeaponManager.MaxReserve }];
        player.SetActive(true);
        _harness.Tick(3);
        // The argument is a template, so the weapon in play is read back from the manager, after
        // the ticks that let it equip one.
        _weapon = _manager.CurrentWeapon!;
    }

    /// <summary>
    /// With both anchors at zero and the pivot in the middle, the given position is the button's
    /// centre, which is why _fire serves for both layout and touch. At 120 units square, "Fire"
    /// spans y 140 to 260 and "Reload" 340 to 460, so one finger cannot cover both. The name is set
    /// while the object is inactive, ready for when the button is enabled.
    /// </summary>
    static void Button(Canvas canvas, string name, Vector2 centre)
    {
        var button = new SceneObject(name, canvas.Transform);
        button.SetActive(false);
        button.AddComponent<UIRect>().SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(120f, 120f), centre);
        button.AddComponent<Image>();
        button.AddComponent<mc_MobileButton>().ButtonName = name;
        button.SetActive(true);
    }

    static Weapon Rifle()
    {
        var rifle = Gun("Rifle", Weapon.TriggerType.Auto, 0.1f, 30, 2, animated: true);
        rifle.advancedSettings = new Weapon.AdvancedSettings { spreadAngle = 1.5f };
        var trail = SceneObject.CreateTemplate("RayTrail").AddComponent<LineRenderer>();
        // A trail is a straight segment, so it needs just a start and an end point.
        trail.PositionCount = 2;
        rifle.PrefabRayTrail = trail;
        var tank = new SceneObject("Tank", rifle.Transform);
        tank.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, MaterialMode.Lit, "Liquid");
        var display = tank.AddComponent<LiquidAmmoDisplay>();
        display.Container = tank.AddComponent<LiquidContainer>();
        display.MaxLiquidAmount = 1f;
        rifle.AmmoDisplay = display;
        return rifle;
    }

    /// <summary>
    /// The fire interval of 0.001 s is far shorter than a 1/60 s frame, so it has always run out by
    /// the next shot.
    /// </summary>
    static Weapon Launcher()
    {
        // No animator: the launcher is ready again in the next frame, so every measured frame has its burst.
        var launcher = Gun("Launcher", Weapon.TriggerType.Manual, 0.001f, 2, 4, animated: false);
        launcher.weaponType = Weapon.WeaponType.Projectile;
        var template = SceneObject.CreateTemplate("Grenade");
        template.Layer = Layers.Projectile;
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        template.AddComponent<Rigidbody>().UseGravity = false;
        var grenade = template.AddComponent<Projectile>();
        grenade.PrefabOnDestruction = DemoServices.Burst("GrenadeBurst", Color.White, 24, 4f, additive: true).SceneObject;
        grenade.DestroyedSound = SoundSynth.Impact("Grenade burst", seed: 17);
        launcher.projectilePrefab = grenade;
        // Moves the muzzle 11 units forward, close to the targets at z = 12, so that a grenade
        // burst at launch goes off among them.
        launcher.EndPoint!.LocalPosition = new Vector3(0f, 0f, 11f);
        return launcher;
    }

    /// <summary>A weapon template with the animator states a weapon needs, a muzzle and a shot sound.</summary>
    static Weapon Gun(string name, Weapon.TriggerType trigger, float fireRate, int clip, int ammoType, bool animated)
    {
        var template = SceneObject.CreateTemplate(name);
        var weapon = template.AddComponent<Weapon>();
        weapon.triggerType = trigger;
        weapon.fireRate = fireRate;
        weapon.clipSize = clip;
        weapon.ammoType = ammoType;
        var model = new SceneObject("Model", template.Transform) { Layer = Layers.Weapon };
        // The fire clip lasts as long as the rifle's 0.1 s shot interval, and the reload clip as
        // long as the reloadTime set below.
        var fire = new AnimationClip("fire", 0.1f);
        var reload = new AnimationClip("reload", 0.5f);
        var animator = new AnimatorController(name);
        Weapon.AddAnimatorParameters(animator);
        var idle = animator.AddState("idle", null);
        var firing = animator.AddState("fire", fire);
        firing.SpeedParameter = "fireSpeed";
        var reloading = animator.AddState("reload", reload);
        reloading.SpeedParameter = "reloadSpeed";
        // Idle is the hub: "fire" and "reload" each lead out of it, and both states return to it
        // when their clip ends. There is no direct way from one to the other.
        idle.AddTransition(firing).AddCondition(AnimatorConditionMode.If, 0f, "fire");
        idle.AddTransition(reloading).AddCondition(AnimatorConditionMode.If, 0f, "reload");
        firing.AddTransition(idle).AtEnd();
        reloading.AddTransition(idle).AtEnd();
        // Without this component the controller built above goes unused, but the weapon still
        // receives both clips below.
        if (animated)
            model.AddComponent<Animator>().Controller = animator;
        model.AddComponent<AudioSource>().PlayOnAwake = false;
        var muzzle = new SceneObject("EndPoint", model.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.15f, -0.12f, 0.5f);
        weapon.EndPoint = muzzle.Transform;
        weapon.FireAnimationClip = fire;
        weapon.ReloadAnimationClip = reload;
        weapon.reloadTime = 0.5f;
        weapon.FireAudioClip = SoundSynth.Impact(name + " shot", seed: 3);
        return weapon;
    }
}
