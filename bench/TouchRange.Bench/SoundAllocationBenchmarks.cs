using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;

namespace TouchRange.Bench;

/// <summary>
/// Sounds started at the rate of a held rifle with plates ringing, frame after frame, as the demo range plays them:
/// 0 B allocated once warm, with the record of played sounds off (the game) and on (a test).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SoundAllocationBenchmarks
{
    EngineHarness _harness = null!;
    AudioSource _gun = null!;
    AudioSource _world = null!;
    AudioClip _shot = null!;
    AudioClip _ping = null!;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        AudioDevice.Recording = Recording;
        _harness.Create<AudioListener>("Ears");
        _shot = SoundSynth.Shot("Rifle shot", 0.6f, 9);
        _ping = SoundSynth.Impact("Impact metal");
        _gun = new SceneObject("Gun").AddComponent<AudioSource>();
        _gun.PlayOnAwake = false;
        _gun.Group = GameAudio.Effects;
        _world = GameAudio.InTheWorld(new SceneObject("World").AddComponent<AudioSource>());
        _world.PlayOnAwake = false;
        _world.Transform.Position = new Vector3(3f, 0f, 40f);
        // Warm: every list the sources keep has grown to the most voices they hold at once.
        for (var i = 0; i < 8000; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _harness.Dispose();
        AudioDevice.Recording = true;
    }

    [Benchmark]
    public void ShotsAndImpactsForAFrame() => Frame();

    void Frame()
    {
        _gun.PlayOneShot(_shot);
        _world.PlayOneShot(_ping);
        _harness.Tick();
    }
}
