using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

// Ray and overlap queries. The filters are cached delegates reading per-query fields, so a ray allocates nothing.
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly List<IDynamicTreeProxy> _queryHits = new();
    int _queryMask;
    bool _queryTriggers;

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
            return false;
        var collider = shape.Collider;
        return (_queryMask & (1 << collider.SceneObject.Layer)) != 0 && (_queryTriggers || !collider.IsTrigger);
    }

    // A ray that starts inside a shape comes back at lambda 0 with no normal; such a shape is not hit.
    static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    static bool HitsTriggers(TriggerQuery triggers) => triggers switch
    {
        TriggerQuery.Collide => true,
        TriggerQuery.Ignore => false,
        _ => Physics.QueriesHitTriggers,
    };

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> world units; see <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, TriggerQuery)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared) || !(maxDistance > 0f)
            || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            return false;
        SyncPending();
        var unit = direction / MathF.Sqrt(lengthSquared);
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        var maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = _world.DynamicTree.RayCast(origin, unit, maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        if (_parked.Count > 0)
            found |= RaycastParked(origin, unit, found ? lambda : maxLambda, ref proxy, ref normal, ref lambda);
        if (!found)
            return false;
        // Jitter2 excludes only hits at exactly maxLambda; a surface past the limit stays out.
        if (lambda > maxDistance)
            return false;
        hit = new RaycastHit(((IColliderShape)proxy!).Collider, origin + unit * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Writes the colliders overlapping the ball into <paramref name="buffer"/>, at most its length; returns the count written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] buffer, int layerMask, TriggerQuery triggers)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length == 0 || !(radius >= 0f) || !float.IsFinite(radius))
            return 0;
        SyncPending();
        var hitsTriggers = HitsTriggers(triggers);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        QueryBox(box);
        var sphere = new SupportPrimitives.Sphere(Collider.SafeSize(radius));
        var identity = JQuaternion.Identity;
        JVector position = center;
        var count = 0;
        foreach (var proxy in _queryHits)
        {
            if (proxy is not IColliderShape colliderShape || proxy is not RigidBodyShape shape)
                continue;
            var collider = colliderShape.Collider;
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || (!hitsTriggers && collider.IsTrigger))
                continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition))
                continue;
            buffer[count++] = collider;
            if (count == buffer.Length)
                break;
        }
        _queryHits.Clear();
        return count;
    }

    /// <summary>True when two colliders in the world overlap now (used by the trigger pass).</summary>
    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }
}
