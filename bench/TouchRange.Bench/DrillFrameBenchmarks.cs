using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Content;

namespace TouchRange.Bench;

/// <summary>
/// One headless frame of a drill of drifting balls, read from a file and played as a player's drill is, warm: 5
/// drifters (level 2's count, for comparison), 200, and 2,000, the most a drill may hold, all over the yard's box.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DrillFrameBenchmarks
{
    EngineHarness _harness = null!;
    string _folder = "";

    [Params(5, 200, 2000)]
    public int Drifters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("touchrange-drill-bench-").FullName;
        var file = Path.Combine(_folder, "drifters.json");
        File.WriteAllText(file, $$"""{ "range": "yard", "targets": [ { "kind": "drift", "count": {{Drifters}}, "size": 0.5, "speed": [0.7, 1.8, 3.6] } ] }""");
        _harness = new EngineHarness(GameBuild.CreateBuildList(), _folder, start: false);
        GameBuild.RegisterResources();
        _harness.Loop.Start();
        _harness.Tick(10);
        if (!GameManager.instance!.PlayScenario(file) || !_harness.TickUntil(() => GameManager.instance.Charactor!.ActiveSelf, 600))
            throw new InvalidOperationException("The drill never let the player in.");
        // Warm: every ball has picked a few destinations and drifted toward them.
        _harness.Tick(300);
        var balls = SceneObject.Find("Targets")!.GetComponentsInChildren<Game.Targets.Level2BallControllder>().Length;
        if (balls != Drifters)
            throw new InvalidOperationException($"The drill holds {balls} drifters, not {Drifters}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _harness.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _harness.Loop.Step(1f / 60f);
}
