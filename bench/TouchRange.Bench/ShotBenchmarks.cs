using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Controls;
using TouchRange.Game.Shooting;

namespace TouchRange.Bench;

/// <summary>
/// What a shot costs in a level (level 2: drifting balls and the wandering figure, effects and sound on), and what
/// its ray alone costs, in the same run. Each operation is ten rounds of six frames of 1/60 s, the carbine's pace, so
/// flashes and impacts come and go as in play and every shot's effects live their whole time inside the batch.
/// <para><c>Frames</c> is the bare side: nobody fires. <c>FramesTenShots</c> fires the pistol once in the first frame
/// of every round, into a wall with a hit receiver 4 units ahead: the animation, the flash, the shot sound, the ray,
/// the game's shot events, the impact effect and its sound, the hit marker, and the particles and sounds playing on in
/// the frames after. <c>TenRays</c> casts the very ray those shots cast (same origin, direction, reach, layers and
/// trigger rule) through the engine's physics, ten times in a row; <c>FramesTenRays</c> casts it among the frames,
/// where each shot would go off, as cold as the shot finds it. <c>FramesRepeatHeld</c> holds the carbine's fire down
/// throughout: one shot every six frames.</para>
/// <para>The "Per shot" column gives a shot (the difference of the two frame rows over ten), its error (the two rows'
/// errors added in quadrature) and what is left of it beyond its ray. The rows run minutes apart, so on a shared
/// machine that difference carries whatever the machine did meanwhile, and its error shows it: the figure to go by is
/// <see cref="ShotCostCommand"/>'s (`shot-cost`), which times the same sides in turns, round after round.</para>
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShotCostColumn.Config))]
// Ten shots an operation and many iterations: a shot's error has to stay under a tenth of the shot on a shared
// machine, and it is the difference of two rows, so each row's error has to be a small part of its mean.
[SimpleJob(warmupCount: 8, iterationCount: 80)]
public class ShotBenchmarks
{
    /// <summary>Shots (and rays) in one operation.</summary>
    public const int Shots = 10;

    const int FramesPerShot = 6;

    EngineHarness _harness = null!;
    mc_MobileButton _fire = null!;
    mc_MobileButton _switch = null!;
    EasyWeapon _set = null!;
    Vector3 _origin;
    Vector3 _direction;
    int _mask;

    [GlobalSetup(Targets = [nameof(Frames), nameof(FramesTenShots), nameof(FramesTenRays), nameof(TenRays)])]
    public void PistolOut() => Setup(EasyWeaponShootMode.Single);

    [GlobalSetup(Target = nameof(FramesRepeatHeld))]
    public void CarbineHeld()
    {
        Setup(EasyWeaponShootMode.Repeat);
        _fire.onPointerDown.Invoke();
        _harness.Tick(60);
    }

    void Setup(EasyWeaponShootMode mode)
    {
        _harness = LevelRun.Enter(2);
        var manager = GameManager.instance!;
        manager.SetVFX(true);
        manager.SetSFX(true);
        _fire = mc_MobileInput.Button("Fire")!;
        _switch = mc_MobileInput.Button("Switch")!;
        _set = manager.Charactor!.GetComponentInChildren<EasyWeapon>()!;

        // A wall right ahead of the view that takes every shot and never hides, with the level's own impact.
        var level = SceneObject.FindFirst<HitCaster>()!;
        var view = _set.Transform;
        var wall = new SceneObject("Bench wall") { Tag = "Enemy" };
        wall.Transform.Position = view.Position + view.Forward * 4f;
        wall.Transform.Rotation = view.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.2f);
        var caster = wall.AddComponent<HitCaster>();
        caster.bulletHitVFX = level.bulletHitVFX;
        caster.bulletHitSFX = level.bulletHitSFX;
        for (var i = 0; i < 4 && _set.currentWeapon!.shootMode != mode; i++)
            _switch.onClick.Invoke();
        // Past the take-out; shots warm the paths they take.
        _harness.Tick(60);
        for (var i = 0; i < 3; i++)
            FramesTenShots();

        // The shot's own ray, as the weapon casts it: from the view along its forward axis, every layer but the
        // player's, triggers as the physics settings say. It has to meet the wall the shots meet.
        _origin = view.Position;
        _direction = view.Forward.Normalized();
        _mask = ~(1 << Layers.NameToLayer("Player"));
        if (!Physics.Raycast(_origin, _direction, out var hit, EasyWeapon.Range, _mask, TriggerQuery.UseGlobal) || hit.Collider!.SceneObject != wall)
            throw new InvalidOperationException("The bench's ray does not strike the wall the shots strike.");
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Baseline = true)]
    public void Frames() => _harness.Loop.Step(Shots * FramesPerShot, 1f / 60f);

    [Benchmark]
    public void FramesTenShots()
    {
        for (var i = 0; i < Shots; i++)
        {
            _fire.onPointerDown.Invoke();
            _harness.Loop.Step(1f / 60f);
            _fire.onPointerUp.Invoke();
            _harness.Loop.Step(FramesPerShot - 1, 1f / 60f);
        }
    }

    /// <summary>The same frames with the shots' ray cast where each shot would go off, instead of the shot: the ray as cold as the shot finds it.</summary>
    [Benchmark]
    public bool FramesTenRays()
    {
        var struck = true;
        for (var i = 0; i < Shots; i++)
        {
            struck &= Physics.Raycast(_origin, _direction, out _, EasyWeapon.Range, _mask, TriggerQuery.UseGlobal);
            _harness.Loop.Step(FramesPerShot, 1f / 60f);
        }
        return struck;
    }

    [Benchmark]
    public bool TenRays()
    {
        var struck = true;
        for (var i = 0; i < Shots; i++)
            struck &= Physics.Raycast(_origin, _direction, out _, EasyWeapon.Range, _mask, TriggerQuery.UseGlobal);
        return struck;
    }

    /// <summary>Frames with nobody firing, outside the rows: the paired measure's time for effects to play out.</summary>
    public void Settling(int frames) => _harness.Loop.Step(frames, 1f / 60f);

    [Benchmark]
    public void FramesRepeatHeld() => _harness.Loop.Step(Shots * FramesPerShot, 1f / 60f);
}
