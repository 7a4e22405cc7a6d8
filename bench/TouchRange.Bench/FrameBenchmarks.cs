using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// The cost of one frame with 10,000 active components. "Idle" components override no per-frame hook, "Empty"
/// ones override OnUpdate with an empty body; the bare loop calls the same number of empty virtual methods, so
/// the ratio shows what the engine adds.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int ComponentCount = 10_000;

    public class Idle : Component
    {
    }

    public class Empty : Component
    {
        protected override void OnUpdate()
        {
        }
    }

    public abstract class BareBase
    {
        public abstract void Update();
    }

    public sealed class Bare : BareBase
    {
        public override void Update()
        {
        }
    }

    EngineHarness _harness = null!;
    BareBase[] _bare = null!;

    [Params("Idle", "Empty")]
    public string Kind { get; set; } = "Idle";

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        var type = Kind == "Idle" ? typeof(Idle) : typeof(Empty);
        for (var i = 0; i < ComponentCount; i++)
            new SceneObject("C" + i).AddComponent(type);
        _harness.Tick(10);
        _bare = new BareBase[ComponentCount];
        for (var i = 0; i < ComponentCount; i++)
            _bare[i] = new Bare();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void EngineFrame() => _harness.Loop.Step(1f / 60f);

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        foreach (var item in _bare)
            item.Update();
    }
}
