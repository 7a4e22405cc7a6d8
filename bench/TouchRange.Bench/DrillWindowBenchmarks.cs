using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Game;
using TouchRange.Game.Content;
using TouchRange.Platform.Raylib;

namespace TouchRange.Bench;

/// <summary>
/// A frame of a drill of drifting balls drawn in a real window (run under <c>xvfb-run -a</c>; without a display the
/// same frame runs headless and says so): what a player's big drill costs with its drawing, and what it allocates.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DrillWindowBenchmarks
{
    EngineLoop _loop = null!;
    RaylibPlatform? _window;
    string _folder = "";

    [Params(200, 2000)]
    public int Drifters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibPlatform.TryOpen(1280, 720, false, out var error);
        if (_window is null)
            Console.WriteLine($"// DrillWindowBenchmarks run headless, without drawing: no window ({error})");
        Log.EchoToConsole = false;
        _loop = new EngineLoop(GameBuild.CreateBuildList(), _window);
        _folder = Directory.CreateTempSubdirectory("touchrange-drill-window-").FullName;
        Application.PersistentDataPath = _folder;
        GameBuild.RegisterResources();
        Application.TargetFrameRate = 3000;
        _loop.Start();
        for (var i = 0; i < 10; i++)
            _loop.Step(1f / 60f);
        var file = Path.Combine(_folder, "drifters.json");
        File.WriteAllText(file, $$"""{ "range": "yard", "targets": [ { "kind": "drift", "count": {{Drifters}}, "size": 0.5, "speed": [0.7, 1.8, 3.6] } ] }""");
        if (!GameManager.instance!.PlayScenario(file))
            throw new InvalidOperationException("The drill did not start.");
        for (var i = 0; i < 600 && !GameManager.instance.Charactor!.ActiveSelf; i++)
            _loop.Step(1f / 60f);
        for (var i = 0; i < 60; i++)
            _loop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _window?.Dispose();
        Log.CloseFile();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void Frame() => _loop.Step(1f / 60f);
}
