/*
 * Casts the same 1,000 rays through one collider world by two routes and counts the hits. Setup
 * places the colliders from a fixed seed, syncs them into the physics tree, then draws the rays
 * and builds the two filters. The bare methods set the mask field that the first filter reads,
 * then query the tree directly, while the wrapper methods pass their mask as an argument or leave
 * it out. An overlap query reuses the ray origins and has no bare counterpart.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.LinearMath;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// Rays through a field of 2,000 static colliders: our wrapper (sync check, layer mask, trigger skip, hit record)
/// against Jitter2's bare tree query on the very same world with the same filters written out bare (the layer mask,
/// no triggers, and no hit for a ray that starts inside a shape), so both sides find the same hits and the ratio is
/// the wrapper's cost. The set-up checks that they do.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBenchmarks
{
    const int Rays = 1000;
    EngineHarness _harness = null!;
    PhysicsWorld _world = null!;
    Vector3[] _origins = null!;
    Vector3[] _directions = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        // The fixed seed repeats the field and rays from run to run; adding or reordering draws
        // below changes both.
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var placed = new SceneObject($"Collider {i}");
            placed.Layer = i % 3 == 0 ? Layers.Target : Layers.Default;
            placed.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 20f, random.NextSingle() * 100f - 50f);
            if (i % 2 == 0)
                placed.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            else
                placed.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        _world = _harness.Loop.GetModule<PhysicsWorld>()!;
        // Every layer bit is set except the player's.
        _shotMask = ~(1 << Layers.Player);
        _world.SyncPending();
        _origins = new Vector3[Rays];
        _directions = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 20f, random.NextSingle() * 100f - 50f);
            // Unit length makes the 10f limit of the bounded casts a distance in world units.
            _directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        }
        // Reads the mask field at call time, so one delegate made here serves both bare methods
        // without allocating in the timed loops. A collider on layer 3 passes only if bit 8 (1 <<
        // 3) is set.
        _barePre = proxy => proxy is IColliderShape { Collider: var c } && (_bareMask & (1 << c.SceneObject.Layer)) != 0 && !c.IsTrigger;
        // Drops a result only when its distance is zero and its normal is zero too, the mark of a
        // ray starting inside a shape.
        _barePost = static result => result.Lambda > 0f || result.Normal != JVector.Zero;
        // Needs the rays, mask and filters above to be ready. It compares hit totals for each
        // pair, not the individual hits.
        if (BareJitterTreeRay() != WrapperRaycast() || BareJitterTreeRayUnbounded() != WrapperRaycastUnbounded())
            throw new InvalidOperationException("The bare rays and the wrapper's do not find the same hits: the comparison would not be of equal work.");
    }

    int _shotMask;
    int _bareMask;
    Jitter2.Collision.DynamicTree.RayCastFilterPre _barePre = null!;
    Jitter2.Collision.DynamicTree.RayCastFilterPost _barePost = null!;

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>
    /// One call casts all 1,000 rays, and OperationsPerInvoke divides the figures down to a single
    /// ray.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int BareJitterTreeRay()
    {
        var tree = _world.JitterWorld.DynamicTree;
        var hits = 0;
        _bareMask = _shotMask;
        for (var i = 0; i < Rays; i++)
        {
            if (tree.RayCast(_origins[i], _directions[i], 10f, _barePre, _barePost, out _, out _, out _))
                hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int WrapperRaycast()
    {
        var hits = 0;
        var mask = _shotMask;
        for (var i = 0; i < Rays; i++)
        {
            if (Physics.Raycast(_origins[i], _directions[i], out _, 10f, mask))
                hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int BareJitterTreeRayUnbounded()
    {
        var tree = _world.JitterWorld.DynamicTree;
        var hits = 0;
        // Must be set on each call, since the bounded method leaves its narrower mask in the same
        // field.
        _bareMask = Physics.AllLayers;
        for (var i = 0; i < Rays; i++)
        {
            if (tree.RayCast(_origins[i], _directions[i], _barePre, _barePost, out _, out _, out _))
                hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int WrapperRaycastUnbounded()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (Physics.Raycast(_origins[i], _directions[i], out _))
                hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int WrapperOverlapSphere()
    {
        var buffer = _buffer;
        var found = 0;
        // Sums the returned counts; the buffer's contents are overwritten by later queries and not
        // read here.
        for (var i = 0; i < Rays; i++)
            found += Physics.OverlapSphere(_origins[i], 2f, buffer);
        return found;
    }

    readonly Collider[] _buffer = new Collider[32];
}
