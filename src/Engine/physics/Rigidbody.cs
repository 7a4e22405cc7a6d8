using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Makes its object a moving body: the colliders on the object and its children (down to the next body) move with
/// it. The fixed step integrates it and writes its position and rotation back to the transform after each step.
/// Values set here take effect at once on the body; forces wait for the next fixed step. The body turns about the
/// centre of mass of its solid colliders (offsets and child colliders included), not about the object's origin.
/// While the component is disabled the body is out of the world and its colliders stay in it as static ones, where
/// they are; on an inactive object the colliders are out too. Enabled again, the body goes on with the velocity it had.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    bool _useGravity = true;
    bool _isKinematic;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    [NonSerialized] internal Jitter2.Dynamics.RigidBody? _body;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal readonly List<Collider> _colliders = new();
    [NonSerialized] internal Vector3 _pendingVelocityChange;
    [NonSerialized] internal Vector3 _centerOfMass;
    [NonSerialized] internal bool _pending;

    /// <summary>Mass in kilograms; values at or below zero are refused with a warning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Mass {value} on '{SceneObject.Name}' is not positive; kept {_mass}.");
                return;
            }
            _mass = value;
            _world?.RefreshMass(this);
        }
    }

    /// <summary>Velocity in m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => _body is { } body ? body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (_body is { } body)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is { } body ? body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body is { } body)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether gravity (<see cref="Physics.Gravity"/>) pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is { } body)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by code through its transform; it pushes dynamic bodies and is not pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            _world?.RefreshMotionType(this);
        }
    }

    /// <summary>
    /// Adds to the velocity at the start of the next fixed step: a force over one step (<see cref="ForceMode.Force"/>:
    /// force × fixed step ÷ mass), an acceleration over one step, an impulse (÷ mass) or a velocity change.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            Log.Warning($"Force {force} on '{SceneObject.Name}' is not finite; ignored.");
            return;
        }
        var step = Time.FixedDeltaTime;
        _pendingVelocityChange += mode switch
        {
            ForceMode.Force => force * step / _mass,
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    /// <summary>Stops the body where it is: velocity, angular velocity and pending forces become zero.</summary>
    public void Stop()
    {
        _pendingVelocityChange = Vector3.Zero;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    internal void MarkMoved() => _world?.MarkMoved(this);

    internal override void OnPlacementChanged() => MarkMoved();

    protected override void OnEnable()
    {
        Transform.AddPlacementWatcher(this);
        PhysicsWorld.Current?.Register(this);
    }

    protected override void OnDisable()
    {
        Transform.RemovePlacementWatcher(this);
        if (_body is { } body)
        {
            _velocity = body.Velocity;
            _angularVelocity = body.AngularVelocity;
        }
        _world?.Unregister(this);
    }
}
