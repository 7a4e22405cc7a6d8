using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>
/// A solid (or trigger) volume of an object for the physics world. It follows its object's transform, scale
/// included: a change of placement, size or centre is picked up before the next query or fixed step. While the
/// collider is not active and enabled it is out of the world (rays and overlaps miss it, nothing collides with it);
/// it comes back when it is active and enabled again, and leaves for good when it is destroyed. A collider on an
/// object with a <see cref="Rigidbody"/> (itself or above) moves with that body; otherwise it is static.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;

    [NonSerialized] internal RigidBodyShape? _primitive;
    [NonSerialized] internal RigidBodyShape? _proxy;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? _ownBody;
    [NonSerialized] internal Rigidbody? _attached;
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal bool _registered;
    [NonSerialized] internal bool _pending;
    [NonSerialized] internal int _worldIndex = -1;
    [NonSerialized] internal int _triggerIndex = -1;
    [NonSerialized] internal int _moverIndex = -1;
    [NonSerialized] internal int _parkedIndex = -1;
    [NonSerialized] internal int _gridId = -1;
    [NonSerialized] internal int _id;
    [NonSerialized] internal Vector3 _syncedCenter;
    [NonSerialized] internal Quaternion _syncedRotation;
    [NonSerialized] internal Rigidbody? _foundBody;
    [NonSerialized] internal int _foundBodyVersion = -1;
    [NonSerialized] internal int _foundTreeVersion;

    /// <summary>A trigger reports overlaps (<see cref="ITriggerEnterHandler"/>) but stops nothing. Takes effect at the next query or step.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>Centre of the volume in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkChanged();
        }
    }

    /// <summary>The body this collider moves with (on its object or a parent); null for a static collider or one out of the world.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            _world?.SyncPending();
            return _attached;
        }
    }

    /// <summary>The world-space box around the volume as the world has it now; empty when the collider is out of the world.</summary>
    public Bounds Bounds
    {
        get
        {
            _world?.SyncPending();
            if (_proxy is null || !_registered)
                return new Bounds(Transform.Position, Vector3.Zero);
            var box = _proxy.WorldBoundingBox;
            var bounds = new Bounds();
            bounds.SetMinMax(box.Min, box.Max);
            return bounds;
        }
    }

    /// <summary>The world-space centre of the volume.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>The turn of the primitive inside the object (a capsule along x or z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>True for colliders that stay where they are unless code moves them (no body, not a mover).</summary>
    internal bool IsStatic => _attached is null && this is not CharacterController;

    /// <summary>Makes the Jitter2 primitive for the current sizes and <paramref name="scale"/> (the object's lossy scale).</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Brings the primitive's sizes in line with the current sizes and scale; true when something changed.</summary>
    internal abstract bool ResizePrimitive(Vector3 scale);

    /// <summary>Called by size setters: the world re-reads this collider before its next query or step.</summary>
    protected void MarkChanged() => _world?.MarkMoved(this);

    internal override void OnPlacementChanged() => MarkChanged();

    protected override void OnEnable()
    {
        Transform.AddPlacementWatcher(this);
        PhysicsWorld.Current?.Register(this);
    }

    protected override void OnDisable()
    {
        Transform.RemovePlacementWatcher(this);
        _world?.Unregister(this);
    }

    protected override void OnDestroy() => _world?.Forget(this);

    /// <summary>A size that Jitter2 accepts: positive and finite.</summary>
    internal static float SafeSize(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;

    internal static Vector3 AbsScale(Vector3 scale) => new(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
}
