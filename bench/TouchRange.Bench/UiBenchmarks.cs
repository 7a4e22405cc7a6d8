using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// Pointer dispatch over a busy canvas: 500 graphics (a tenth of them buttons) and 10 fingers that land, move
/// twice and lift every four frames, so every frame has hit tests. The baseline is the same frame with no finger.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    const int Fingers = 10;
    EngineHarness? _harness;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        Screen.SetSize(1280, 720);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 500; i++)
        {
            var cell = new SceneObject($"Cell{i}", canvas.Transform);
            var image = cell.AddComponent<Image>();
            image.UIRect.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(48, 34), new Vector2(i % 25 * 51, i / 25 * 36));
            if (i % 10 == 0)
                cell.AddComponent<Button>();
        }
        for (var i = 0; i < 200; i++)
            _harness.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness?.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutFingers() => _harness!.Tick();

    [Benchmark]
    public void FrameWithTenFingers()
    {
        var phase = _frame++ & 3;
        for (var f = 0; f < Fingers; f++)
        {
            var at = new Vector2(40 + f * 120 + phase * 3, 60 + f * 60);
            switch (phase)
            {
                case 0: Input.InjectTouchDown(f, at); break;
                case 3: Input.InjectTouchUp(f, at); break;
                default: Input.InjectTouchMove(f, at); break;
            }
        }
        _harness!.Tick();
    }
}
