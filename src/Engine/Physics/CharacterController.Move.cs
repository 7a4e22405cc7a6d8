using System.Numerics;

namespace TouchRange.Engine;

// Collide and slide: up (step height and any rise), across (sliding, steep slopes treated as walls), then down
// (back by the step height and any fall), each a Jitter2 capsule sweep.
public sealed partial class CharacterController
{
    const int MaxSlides = 4;

    /// <summary>
    /// Moves the capsule by <paramref name="motion"/> (world units) as far as the world lets it: it slides along
    /// walls, climbs steps up to <see cref="StepOffset"/> when on the ground, and does not walk up slopes steeper than
    /// <see cref="SlopeLimit"/>. Gravity is not applied. Returns where it touched something.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"Move by {motion} on '{SceneObject.Name}' is not finite; ignored.");
            return CollisionFlags.None;
        }
        var world = _world;
        if (world is null || !_registered)
        {
            // Out of the world: the object still goes where it is told, colliding with nothing.
            Transform.Position += motion;
            _collisionFlags = CollisionFlags.None;
            _isGrounded = false;
            return _collisionFlags;
        }
        world.SyncPending();
        var (radius, halfLength) = WorldCapsule();
        var start = world.PushOut(this, radius, halfLength, WorldCenter, _skinWidth);
        var flags = CollisionFlags.None;
        var cosLimit = MathF.Cos(_slopeLimit * MathF.PI / 180f) - 1e-4f;
        var across = new Vector3(motion.X, 0f, motion.Z);
        var rise = MathF.Max(motion.Y, 0f);
        var fall = MathF.Max(-motion.Y, 0f);
        var tryStep = _isGrounded && _stepOffset > 0f && across.LengthSquared() > 1e-10f;

        var end = MoveOnce(world, start, across, rise, fall, tryStep ? _stepOffset : 0f, radius, halfLength, cosLimit,
            ref flags, out var landedSteep);
        if (tryStep && landedSteep && end.Y > start.Y + 1e-4f)
        {
            // The step trick must not carry the mover up a slope it could not walk.
            flags = CollisionFlags.None;
            end = MoveOnce(world, start, across, rise, fall, 0f, radius, halfLength, cosLimit, ref flags, out _);
        }

        var grounded = (flags & CollisionFlags.Below) != 0;
        if (!grounded && motion.Y <= 0f && Probe(world, end, radius, halfLength, cosLimit))
        {
            // Resting within the gap of the ground is standing on it.
            grounded = true;
            flags |= CollisionFlags.Below;
        }
        _isGrounded = grounded;
        _collisionFlags = flags;
        var dt = Time.DeltaTime;
        _velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Transform.Position += end - WorldCenter;
        world.SyncPending();
        return flags;
    }

    Vector3 MoveOnce(PhysicsWorld world, Vector3 start, Vector3 across, float rise, float fall, float step,
        float radius, float halfLength, float cosLimit, ref CollisionFlags flags, out bool landedSteep)
    {
        landedSteep = false;
        var position = start;
        var up = rise + step;
        if (up > 0f)
            position = Slide(world, position, new Vector3(0f, up, 0f), false, radius, halfLength, cosLimit, ref flags);
        var raised = position.Y - start.Y;
        position = Slide(world, position, across, true, radius, halfLength, cosLimit, ref flags);
        var down = MathF.Max(0f, raised - rise) + fall;
        if (down <= 0f)
            return position;
        var drop = new Vector3(0f, -down, 0f);
        if (!world.SweepCapsule(this, radius, halfLength, position, drop, out var fraction, out var normal, out var contact))
            return position + drop;
        if (normal == Vector3.Zero)
            return world.PushOut(this, radius, halfLength, position, _skinWidth);
        var travel = MathF.Max(0f, down * fraction - _skinWidth / MathF.Max(normal.Y, 0.1f));
        position.Y -= travel;
        flags |= Classify(contact, position, halfLength);
        if (normal.Y < cosLimit && !WalkableUnderEdge(contact, across, cosLimit))
        {
            landedSteep = true;
            // Too steep to stand on: the rest of the fall slides down along it.
            var rest = drop * (1f - fraction);
            rest -= normal * Vector3.Dot(rest, normal);
            position = Slide(world, position, rest, false, radius, halfLength, cosLimit, ref flags);
        }
        return position;
    }

    Vector3 Slide(PhysicsWorld world, Vector3 position, Vector3 move, bool walking, float radius, float halfLength,
        float cosLimit, ref CollisionFlags flags)
    {
        var firstNormal = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = move.Length();
            if (length < 1e-5f)
                break;
            if (!world.SweepCapsule(this, radius, halfLength, position, move, out var fraction, out var normal, out var contact))
            {
                position += move;
                break;
            }
            if (normal == Vector3.Zero)
            {
                // Started in contact: step out and try the rest once more.
                var freed = world.PushOut(this, radius, halfLength, position, _skinWidth);
                if (freed == position)
                    break;
                position = freed;
                continue;
            }
            var direction = move / length;
            var travel = MathF.Max(0f, length * fraction - _skinWidth);
            position += direction * travel;
            flags |= Classify(contact, position, halfLength);
            if (walking && normal.Y < cosLimit)
            {
                // A wall or a slope too steep to climb: slide sideways only, never up it.
                var flat = new Vector3(normal.X, 0f, normal.Z);
                normal = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }
            var rest = move - direction * travel;
            rest -= normal * Vector3.Dot(rest, normal);
            // In a corner the second slide must not push back into the first wall.
            if (firstNormal != Vector3.Zero && Vector3.Dot(rest, firstNormal) < 0f)
            {
                var crease = Vector3.Cross(firstNormal, normal);
                rest = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(rest, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            if (firstNormal == Vector3.Zero)
                firstNormal = normal;
            // Walking never digs downward; falling is the down pass's job.
            if (walking && rest.Y < 0f)
                rest.Y = 0f;
            move = rest;
        }
        return position;
    }

    /// <summary>
    /// A half-sphere resting on an edge gets a slanted contact normal even when the face beyond the edge is flat;
    /// a short ray just past the contact reads the face itself.
    /// </summary>
    static bool WalkableUnderEdge(Vector3 contact, Vector3 across, float cosLimit)
    {
        var ahead = across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) * 0.02f : Vector3.Zero;
        var from = contact + ahead + new Vector3(0f, 0.05f, 0f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 0.1f, Physics.AllLayers, TriggerQuery.Ignore)
            && hit.Normal.Y >= cosLimit;
    }

    /// <summary>Which part of the capsule the contact point lies on.</summary>
    static CollisionFlags Classify(Vector3 contact, Vector3 center, float halfLength)
    {
        if (contact.Y <= center.Y - halfLength)
            return CollisionFlags.Below;
        if (contact.Y >= center.Y + halfLength)
            return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>
    /// A short downward sweep after the move. Edge contacts give slanted normals, so support under the lower
    /// half-sphere counts as ground even when the normal alone would not.
    /// </summary>
    bool Probe(PhysicsWorld world, Vector3 position, float radius, float halfLength, float cosLimit)
    {
        var reach = _skinWidth * 2f + 0.02f;
        if (!world.SweepCapsule(this, radius, halfLength, position, new Vector3(0f, -reach, 0f), out _, out var normal, out var contact))
            return false;
        if (normal == Vector3.Zero)
            return true;
        return normal.Y >= cosLimit || contact.Y <= position.Y - halfLength - radius * 0.5f;
    }
}
