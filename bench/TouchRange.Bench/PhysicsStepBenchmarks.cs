using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>A fixed step of 50 falling and colliding balls, and a capsule mover walking over ground into a wall.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmarks
{
    EngineHarness _harness = null!;
    PhysicsWorld _world = null!;
    CharacterController _mover = null!;
    Rigidbody[] _bodies = null!;
    Vector3[] _starts = null!;
    int _steps;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        _bodies = new Rigidbody[50];
        _starts = new Vector3[50];
        for (var i = 0; i < 50; i++)
        {
            var ball = new SceneObject($"Ball {i}");
            _starts[i] = new Vector3((i % 5) * 0.7f, 1f + (i / 5) * 0.8f, 0f);
            ball.Transform.Position = _starts[i];
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            _bodies[i] = ball.AddComponent<Rigidbody>();
        }
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(30f, 1f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(30f, 1.01f, 0f);
        _mover = player.AddComponent<CharacterController>();
        _world = _harness.Loop.GetModule<PhysicsWorld>()!;
        _world.SyncPending();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void StepWithFiftyBodies()
    {
        // Every 200 steps the pile is dropped again, so the figure covers falling, impacts and resting.
        if (++_steps % 200 == 0)
        {
            for (var i = 0; i < _bodies.Length; i++)
            {
                _bodies[i].Transform.Position = _starts[i];
                _bodies[i].Velocity = Vector3.Zero;
            }
        }
        _world.Step(0.02f);
    }

    [Benchmark]
    public CollisionFlags CharacterMove()
    {
        // Diagonal into the wall: ground contact, a slide and the step-up passes, all in one move.
        var flags = _mover.Move(new Vector3(0.05f, -0.01f, 0.1f));
        if (_mover.Transform.Position.X > 38f)
            _mover.Transform.Position = new Vector3(30f, 1.01f, 0f);
        return flags;
    }
}
