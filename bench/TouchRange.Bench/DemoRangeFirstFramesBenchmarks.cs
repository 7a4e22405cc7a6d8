using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using TouchRange.Engine.Testing;
using TouchRange.Game.Demo;

namespace TouchRange.Bench;

/// <summary>
/// The demo range's first 6,000 frames (100 s) with the rifle held firing, from the first frame after it is out: the
/// part of a session that <see cref="DemoRangeBenchmarks"/> spends warming up. Each run starts the game afresh, so the
/// allocation column (per frame: times 6,000 for the whole stretch) is what a player's first minute and a half of
/// firing allocates, pools filling included.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DemoRangeFirstFramesBenchmarks
{
    const int Frames = 6000;

    EngineHarness? _harness;
    WeaponManager _weapons = null!;

    [IterationSetup]
    public void RifleOut()
    {
        _harness?.Dispose();
        (_harness, _weapons, _) = DemoRangeBenchmarks.RifleOut();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FirstFramesFiring()
    {
        for (var i = 0; i < Frames; i++)
            DemoRangeBenchmarks.Frame(_harness!, _weapons);
    }
}
