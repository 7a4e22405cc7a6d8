using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Game;
using TouchRange.Game.Content;
using TouchRange.Platform.Raylib;

namespace TouchRange.Bench;

/// <summary>
/// What a warm frame drawn in a real window allocates with nobody touching anything, held at 0 B: the lobby, and
/// level 2 with its drifting balls and the wandering figure (which may still show a byte or two a frame while the
/// balls enter cells of the physics' parked grid for the first time). Needs a display (run under <c>xvfb-run -a</c>);
/// without one the rows are skipped, with the reason in the log, rather than run headless under a name that says
/// they draw.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DrawnFrameBenchmarks
{
    EngineLoop? _loop;
    RaylibPlatform? _window;

    /// <summary>"lobby", or a level's number.</summary>
    [Params("lobby", "2")]
    public string Scene { get; set; } = "lobby";

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibPlatform.TryOpen(1280, 720, false, out var error);
        if (_window is null)
            throw new InvalidOperationException($"Skipped: a drawn frame needs a display, and none could be had ({error}). Run under xvfb-run -a.");
        Log.EchoToConsole = false;
        _loop = new EngineLoop(GameBuild.CreateBuildList(), _window);
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "touchrange-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Application.PersistentDataPath);
        GameBuild.RegisterResources();
        Application.TargetFrameRate = 3000;
        _loop.Start();
        Frames(240);
        if (Scene != "lobby")
        {
            GameManager.instance!.LoadSceneID(int.Parse(Scene, System.Globalization.CultureInfo.InvariantCulture));
            for (var i = 0; i < 600 && GameManager.instance.Charactor?.ActiveSelf != true; i++)
                Frames(1);
            if (GameManager.instance.Charactor?.ActiveSelf != true)
                throw new InvalidOperationException($"Level {Scene} never let the player in.");
            Frames(300);
        }
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _loop!.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _window?.Dispose();
        if (_loop is null)
            return;
        Log.CloseFile();
        try
        {
            Directory.Delete(Application.PersistentDataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void DrawnFrame() => _loop!.Step(1f / 60f);
}
