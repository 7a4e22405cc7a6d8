using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// What colliders that code moves cost a fixed step: a field of body-less spheres (the targets) inside one large
/// static trigger (a level's motion area) with a capsule mover (the player) standing in it. Every step either moves
/// and turns all of them, or none; the step runs the sync, the world and the trigger pass. Per collider, the moved
/// figure divided by the count is the cost of one move; the unmoved figure should not grow with the count.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MovingColliderBenchmarks
{
    EngineHarness _harness = null!;
    PhysicsWorld _world = null!;
    Transform[] _targets = null!;
    Vector3[] _homes = null!;
    int _steps;

    [Params(400, 10_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        var side = (int)MathF.Ceiling(MathF.Sqrt(Count));
        var area = new SceneObject("Area");
        area.Transform.Position = new Vector3(0f, 2f, side);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(side * 2f + 4f, 6f, side * 2f + 4f);
        box.IsTrigger = true;
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 1f, -1f);
        player.AddComponent<CharacterController>();

        _targets = new Transform[Count];
        _homes = new Vector3[Count];
        for (var i = 0; i < Count; i++)
        {
            var ball = new SceneObject($"Ball {i}");
            _homes[i] = new Vector3((i % side) * 2f - side, 2f, (i / side) * 2f);
            ball.Transform.Position = _homes[i];
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            _targets[i] = ball.Transform;
        }
        _world = _harness.Loop.GetModule<PhysicsWorld>()!;
        _world.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void StepAllMoved()
    {
        // A drift of a few centimetres and a small turn, as a drifting target makes in one step.
        var offset = new Vector3(MathF.Sin(++_steps * 0.1f) * 0.05f, 0f, 0f);
        var turn = QuaternionUtil.AngleAxis(_steps % 360, Vector3.UnitY);
        for (var i = 0; i < _targets.Length; i++)
            _targets[i].SetPositionAndRotation(_homes[i] + offset, turn);
        _world.Step(0.02f);
    }

    [Benchmark]
    public void StepNoneMoved() => _world.Step(0.02f);
}
