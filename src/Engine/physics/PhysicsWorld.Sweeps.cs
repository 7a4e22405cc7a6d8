using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

// The capsule sweeps and push-out that the character mover is built on.
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    Collider? _sweepSelf;

    bool SweepPreFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var collider } && collider != _sweepSelf && !collider.IsTrigger
        && (_sweepSelf is null || Physics.LayersCollide(_sweepSelf, collider));

    static bool SweepPostFilter(DynamicTree.SweepCastResult result) => true;

    /// <summary>
    /// Sweeps an upright capsule (<paramref name="radius"/>, cylinder half-length <paramref name="halfLength"/>)
    /// centred at <paramref name="position"/> by <paramref name="displacement"/> against solid colliders other than
    /// <paramref name="self"/>. <paramref name="fraction"/> is the share of the displacement before contact (0 when it
    /// starts overlapping: then <paramref name="surfaceNormal"/> is zero); the normal points out of the obstacle; <paramref name="contact"/> is the touched point of the obstacle.
    /// </summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 position, Vector3 displacement,
        out float fraction, out Vector3 surfaceNormal, out Vector3 contact)
    {
        _sweepSelf = self;
        var orientation = JQuaternion.Identity;
        JVector start = position;
        JVector direction = displacement;
        var hit = _world.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, start, direction, 1f,
            _sweepPre, _sweepPost, out _, out _, out var pointB, out var normal, out var lambda);
        if (_parked.Count > 0)
        {
            var extent = new Vector3(radius, radius + halfLength, radius);
            var end = position + displacement;
            var swept = new JBoundingBox(Vector3.Min(position, end) - extent, Vector3.Max(position, end) + extent);
            var capsule = new SupportPrimitives.Capsule(radius, halfLength);
            hit |= SweepParked(capsule, swept, start, direction, hit ? lambda : 1f, ref pointB, ref normal, ref lambda);
        }
        _sweepSelf = null;
        if (!hit)
        {
            fraction = 1f;
            surfaceNormal = Vector3.Zero;
            contact = Vector3.Zero;
            return false;
        }
        fraction = lambda;
        var n = (Vector3)normal;
        surfaceNormal = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : Vector3.Zero;
        // The point on the obstacle: the one on the capsule is given at the sweep's start, not at contact.
        contact = pointB;
        return true;
    }

    /// <summary>Moves an upright capsule out of the solid colliders it overlaps; returns the corrected centre.</summary>
    internal Vector3 PushOut(Collider self, float radius, float halfLength, Vector3 position, float gap)
    {
        // Inflated by the gap, so a capsule resting exactly on a surface is lifted to the gap and can sweep freely.
        var capsule = new SupportPrimitives.Capsule(radius + gap, halfLength);
        var identity = JQuaternion.Identity;
        for (var pass = 0; pass < 4; pass++)
        {
            var extent = new Vector3(radius, radius + halfLength, radius) + new Vector3(gap);
            var box = new JBoundingBox(position - extent, position + extent);
            QueryBox(box);
            var moved = false;
            foreach (var proxy in _queryHits)
            {
                if (proxy is not IColliderShape { Collider: var collider } || collider == self || collider.IsTrigger || proxy is not RigidBodyShape shape
                    || !Physics.LayersCollide(self, collider))
                    continue;
                var body = shape.RigidBody;
                var orientation = body.Orientation;
                var bodyPosition = body.Position;
                JVector at = position;
                if (!NarrowPhase.MprEpa(capsule, shape, identity, orientation, at, bodyPosition,
                        out _, out _, out var normal, out var penetration, 0.01f))
                    continue;
                if (!(penetration > 0f) || !float.IsFinite(penetration))
                    continue;
                // The normal separates the obstacle when it moves along it, so the capsule goes the other way.
                position -= (Vector3)normal * (penetration + gap * 0.01f);
                moved = true;
            }
            _queryHits.Clear();
            if (!moved)
                break;
        }
        return position;
    }
}
