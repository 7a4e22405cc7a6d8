using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Targets;

namespace TouchRange.Bench;

/// <summary>
/// Level 2 with its drifting balls copied until there are <see cref="Count"/> of them, one headless frame warm.
/// With <see cref="TenfoldArea"/> the motion area's volume grows with the count, so the balls are as crowded as
/// the hundred are; without it a thousand 1-unit balls fill the level's box almost three times over, and every move
/// of a ball costs a visit to each ball it overlaps (the physics tree keeps its boxes exact).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DriftingBallBenchmarks
{
    EngineHarness _harness = null!;

    [Params(100, 1_000, 10_000)]
    public int Count { get; set; }

    [Params(false, true)]
    public bool TenfoldArea { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = LevelRun.Enter(2);
        var area = MontionAreaManager.instance!;
        if (TenfoldArea)
            area.montionArea = new Bounds(area.montionArea.Center, area.montionArea.Size * MathF.Cbrt(Count / 100f));
        var balls = SceneObject.FindAll<Level2BallControllder>();
        var parent = balls[0].Transform.Parent;
        var random = new Random(5);
        for (var i = balls.Count; i < Count; i++)
        {
            var copy = EngineObject.Instantiate(balls[i % balls.Count].SceneObject, parent);
            var min = area.montionArea.Min;
            var size = area.montionArea.Size;
            copy.Transform.Position = min + new Vector3(random.NextSingle() * size.X, random.NextSingle() * size.Y, random.NextSingle() * size.Z);
        }
        if (SceneObject.FindAll<Level2BallControllder>().Count != Count)
            throw new InvalidOperationException("The level did not end up with the balls asked for.");
        _harness.Tick(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void Frame() => _harness.Loop.Step(1f / 60f);
}
