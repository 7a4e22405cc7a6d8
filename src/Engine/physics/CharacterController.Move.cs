using System.Numerics;

namespace TouchRange.Engine;

// Collide and slide: up (step height and any rise), across (sliding, steep slopes treated as walls), then down
// (back by the step height and any fall, and on to walkable ground that falls away below), each a Jitter2 capsule
// sweep. A step-up that lands higher than the step height above the feet is undone: that was a wall.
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
        var walking = _isGrounded && across.LengthSquared() > 1e-10f;
        var tryStep = walking && _stepOffset > 0f;
        // Walking down a walkable slope the ground falls away by up to this much over the move; the down pass
        // follows it so the mover stays on the ground instead of hovering off every slope. Not while rising (a jump).
        // Grounded may mean resting within the probe's reach above it, so that gap is followed too.
        var snap = walking && motion.Y <= 0f ? across.Length() * MathF.Tan(MathF.Min(_slopeLimit, 89f) * MathF.PI / 180f) + GroundReach : 0f;
        // A step is measured from where the feet were (raised by any rise of this move): whatever the step-up lands
        // on must not stand higher.
        var stepTop = start.Y - halfLength - radius + rise + _stepOffset + _skinWidth;
        var pass = new Pass(world, radius, halfLength, cosLimit, across, rise, fall, snap);

        var end = MoveOnce(pass, start, tryStep ? _stepOffset : 0f, stepTop, ref flags, out var refused);
        if (tryStep && refused && end.Y > start.Y + 1e-4f)
        {
            // The step trick must not carry the mover up a slope it could not walk, nor onto anything higher than a step.
            flags = CollisionFlags.None;
            end = MoveOnce(pass, start, 0f, float.PositiveInfinity, ref flags, out _);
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

    /// <summary>What every pass of one move shares.</summary>
    readonly record struct Pass(PhysicsWorld World, float Radius, float HalfLength, float CosLimit, Vector3 Across,
        float Rise, float Fall, float Snap);

    /// <summary>
    /// Up by the rise and <paramref name="step"/>, across, then down by what was climbed and the fall, and further by
    /// the pass's snap when walkable ground is there. <paramref name="refused"/> tells that the landing was too steep
    /// or, after a step-up, above <paramref name="stepTop"/>.
    /// </summary>
    Vector3 MoveOnce(in Pass pass, Vector3 start, float step, float stepTop, ref CollisionFlags flags, out bool refused)
    {
        refused = false;
        var (world, radius, halfLength, cosLimit) = (pass.World, pass.Radius, pass.HalfLength, pass.CosLimit);
        var position = start;
        var up = pass.Rise + step;
        if (up > 0f)
            position = Slide(world, position, new Vector3(0f, up, 0f), false, radius, halfLength, cosLimit, ref flags);
        var raised = position.Y - start.Y;
        position = Slide(world, position, pass.Across, true, radius, halfLength, cosLimit, ref flags);
        var down = MathF.Max(0f, raised - pass.Rise) + pass.Fall;
        var reach = down + pass.Snap;
        if (reach <= 0f)
            return position;
        var drop = new Vector3(0f, -down, 0f);
        var probe = new Vector3(0f, -reach, 0f);
        if (!world.SweepCapsule(this, radius, halfLength, position, probe, out var fraction, out var normal, out var contact))
            return position + drop;
        if (normal == Vector3.Zero)
            return world.PushOut(this, radius, halfLength, position, _skinWidth);
        var travel = MathF.Max(0f, reach * fraction - _skinWidth / MathF.Max(normal.Y, 0.1f));
        var walkable = normal.Y >= cosLimit || WalkableUnderEdge(contact, pass.Across, cosLimit);
        if (travel > down && !walkable)
            return position + drop; // only walkable ground is followed past the plain drop
        position.Y -= travel;
        flags |= Classify(contact, position, halfLength);
        if (step > 0f && contact.Y > stepTop)
            refused = true;
        if (!walkable)
        {
            refused = true;
            // Too steep to stand on: the rest of the fall slides down along it.
            var rest = drop - new Vector3(0f, -travel, 0f);
            if (rest.Y < 0f)
            {
                rest -= normal * Vector3.Dot(rest, normal);
                position = Slide(world, position, rest, false, radius, halfLength, cosLimit, ref flags);
            }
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

    /// <summary>How far below the capsule the ground may be for the mover to count as standing on it.</summary>
    float GroundReach => _skinWidth * 2f + 0.02f;

    /// <summary>
    /// A short downward sweep after the move. Edge contacts give slanted normals, so support under the lower
    /// half-sphere counts as ground even when the normal alone would not.
    /// </summary>
    bool Probe(PhysicsWorld world, Vector3 position, float radius, float halfLength, float cosLimit)
    {
        if (!world.SweepCapsule(this, radius, halfLength, position, new Vector3(0f, -GroundReach, 0f), out _, out var normal, out var contact))
            return false;
        if (normal == Vector3.Zero)
            return true;
        return normal.Y >= cosLimit || contact.Y <= position.Y - halfLength - radius * 0.5f;
    }
}
