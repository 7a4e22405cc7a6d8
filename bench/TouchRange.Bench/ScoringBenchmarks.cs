using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Results;

namespace TouchRange.Bench;

/// <summary>
/// What counting a run adds to a level frame: the same warm level with the run's clock and in-run counter going,
/// and with both switched off (no run open, the counter's component disabled). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScoringBenchmarks
{
    EngineHarness _harness = null!;

    [Params(1, 3)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool Counting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = LevelRun.Enter(Level);
        if (Counting)
            return;
        TrainingResults.End();
        foreach (var tracker in SceneObject.FindAll<RunTracker>())
            tracker.Enabled = false;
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
