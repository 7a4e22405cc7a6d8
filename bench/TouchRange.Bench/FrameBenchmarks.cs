using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// The cost of one frame of active components that override OnUpdate with an empty body, spread over eight types so
/// each call is a real virtual call through the method table (one type alone is turned by the compiler into a type
/// check and an inlined nothing). Two bare sides: <c>BareLoop</c> calls as many empty virtual methods on small objects
/// made one after the other (packed tight in memory, kinder to the cache than components that sit among their
/// objects and transforms), and <c>BareOverComponents</c> calls the same hooks of the very components the engine
/// runs, straight from an array, with no guard: the engine's frame against it is what the engine adds.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{

    public abstract class EmptyBase : Component
    {
        /// <summary>The hook called straight, as a bare loop over these very objects would call it.</summary>
        public void UpdateStraight() => OnUpdate();
    }

    public class Empty<TKind> : EmptyBase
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
    EmptyBase[] _components = [];

    [Params(1_000, 10_000)]
    public int ComponentCount { get; set; } = 10_000;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        for (var i = 0; i < ComponentCount; i++)
            new SceneObject("C" + i).AddComponent(s_emptyKinds[i % s_emptyKinds.Length]);
        _harness.Tick(10);
        _components = [.. SceneObject.FindAll<EmptyBase>()];
        _bare = new BareBase[ComponentCount];
        for (var i = 0; i < ComponentCount; i++)
            _bare[i] = s_bareKinds[i % s_bareKinds.Length]();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void EngineFrame() => _harness.Loop.Step(1f / 60f);

    [Benchmark]
    public void BareOverComponents()
    {
        foreach (var item in _components)
            item.UpdateStraight();
    }

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        foreach (var item in _bare)
            item.Update();
    }
}
