using BenchmarkDotNet.Attributes;
using TouchRange.Engine.Testing;
using TouchRange.Game.Results;
using TouchRange.Game.Shooting;

namespace TouchRange.Bench;

/// <summary>
/// A level frame with "Fire" held on the repeating weapon (ten shots a second), with every shot recorded against its
/// target (a run open: the nearest target found, its offsets and time to hit worked out, the record stored) and with
/// no run open (nothing counted, nothing recorded). The bytes per frame should be the same: recording allocates
/// nothing. A run's buffer holds its first 1,200 shots; past them every shot is still measured, only not stored.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShotRecordBenchmarks
{
    EngineHarness _harness = null!;

    [Params(1, 2, 3, 4)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = LevelRun.Enter(Level);
        if (!Recording)
            TrainingResults.End();
        LevelRun.TakeOut(_harness, EasyWeaponShootMode.Repeat);
        LevelRun.Press(EasyWeapon.FireButtonName, 7);
        _harness.Tick(120);
        if (Recording && TrainingResults.Current is not { Aim.Count: > 0 })
            throw new InvalidOperationException("The held trigger recorded no shot.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TrainingResults.End();
        _harness.Dispose();
    }

    [Benchmark]
    public void Frame() => _harness.Loop.Step(1f / 60f);
}
