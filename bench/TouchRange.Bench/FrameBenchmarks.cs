using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// The cost of one frame with 10,000 active components. "Idle" components override no per-frame hook, "Empty"
/// ones override OnUpdate with an empty body. The bare loop calls the same number of empty virtual methods on as many
/// objects, spread over the same eight types as the components, so each call is a real virtual call through the
/// method table (one type alone is turned by the compiler into a type check and an inlined nothing): the ratio shows
/// what the engine adds to calling the hooks.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int ComponentCount = 10_000;

    public class Idle : Component
    {
    }

    public class Empty<TKind> : Component
    {
        protected override void OnUpdate()
        {
        }
    }

    public abstract class BareBase
    {
        public abstract void Update();
    }

    public sealed class Bare<TKind> : BareBase
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public override void Update()
        {
        }
    }

    public struct K0;
    public struct K1;
    public struct K2;
    public struct K3;
    public struct K4;
    public struct K5;
    public struct K6;
    public struct K7;

    static readonly Type[] s_emptyKinds =
    [
        typeof(Empty<K0>), typeof(Empty<K1>), typeof(Empty<K2>), typeof(Empty<K3>),
        typeof(Empty<K4>), typeof(Empty<K5>), typeof(Empty<K6>), typeof(Empty<K7>),
    ];

    static readonly Func<BareBase>[] s_bareKinds =
    [
        static () => new Bare<K0>(), static () => new Bare<K1>(), static () => new Bare<K2>(), static () => new Bare<K3>(),
        static () => new Bare<K4>(), static () => new Bare<K5>(), static () => new Bare<K6>(), static () => new Bare<K7>(),
    ];

    EngineHarness _harness = null!;
    BareBase[] _bare = null!;

    [Params("Idle", "Empty")]
    public string Kind { get; set; } = "Idle";

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        for (var i = 0; i < ComponentCount; i++)
            new SceneObject("C" + i).AddComponent(Kind == "Idle" ? typeof(Idle) : s_emptyKinds[i % s_emptyKinds.Length]);
        _harness.Tick(10);
        _bare = new BareBase[ComponentCount];
        for (var i = 0; i < ComponentCount; i++)
            _bare[i] = s_bareKinds[i % s_bareKinds.Length]();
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
