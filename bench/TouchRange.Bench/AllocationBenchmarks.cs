using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// What game code and the loop do every frame, held at 0 B allocated once warm: the lookups scripts call in their
/// updates, a fixed step in which bodies keep landing on the floor and on each other (collision handlers on both
/// sides). Frames drawn in a window are in <see cref="DrawnFrameBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AllocationBenchmarks
{
    EngineHarness? _harness;
    PhysicsWorld _world = null!;
    Transform _root = null!;
    Rigidbody[] _bodies = [];
    Vector3[] _starts = [];
    int _steps;

    /// <summary>Counts the collisions it hears of, so the handler lookup and the call really happen.</summary>
    public sealed class Bump : Component, ICollisionEnterHandler
    {
        public int Count;

        public void OnCollisionEnter(Collision collision) => Count++;
    }

    public sealed class Marker : Component
    {
    }

    [GlobalSetup(Targets = [nameof(FindByName), nameof(FindFirstComponent), nameof(FindByPath), nameof(UiRaycast)])]
    public void SetupLookups()
    {
        _harness = new EngineHarness();
        Screen.SetSize(1280, 720);
        for (var i = 0; i < 50; i++)
        {
            var group = new SceneObject($"Group {i}");
            for (var j = 0; j < 4; j++)
                new SceneObject($"Item {j}", group.Transform);
        }
        var rig = new SceneObject("Rig");
        var panel = new SceneObject("Panel", rig.Transform);
        new SceneObject("Close", panel.Transform).AddComponent<Marker>();
        _root = rig.Transform;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            var cell = new SceneObject($"Cell {i}", canvas.Transform).AddComponent<Image>();
            cell.UIRect.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60, 40), new Vector2(i % 10 * 64, i / 10 * 44));
        }
        _harness.Tick(3);
    }

    [GlobalSetup(Target = nameof(PhysicsStepWithContacts))]
    public void SetupContacts()
    {
        _harness = new EngineHarness();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        floor.AddComponent<Bump>();
        _bodies = new Rigidbody[30];
        _starts = new Vector3[30];
        for (var i = 0; i < _bodies.Length; i++)
        {
            var ball = new SceneObject($"Ball {i}");
            _starts[i] = new Vector3(i % 5 * 0.5f, 0.6f + i / 5 * 0.7f, 0f);
            ball.Transform.Position = _starts[i];
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Bump>();
            _bodies[i] = ball.AddComponent<Rigidbody>();
        }
        _world = _harness.Loop.GetModule<PhysicsWorld>()!;
        // Warm: every pair that will ever meet has met once.
        for (var i = 0; i < 400; i++)
            PhysicsStepWithContacts();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness?.Dispose();

    [Benchmark]
    public SceneObject? FindByName() => SceneObject.Find("Close");

    [Benchmark]
    public Marker? FindFirstComponent() => SceneObject.FindFirst<Marker>();

    [Benchmark]
    public Transform? FindByPath() => _root.Find("Panel/Close");

    [Benchmark]
    public Graphic? UiRaycast() => EventSystem.Raycast(new Vector2(100, 60));

    [Benchmark]
    public void PhysicsStepWithContacts()
    {
        // Every 60 steps the pile is dropped again, so contacts keep beginning.
        if (++_steps % 60 == 0)
        {
            for (var i = 0; i < _bodies.Length; i++)
            {
                _bodies[i].Transform.Position = _starts[i];
                _bodies[i].Velocity = Vector3.Zero;
            }
        }
        _world.Step(0.02f);
    }
}
