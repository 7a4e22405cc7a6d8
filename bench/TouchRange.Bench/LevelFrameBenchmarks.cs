using BenchmarkDotNet.Attributes;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// One headless frame of each level as the game builds it (lobby, then the level and its range loaded through the
/// game manager, the player in), warm: the targets moving and the player standing. The bare side is a frame of the
/// lobby, so the difference is what a level adds.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelFrameBenchmarks
{
    EngineHarness _harness = null!;

    [Params(0, 1, 2, 3, 4)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => _harness = LevelRun.Enter(Level);

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void Frame() => _harness.Loop.Step(1f / 60f);
}
