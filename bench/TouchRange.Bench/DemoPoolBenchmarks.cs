using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Content;
using TouchRange.Game.Demo;

namespace TouchRange.Bench;

/// <summary>
/// A shotgun blast's worth of work every frame in the demo range's services: eight impacts spread over the four
/// surface kinds (eight pooled effects restarted, eight pooled world sources played), a camera shake and a random
/// footstep, then the frame. The bare frame is the same scene stepped with nothing fired, so the difference is what
/// the burst costs. Once warm the burst must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DemoPoolBenchmarks
{
    EngineHarness _harness = null!;
    ImpactManager _impacts = null!;
    CameraShaker _shaker = null!;
    RandomPlayer _steps = null!;
    Material?[] _surfaces = null!;
    int _shot;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        QualitySettings.SetQualityLevel(2);
        DemoServices.Build();
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<AudioListener>();
        _shaker = camera.AddComponent<CameraShaker>();
        _steps = new SceneObject("Steps").AddComponent<RandomPlayer>();
        _steps.Clips = [SoundSynth.Footstep("step a"), SoundSynth.Footstep("step b", seed: 9)];
        _harness.Tick(2);
        _impacts = ImpactManager.Instance!;
        _surfaces = [null, DemoMaterials.TargetMetal, DemoMaterials.Wood, DemoMaterials.Concrete];
        // Past every pool's first lap and the sound record's cap, so the measured frames are the steady state.
        for (var i = 0; i < 700; i++)
            Burst();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void PooledBurstFrame() => Burst();

    [Benchmark(Baseline = true)]
    public void BareFrame() => _harness.Loop.Step(1f / 60f);

    void Burst()
    {
        for (var i = 0; i < 8; i++)
        {
            var n = _shot++;
            var position = new Vector3((n % 13) - 6f, 1f + (n % 3), 10f + (n % 7));
            _impacts.PlayImpact(position, -Vector3.UnitZ, _surfaces[n & 3]);
        }
        _shaker.Shake(0.2f, 0.05f);
        _steps.PlayRandom();
        _harness.Loop.Step(1f / 60f);
    }
}
