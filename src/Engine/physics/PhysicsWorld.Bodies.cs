using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

// Moving bodies: joining and leaving the world, following code that moves them, and their mass. A Jitter2 body turns
// about its own origin, so that origin is kept at the centre of mass of the body's solid colliders, and the object's
// transform sits at a fixed offset from it (Rigidbody._centerOfMass, in the object's turned frame).
public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rigidbody)
    {
        rigidbody._world = this;
        rigidbody._centerOfMass = Vector3.Zero;
        var body = _world.CreateRigidBody();
        body.Tag = rigidbody;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.UseGravity;
        body.Position = rigidbody.Transform.Position;
        body.Orientation = rigidbody.Transform.Rotation;
        body.Velocity = rigidbody.Velocity;
        body.AngularVelocity = rigidbody.AngularVelocity;
        body.SetMassInertia(rigidbody.Mass);
        // No air drag on straight-line motion: a shot projectile keeps its speed; spin still dies down.
        body.Damping = (0f, 0.005f);
        body.BeginCollide += _onBeginCollide;
        rigidbody._body = body;
        _bodies.Add(rigidbody);
        BodiesChanged();
        // Colliders below may have been static (or on an outer body) until now.
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
            MarkMoved(collider);
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody._world != this || rigidbody._body is not { } body)
            return;
        for (var i = rigidbody._colliders.Count - 1; i >= 0; i--)
        {
            var collider = rigidbody._colliders[i];
            Detach(collider);
            MarkMoved(collider);
        }
        _world.Remove(body);
        rigidbody._body = null;
        BodiesChanged();
        rigidbody._centerOfMass = Vector3.Zero;
        _bodies.Remove(rigidbody);
    }

    internal void MarkMoved(Rigidbody rigidbody)
    {
        if (rigidbody._pending || rigidbody._world != this || rigidbody._body is null)
            return;
        rigidbody._pending = true;
        _pendingBodies.Add(rigidbody);
    }

    internal void RefreshMass(Rigidbody rigidbody)
    {
        if (rigidbody._world == this && rigidbody._body is not null)
            UpdateMass(rigidbody);
    }

    internal void RefreshMotionType(Rigidbody rigidbody)
    {
        if (rigidbody._world != this || rigidbody._body is not { } body)
            return;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rigidbody.IsKinematic)
            UpdateMass(rigidbody);
        body.SetActivationState(true);
    }

    /// <summary>Where the Jitter2 body stands for the transform's placement: at the centre of mass.</summary>
    static Vector3 BodyPosition(Rigidbody rigidbody, Vector3 position, Quaternion rotation) =>
        position + Vector3.Transform(rigidbody._centerOfMass, rotation);

    static void SyncBody(Rigidbody rigidbody)
    {
        rigidbody._pending = false;
        if (rigidbody._body is not { } body)
            return;
        var transform = rigidbody.Transform;
        var rotation = transform.Rotation;
        var position = BodyPosition(rigidbody, transform.Position, rotation);
        // Our own write-back queues the body too; only a real move by code teleports it.
        if ((Vector3)body.Position == position && (Quaternion)body.Orientation == rotation)
            return;
        body.Position = position;
        body.Orientation = rotation;
        body.SetActivationState(true);
    }

    /// <summary>After a step: the transform follows the body, standing off its centre of mass as before.</summary>
    static void WriteBack(Rigidbody rigidbody, RigidBody body)
    {
        Quaternion rotation = body.Orientation;
        var transform = rigidbody.Transform;
        transform.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rigidbody._centerOfMass, rotation), rotation);
        _ = transform.LocalToWorldMatrix;
    }

    /// <summary>
    /// Puts the body's origin at the centre of mass of its solid colliders (unit density, so bigger ones weigh more)
    /// and gives it their inertia about that point, scaled to <see cref="Rigidbody.Mass"/>. Triggers weigh nothing.
    /// The colliders stay where they are in the world; only the point the body turns about moves.
    /// </summary>
    void UpdateMass(Rigidbody rigidbody)
    {
        var body = rigidbody._body!;
        var colliders = rigidbody._colliders;
        var total = 0f;
        var weighted = JVector.Zero;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || collider._proxy is not { } shape)
                continue;
            shape.CalculateMassInertia(out _, out var center, out var mass);
            if (!(mass > 0f) || !float.IsFinite(mass))
                continue;
            total += mass;
            weighted += center * mass;
        }
        // Without solid colliders the body turns about the object's own origin again.
        var shift = total > 0f ? (Vector3)(weighted * (1f / total)) : -rigidbody._centerOfMass;
        if (shift.LengthSquared() > 1e-12f && float.IsFinite(shift.LengthSquared()))
        {
            foreach (var collider in colliders)
            {
                if (collider._proxy is ColliderOffsetShape offsetShape)
                    offsetShape.Translation -= (JVector)shift;
            }
            rigidbody._centerOfMass += shift;
            body.Position += (JVector)Vector3.Transform(shift, (Quaternion)body.Orientation);
            foreach (var collider in colliders)
            {
                if (collider._proxy is { } moved)
                    _world.DynamicTree.Update(moved);
            }
        }
        if (total > 0f && TryInertia(colliders, total, rigidbody.Mass, out var inertia))
        {
            try
            {
                body.SetMassInertia(inertia, rigidbody.Mass);
                return;
            }
            catch (ArgumentException)
            {
                // A degenerate shape (a collider scaled flat) gives an inertia that cannot be inverted.
            }
        }
        body.SetMassInertia(rigidbody.Mass);
    }

    static bool TryInertia(List<Collider> colliders, float total, float mass, out JSymmetricMatrix inertia)
    {
        float m11 = 0f, m12 = 0f, m13 = 0f, m22 = 0f, m23 = 0f, m33 = 0f;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || collider._proxy is not { } shape)
                continue;
            shape.CalculateMassInertia(out var part, out _, out var partMass);
            if (!(partMass > 0f) || !float.IsFinite(partMass))
                continue;
            m11 += part.M11;
            m12 += part.M12;
            m13 += part.M13;
            m22 += part.M22;
            m23 += part.M23;
            m33 += part.M33;
        }
        var scale = mass / total;
        inertia = new JSymmetricMatrix(m11 * scale, m12 * scale, m13 * scale, m22 * scale, m23 * scale, m33 * scale);
        return float.IsFinite(m11 + m12 + m13 + m22 + m23 + m33) && m11 > 0f && m22 > 0f && m33 > 0f;
    }

    /// <summary>
    /// Bumped whenever a body joins or leaves a world. With <see cref="Transform.TreeVersion"/> (any object changing
    /// parent) it covers every change that can alter what <see cref="FindBody"/> answers; until one comes, a collider
    /// keeps the answer it found last, so a crowd of moving static colliders does not climb its objects' parents and
    /// read their components at every move.
    /// </summary>
    static int s_bodySearchVersion;

    static void BodiesChanged() => s_bodySearchVersion++;

    /// <summary>The body the collider moves with, as <see cref="FindBody"/> finds it, from the collider's last search while nothing changed.</summary>
    static Rigidbody? BodyOf(Collider collider)
    {
        if (collider._foundBodyVersion == s_bodySearchVersion && collider._foundTreeVersion == Transform.TreeVersion)
        {
            var found = collider._foundBody;
            // A body switched off or destroyed leaves the world a moment later; until then the search would skip it.
            if (found is null || (found._body is not null && found.IsActiveAndEnabled && !found.IsDestroyed))
                return found;
        }
        var rigidbody = FindBody(collider);
        collider._foundBody = rigidbody;
        collider._foundBodyVersion = s_bodySearchVersion;
        collider._foundTreeVersion = Transform.TreeVersion;
        return rigidbody;
    }

    static Rigidbody? FindBody(Collider collider)
    {
        for (var transform = collider.Transform; transform is not null; transform = transform.Parent)
        {
            var rigidbody = transform.SceneObject.GetComponent<Rigidbody>();
            if (rigidbody is not null && rigidbody._body is not null && rigidbody.IsActiveAndEnabled)
                return rigidbody;
        }
        return null;
    }

    /// <summary>A collider's place in its body: relative to the body's centre of mass, in the body's turned frame.</summary>
    static (Vector3 Offset, Quaternion Turn) OffsetInBody(Rigidbody rigidbody, Vector3 worldCenter, Quaternion worldRotation)
    {
        var bodyTransform = rigidbody.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        var offset = Vector3.Transform(worldCenter - bodyTransform.Position, inverse) - rigidbody._centerOfMass;
        return (offset, Quaternion.Normalize(inverse * worldRotation));
    }
}
