using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Content;
using TouchRange.Platform.Raylib;

namespace TouchRange.Bench;

/// <summary>
/// What SDL's gamepads cost a frame. "Poll" is the platform's own per-frame read of the pad that plays (events
/// pumped, sticks, buttons, the gyroscope) with one virtual pad attached and its gyroscope on; "LevelFrame" is a
/// whole frame of level 1 with that pad walking, looking and aiming by gyroscope, against "LevelFrameNoPad", the
/// same frame with no gamepad source at all. The allocation column should read 0 B for every row once warm.
/// </summary>
[MemoryDiagnoser]
public class GamepadBenchmarks
{
    EngineHarness _harness = null!;
    SdlGamepads _pads = null!;
    readonly GamepadReport _report = new();

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness(GameBuild.CreateBuildList(), start: false);
        GameBuild.RegisterResources();
        _pads = SdlGamepads.TryStart(_harness.DataFolder, out var error) ?? throw new InvalidOperationException("SDL did not start: " + error);
        Input.GamepadSource = _pads;
        _harness.Loop.Start();
        GameBuild.StartIn("Level1");
        if (!_harness.TickUntil(() => GameManager.instance?.Charactor?.ActiveSelf == true, 900))
            throw new InvalidOperationException("Level 1 did not come up.");
        GameManager.instance!.SetGyro(true);
        _pads.AttachVirtual();
        _pads.SetVirtualAxis("lefty", -0.6f);
        _pads.SetVirtualAxis("rightx", 0.3f);
        _pads.SetVirtualGyro(new Vector3(0f, 5f, 0f));
        _harness.Tick(300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pads.Dispose();
        _harness.Dispose();
    }

    [Benchmark]
    public bool Poll()
    {
        _report.Clear();
        _pads.Poll(_report);
        return _report.Connected;
    }

    [Benchmark]
    public void LevelFrame()
    {
        Input.GamepadSource = _pads;
        _harness.Tick();
    }

    [Benchmark(Baseline = true)]
    public void LevelFrameNoPad()
    {
        Input.GamepadSource = null;
        _harness.Tick();
    }
}
