using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Controls;
using TouchRange.Game.Shooting;

namespace TouchRange.Bench;

/// <summary>
/// What a shot costs in a level (level 2: drifting balls and the wandering figure, effects and sound on). Each
/// operation is six frames of 1/60 s, the pace of the carbine, so flashes and impacts come and go as in play.
/// <para><c>SixFrames</c> is the bare side: nobody fires. <c>SixFramesOneShot</c> fires the pistol once, in the
/// first frame, into a wall with a hit receiver 4 units ahead: the animation, the flash, the shot sound, the ray,
/// the impact effect and its sound. The difference is one shot, and the allocation difference what a shot makes
/// (the flash and impact copies and the one-shot sound). <c>SixFramesRepeatHeld</c> holds the carbine's fire
/// down throughout: one shot every six frames.</para>
/// </summary>
[MemoryDiagnoser]
// Long enough for the error to stay under a tenth of a shot's cost on a shared machine.
[SimpleJob(warmupCount: 5, iterationCount: 25)]
public class ShotBenchmarks
{
    const int Frames = 6;

    EngineHarness _harness = null!;
    mc_MobileButton _fire = null!;
    mc_MobileButton _switch = null!;
    EasyWeapon _set = null!;

    [GlobalSetup(Targets = [nameof(SixFrames), nameof(SixFramesOneShot)])]
    public void PistolOut() => Setup(EasyWeaponShootMode.Single);

    [GlobalSetup(Target = nameof(SixFramesRepeatHeld))]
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
        for (var i = 0; i < 10; i++)
            SixFramesOneShot();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Baseline = true)]
    public void SixFrames() => _harness.Loop.Step(Frames, 1f / 60f);

    [Benchmark]
    public void SixFramesOneShot()
    {
        _fire.onPointerDown.Invoke();
        _harness.Loop.Step(1f / 60f);
        _fire.onPointerUp.Invoke();
        _harness.Loop.Step(Frames - 1, 1f / 60f);
    }

    [Benchmark]
    public void SixFramesRepeatHeld() => _harness.Loop.Step(Frames, 1f / 60f);
}
