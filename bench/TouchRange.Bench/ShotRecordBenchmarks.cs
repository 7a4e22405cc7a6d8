using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Results;
using TouchRange.Game.Shooting;

namespace TouchRange.Bench;

/// <summary>
/// A level frame with "Fire" held on the repeating weapon (ten shots a second): with no run open (nothing counted,
/// nothing recorded); with a run open and every shot recorded against its target (the nearest target found, its
/// offsets and time to hit worked out, the record stored) but the in-run counter switched off; and with the counter
/// on as well, which writes its line of figures again after every shot. Recording should add no bytes to a frame.
/// A run's buffer holds its first 1,200 shots; past them every shot is still measured, only not stored.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShotRecordBenchmarks
{
    EngineHarness _harness = null!;

    [Params(1, 2, 3, 4)]
    public int Level { get; set; }

    /// <summary>"no run", "recording", or "recording, counter".</summary>
    [Params("no run", "recording", "recording, counter")]
    public string Case { get; set; } = "recording";

    [GlobalSetup]
    public void Setup()
    {
        _harness = LevelRun.Enter(Level);
        if (Case == "no run")
            TrainingResults.End();
        if (Case != "recording, counter")
        {
            foreach (var tracker in SceneObject.FindAll<RunTracker>())
                tracker.Enabled = false;
        }
        LevelRun.TakeOut(_harness, EasyWeaponShootMode.Repeat);
        LevelRun.Press(EasyWeapon.FireButtonName, 7);
        _harness.Tick(120);
        if (Case != "no run" && TrainingResults.Current is not { Aim.Count: > 0 })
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
