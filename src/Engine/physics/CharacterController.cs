using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>
/// The capsule character mover: an upright capsule (it ignores the object's rotation) that moves only when told to,
/// sweeping against solid colliders, sliding along what it touches and climbing steps. It is also a collider in the
/// world (rays hit it on its object's layer; triggers report it) and pushes dynamic bodies it is moved into.
/// Sizes are local units scaled by the object's scale. <see cref="Move"/> and <see cref="SimpleMove"/> may be called
/// from any phase of the frame; the object's transform is moved at once.
/// </summary>
public sealed partial class CharacterController : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    float _slopeLimit = 45f;
    float _stepOffset = 0.3f;
    float _skinWidth = 0.01f;

    [NonSerialized] bool _isGrounded;
    [NonSerialized] Vector3 _velocity;
    [NonSerialized] float _fallSpeed;
    [NonSerialized] CollisionFlags _collisionFlags;

    public CharacterController()
    {
        base.Center = Vector3.Zero;
    }

    /// <summary>Capsule radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ApplySizeNow();
        }
    }

    /// <summary>End-to-end height in local units, half-spheres included; a change (crouching) applies at once.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ApplySizeNow();
        }
    }

    /// <summary>The steepest slope in degrees that the mover walks up; steeper ones stop it like walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The highest step in world units that the mover climbs while walking on the ground.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The gap in world units that the mover keeps between its capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = Math.Clamp(value, 0.0001f, 1f);
    }

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded => _isGrounded;

    /// <summary>The last move's displacement divided by that frame's <see cref="Time.DeltaTime"/>, m/s.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags => _collisionFlags;

    void ApplySizeNow()
    {
        MarkChanged();
        _world?.SyncPending();
    }

    /// <summary>World radius and cylinder half-length of the capsule for the current sizes and scale.</summary>
    internal (float Radius, float HalfLength) WorldCapsule()
    {
        var s = AbsScale(Transform.LossyScale);
        var radius = SafeSize(MathF.Abs(_radius) * MathF.Max(s.X, s.Z));
        var length = MathF.Max(0f, MathF.Abs(_height) * s.Y - 2f * radius);
        return (radius, float.IsFinite(length) ? length * 0.5f : 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, halfLength) = WorldCapsule();
        return new ColliderCapsuleShape(this, radius, halfLength * 2f);
    }

    internal override bool ResizePrimitive(Vector3 scale)
    {
        var capsule = (CapsuleShape)_primitive!;
        var (radius, halfLength) = WorldCapsule();
        if (capsule.Radius == radius && capsule.Length == halfLength * 2f)
            return false;
        capsule.Radius = radius;
        capsule.Length = halfLength * 2f;
        return true;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> (m/s; its y is ignored) for this frame's <see cref="Time.DeltaTime"/>, adding
    /// the fall speed gathered under gravity while airborne. Returns <see cref="IsGrounded"/> after the move.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        var gravity = Physics.Gravity.Y;
        // On the ground one step of gravity keeps the capsule pressed down so that it follows slopes and notices ledges.
        _fallSpeed = _isGrounded ? gravity * dt : _fallSpeed + gravity * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (_isGrounded)
            _fallSpeed = 0f;
        return _isGrounded;
    }
}
