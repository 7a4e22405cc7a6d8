using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

// Static colliders that code keeps moving, held out of Jitter2's tree. Every re-insertion into that tree visits each
// entry the moved one overlaps to look for contact pairs, so a crowd of drifting targets cost each move in proportion
// to the crowd: a thousand balls in one level's box took 64 times as long as a hundred. Two static colliders never
// touch, so a moved static collider that no moving body can reach needs no pair search at all: it leaves the tree
// ("parked") and our queries test the parked ones themselves with the same exact shape tests the tree would run. A
// parked collider goes back into the tree as soon as a dynamic body comes within reach, so contacts are unchanged.
public sealed partial class PhysicsWorld
{
    /// <summary>Static colliders out of the tree, tested by every query in addition to what the tree finds.</summary>
    readonly List<Collider> _parked = new();

    /// <summary>Where the parked colliders are, so a query tests only those near it.</summary>
    readonly ParkedGrid _parkedGrid = new();

    /// <summary>The parked colliders a query tests: those the grid finds near it, or all of them.</summary>
    readonly List<Collider> _parkedNear = new();

    /// <summary>Reach of a dynamic body around its box: this much, plus what its speed covers in <see cref="ReachSeconds"/>.</summary>
    const float ReachMargin = 0.5f;

    /// <summary>Well over a fixed step, so a parked collider rejoins the tree a step or more before a body can touch it.</summary>
    const float ReachSeconds = 0.25f;

    bool IsParked(Collider collider)
    {
        var index = collider._parkedIndex;
        return index >= 0 && index < _parked.Count && _parked[index] == collider;
    }

    /// <summary>
    /// Puts a static collider's tree entry in line with its body's new pose: parked colliders (and ones that can
    /// park) only refresh their box; the rest take one tree update.
    /// </summary>
    void RefreshStaticEntry(Collider collider, RigidBodyShape shape)
    {
        var parked = IsParked(collider);
        if (collider.IsTrigger || shape.RigidBody is not { MotionType: MotionType.Static } body || !parked && body.Contacts.Count > 0)
        {
            if (parked)
                Unpark(collider);
            else
                _world.DynamicTree.Update(shape);
            return;
        }
        ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(0f);
        // A collider moved to no finite place is nowhere: it waits out of the tree, where no query tests it.
        var reachable = IsFinite(shape.WorldBoundingBox) && WithinReachOfDynamicBody(shape.WorldBoundingBox);
        if (parked)
        {
            if (reachable)
                Unpark(collider);
            else
                _parkedGrid.Place(collider, shape.WorldBoundingBox);
            return;
        }
        if (reachable)
        {
            _world.DynamicTree.Update(shape);
            return;
        }
        _world.DynamicTree.RemoveProxy(shape);
        collider._parkedIndex = -1;
        Add(_parked, collider, ColliderList.Parked);
        _parkedGrid.Place(collider, shape.WorldBoundingBox);
    }

    /// <summary>
    /// A parked collider's body is in no contact: it was in none when it left the tree, and out of the tree no pair
    /// with it is ever looked for. Knowing that spares each move of a crowd a look at every body's contact set.
    /// </summary>
    bool InNoContact(Collider collider, RigidBody body) => IsParked(collider) || body.Contacts.Count == 0;

    /// <summary>Back into the tree (before its body's shapes change, or when a moving body comes near).</summary>
    void Unpark(Collider collider)
    {
        if (!IsParked(collider))
        {
            collider._parkedIndex = -1;
            return;
        }
        Remove(_parked, collider, ColliderList.Parked);
        _parkedGrid.Remove(collider);
        var shape = collider._proxy!;
        _world.DynamicTree.AddProxy(shape, shape.RigidBody is { IsActive: true });
    }

    bool WithinReachOfDynamicBody(in JBoundingBox box)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i]._body is { MotionType: MotionType.Dynamic } body && !JBoundingBox.Disjoint(box, Reach(body)))
                return true;
        }
        return false;
    }

    static JBoundingBox Reach(RigidBody body)
    {
        var reach = JBoundingBox.SmallBox;
        var first = true;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            reach = first ? box : JBoundingBox.CreateMerged(reach, box);
            first = false;
        }
        if (first)
        {
            reach.Min = body.Position;
            reach.Max = body.Position;
        }
        var margin = new JVector(ReachMargin + ((Vector3)body.Velocity).Length() * ReachSeconds);
        reach.Min -= margin;
        reach.Max += margin;
        return reach;
    }

    /// <summary>
    /// Before a step with bodies: parked colliders that a dynamic body may reach go back into the tree, and so do
    /// those whose body Jitter2 still counts as awake (a new static body is, until a step puts it to sleep, and that
    /// step takes its shapes' tree entries to sleep with it).
    /// </summary>
    void UnparkForStep()
    {
        // Backwards: unparking swaps the last one into the freed place.
        for (var i = _parked.Count - 1; i >= 0; i--)
        {
            var collider = _parked[i];
            var shape = collider._proxy!;
            if (shape.RigidBody is { IsActive: true } || IsFinite(shape.WorldBoundingBox) && WithinReachOfDynamicBody(shape.WorldBoundingBox))
                Unpark(collider);
        }
    }

    /// <summary>The tree's entries overlapping <paramref name="box"/> and the parked colliders whose box does, in <see cref="_queryHits"/>.</summary>
    void QueryBox(in JBoundingBox box)
    {
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        var near = ParkedNear(box);
        for (var i = 0; i < near.Count; i++)
        {
            var shape = near[i]._proxy!;
            if (!JBoundingBox.Disjoint(box, shape.WorldBoundingBox) && IsFinite(shape.WorldBoundingBox))
                _queryHits.Add(shape);
        }
    }

    /// <summary>The nearest parked collider the ray hits before <paramref name="maxLambda"/>, through the ray's filters.</summary>
    bool RaycastParked(JVector origin, JVector direction, float maxLambda, ref IDynamicTreeProxy? proxy, ref JVector normal, ref float lambda)
    {
        var found = false;
        var inverse = new JVector(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var end = origin + direction * maxLambda;
        var near = ParkedNear(new JBoundingBox(JVector.Min(origin, end), JVector.Max(origin, end)));
        for (var i = 0; i < near.Count; i++)
        {
            var shape = near[i]._proxy!;
            if (!RayMeetsBox(origin, inverse, shape.WorldBoundingBox, maxLambda) || !RayPreFilter(shape))
                continue;
            if (!shape.RayCast(origin, direction, out var n, out var l) || !(l < maxLambda) || !(l > 0f || n != JVector.Zero))
                continue;
            maxLambda = l;
            proxy = shape;
            normal = n;
            lambda = l;
            found = true;
        }
        return found;
    }

    /// <summary>The nearest parked collider the capsule sweep meets before <paramref name="maxLambda"/>, through the sweep's filter.</summary>
    bool SweepParked(in SupportPrimitives.Capsule capsule, in JBoundingBox swept, JVector start, JVector direction, float maxLambda,
        ref JVector pointB, ref JVector normal, ref float lambda)
    {
        var found = false;
        var orientation = JQuaternion.Identity;
        var near = ParkedNear(swept);
        for (var i = 0; i < near.Count; i++)
        {
            var shape = near[i]._proxy!;
            if (JBoundingBox.Disjoint(swept, shape.WorldBoundingBox) || !IsFinite(shape.WorldBoundingBox) || !SweepPreFilter(shape))
                continue;
            if (!shape.Sweep(capsule, orientation, start, direction, out _, out var b, out var n, out var l) || !(l < maxLambda))
                continue;
            maxLambda = l;
            pointB = b;
            normal = n;
            lambda = l;
            found = true;
        }
        return found;
    }

    /// <summary>The parked colliders whose cells <paramref name="box"/> covers, in the parked list's order; all of them when that is cheaper.</summary>
    List<Collider> ParkedNear(in JBoundingBox box)
    {
        _parkedNear.Clear();
        return UseParkedGrid && _parkedGrid.Gather(box, _parkedNear) ? _parkedNear : _parked;
    }

    /// <summary>Off: every query walks all the parked colliders, the answer the grid must give (tests compare the two).</summary>
    internal bool UseParkedGrid { get; set; } = true;

    // A box with no finite corner overlaps everything by the tree's own test, and its shape's tests throw.
    static bool IsFinite(in JBoundingBox box) =>
        float.IsFinite(box.Min.X) && float.IsFinite(box.Min.Y) && float.IsFinite(box.Min.Z)
        && float.IsFinite(box.Max.X) && float.IsFinite(box.Max.Y) && float.IsFinite(box.Max.Z);

    /// <summary>Slab test: does the ray from <paramref name="origin"/> (direction given by its inverse) meet the box before <paramref name="maxLambda"/>?</summary>
    static bool RayMeetsBox(JVector origin, JVector inverse, in JBoundingBox box, float maxLambda)
    {
        var enter = 0f;
        var exit = maxLambda;
        if (!Slab(origin.X, inverse.X, box.Min.X, box.Max.X, ref enter, ref exit)
            || !Slab(origin.Y, inverse.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            || !Slab(origin.Z, inverse.Z, box.Min.Z, box.Max.Z, ref enter, ref exit))
            return false;
        return true;
    }

    static bool Slab(float origin, float inverse, float min, float max, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inverse))
            return origin >= min && origin <= max;
        var near = (min - origin) * inverse;
        var far = (max - origin) * inverse;
        if (near > far)
            (near, far) = (far, near);
        enter = MathF.Max(enter, near);
        exit = MathF.Min(exit, far);
        return enter <= exit;
    }
}
