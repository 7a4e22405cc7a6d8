using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

/// <summary>
/// The engine module that owns the Jitter2 world. Colliders and bodies register themselves when they become active
/// and enabled; changes to them and to their transforms are queued and applied before every query and every fixed
/// step (<see cref="SyncPending"/>), so a collider moved in code is where the next ray looks. Each fixed step: sync,
/// apply forces, one single-threaded Jitter2 step (reproducible), write dynamic bodies back to their transforms, then
/// collision-enter and trigger-enter notifications. A fresh loop makes a fresh world.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule, IBroadPhaseFilter, IDisposable
{
    World _world = null!;
    readonly List<Collider> _pendingColliders = new();
    readonly List<Rigidbody> _pendingBodies = new();
    readonly List<Collider> _inWorld = new();
    readonly List<Rigidbody> _bodies = new();
    int _nextId;

    /// <summary>The world of the current loop; null before a loop exists.</summary>
    public static PhysicsWorld? Current { get; private set; }

    static PhysicsWorld() => SceneObject.LayerChanged = static (changed, from, to) => Current?.ObjectLayerChanged(changed, from, to);

    public PhysicsWorld()
    {
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
        _onBeginCollide = OnBeginCollide;
        // The Jitter2 world itself is made by Reset, which every loop calls on its modules before use.
    }

    /// <summary>The Jitter2 world itself (benchmarks compare against its bare queries).</summary>
    internal World JitterWorld => _world;

    /// <summary>Static colliders that code moved and no dynamic body can reach: out of the tree (tests check the split).</summary>
    internal int ParkedCount => _parked.Count;

    /// <summary>Colliders in the world now.</summary>
    internal int ColliderCount => _inWorld.Count;

    void CreateWorld()
    {
        BodiesChanged();
        _world?.Dispose();
        _world = new World
        {
            Gravity = Physics.Gravity,
            BroadPhaseFilter = this,
        };
        _world.DynamicTree.Filter = KeepPair;
        _pendingColliders.Clear();
        _pendingBodies.Clear();
        _inWorld.Clear();
        _triggers.Clear();
        _movers.Clear();
        _parked.Clear();
        _parkedGrid.Clear();
        _bodies.Clear();
        _previousTriggerPairs.Clear();
        _currentTriggerPairs.Clear();
        _beganContacts.Clear();
    }

    void IEngineModule.Reset()
    {
        CreateWorld();
        Current = this;
    }

    /// <summary>
    /// Frees the Jitter2 world, which holds memory of its own outside the garbage collector. The next loop does this
    /// to the last one's world as it is created; a world used after it is disposed is not supported.
    /// </summary>
    public void Dispose()
    {
        _world?.Dispose();
        _world = null!;
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    void IEngineModule.FixedStep(float seconds) => Step(seconds);

    /// <summary>One fixed step of <paramref name="seconds"/>; the loop calls it after every <c>OnPhysicsStep</c>.</summary>
    internal void Step(float seconds)
    {
        SyncPending();
        _world.Gravity = Physics.Gravity;
        foreach (var rigidbody in _bodies)
        {
            if (rigidbody._body is not { } body)
                continue;
            if (rigidbody._pendingVelocityChange != Vector3.Zero)
            {
                if (body.MotionType == MotionType.Dynamic)
                {
                    body.Velocity += (JVector)rigidbody._pendingVelocityChange;
                    body.SetActivationState(true);
                }
                rigidbody._pendingVelocityChange = Vector3.Zero;
            }
        }
        // Without bodies there is nothing for the solver to move, and even an empty step costs tens of microseconds;
        // static colliders update the tree when they are placed, and triggers are our own pass below.
        if (_bodies.Count > 0)
        {
            UnparkForStep();
            _world.Step(seconds, false);
        }
        foreach (var rigidbody in _bodies)
        {
            if (rigidbody._body is not { } body || body.MotionType != MotionType.Dynamic)
                continue;
            WriteBack(rigidbody, body);
        }
        RaiseCollisionEnters();
        DetectTriggers();
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Triggers never touch anything in the solver; our own overlap pass reports them.
        if (proxyA is IColliderShape a && a.Collider.IsTrigger)
            return false;
        if (proxyB is IColliderShape b && b.Collider.IsTrigger)
            return false;
        if (proxyA is IColliderShape first && proxyB is IColliderShape second && !Physics.LayersCollide(first.Collider, second.Collider))
            return false;
        return true;
    }

    internal void Register(Collider collider)
    {
        if (collider._world != this)
        {
            collider._ownBody = null;
            collider._proxy = null;
            collider._primitive = null;
            collider._attached = null;
            collider._worldIndex = -1;
            collider._parkedIndex = -1;
            collider._gridId = -1;
            collider._pending = false;
        }
        collider._world = this;
        collider._registered = true;
        if (collider._id == 0)
            collider._id = ++_nextId;
        MarkMoved(collider);
    }

    internal void Unregister(Collider collider)
    {
        collider._registered = false;
        Detach(collider);
    }

    /// <summary>The collider is destroyed: its static body goes for good.</summary>
    internal void Forget(Collider collider)
    {
        Unregister(collider);
        if (collider._ownBody is { } body && body.World == _world)
            _world.Remove(body);
        collider._ownBody = null;
    }

    internal void MarkMoved(Collider collider)
    {
        if (collider._pending || !collider._registered || collider._world != this)
            return;
        collider._pending = true;
        _pendingColliders.Add(collider);
    }

    /// <summary>Applies every queued change of colliders, bodies and transforms; cheap when nothing changed.</summary>
    public void SyncPending()
    {
        if (_pendingBodies.Count > 0)
        {
            for (var i = 0; i < _pendingBodies.Count; i++)
                SyncBody(_pendingBodies[i]);
            _pendingBodies.Clear();
        }
        if (_pendingColliders.Count > 0)
        {
            // Index loop: attaching a collider can queue others.
            for (var i = 0; i < _pendingColliders.Count; i++)
            {
                PrefetchAhead(i);
                var collider = _pendingColliders[i];
                collider._pending = false;
                SyncCollider(collider);
            }
            _pendingColliders.Clear();
        }
    }

    /// <summary>
    /// Starts the loads that syncing the pending colliders a few places ahead will wait on. A crowd of moved colliders
    /// is thousands of objects on as many pages, and each sync follows a chain of them (collider, transform, parent,
    /// body, shape) that the processor cannot guess; so the collider eight places on is asked for first, its
    /// transform, body and shape at four places on (when the collider has arrived), the transform's parent at two.
    /// </summary>
    void PrefetchAhead(int index)
    {
        var pending = _pendingColliders;
        if (index + 8 < pending.Count)
            MemoryHint.Prefetch(pending[index + 8], 3);
        if (index + 4 < pending.Count)
        {
            var collider = pending[index + 4];
            var transform = collider.CachedTransform;
            MemoryHint.Prefetch(transform, 5);
            MemoryHint.Prefetch(collider._ownBody, 2);
            MemoryHint.Prefetch(collider._proxy, 2);
        }
        if (index + 2 < pending.Count)
        {
            var collider = pending[index + 2];
            if (collider.CachedTransform?.Parent is { } parent)
                MemoryHint.Prefetch(parent, 5);
        }
    }

    void SyncCollider(Collider collider)
    {
        if (!collider._registered || collider.IsDestroyed)
            return;
        var rigidbody = collider is CharacterController ? null : BodyOf(collider);
        // A collider that became or stopped being a trigger changes lists; re-attaching sorts it.
        if (collider._proxy is null || rigidbody != collider._attached || collider.IsTrigger != collider._triggerIndex >= 0)
        {
            Detach(collider);
            Attach(collider, rigidbody);
            return;
        }
        var transform = collider.Transform;
        var resized = collider.ResizePrimitive(transform.LossyScale);
        var center = collider.WorldCenter;
        var rotation = transform.Rotation * collider.PrimitiveRotation;
        if (collider is CharacterController)
            rotation = Quaternion.Identity;
        if (rigidbody is null)
        {
            var body = collider._ownBody!;
            if (resized || collider._syncedCenter != center || collider._syncedRotation != rotation)
            {
                PlaceOwnBody(collider, body, center, rotation);
                collider._syncedCenter = center;
                collider._syncedRotation = rotation;
            }
            return;
        }
        var (offset, turn) = OffsetInBody(rigidbody, center, rotation);
        var shape = (ColliderOffsetShape)collider._proxy;
        if (resized || (Vector3)shape.Translation != offset || collider._syncedRotation != turn)
        {
            shape.Translation = offset;
            shape.Transformation = JMatrix.CreateFromQuaternion(turn);
            collider._syncedRotation = turn;
            _world.DynamicTree.Update(collider._proxy);
            UpdateMass(rigidbody);
        }
    }

    void Attach(Collider collider, Rigidbody? rigidbody)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        if (collider._primitive is null)
            collider._primitive = collider.CreatePrimitive(scale);
        else
            collider.ResizePrimitive(scale);
        var center = collider.WorldCenter;
        var rotation = collider is CharacterController ? Quaternion.Identity : transform.Rotation * collider.PrimitiveRotation;
        collider._attached = rigidbody;
        if (rigidbody is null)
        {
            var body = collider._ownBody;
            if (body is null || body.World != _world)
            {
                body = _world.CreateRigidBody();
                body.Tag = collider;
                if (collider is CharacterController)
                {
                    body.MotionType = MotionType.Kinematic;
                    body.AffectedByGravity = false;
                }
                else
                {
                    body.MotionType = MotionType.Static;
                }
                body.BeginCollide += _onBeginCollide;
                collider._ownBody = body;
            }
            body.Position = center;
            body.Orientation = rotation;
            body.AddShape(collider._primitive, MassInertiaUpdateMode.Preserve);
            collider._proxy = collider._primitive;
            collider._syncedCenter = center;
            collider._syncedRotation = rotation;
        }
        else
        {
            var (offset, turn) = OffsetInBody(rigidbody, center, rotation);
            var shape = new ColliderOffsetShape(collider, collider._primitive, offset, JMatrix.CreateFromQuaternion(turn));
            rigidbody._body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rigidbody._colliders.Add(collider);
            collider._proxy = shape;
            collider._syncedRotation = turn;
            UpdateMass(rigidbody);
        }
        AddToLists(collider);
    }

    void Detach(Collider collider)
    {
        if (collider._world != this)
            return;
        if (collider._proxy is { } proxy)
        {
            // Jitter2 takes a body's shapes out of its tree, so a parked one goes back in first.
            Unpark(collider);
            if (collider._attached is { } rigidbody)
            {
                var body = rigidbody._body;
                if (body is not null && proxy.RigidBody == body)
                    body.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
                rigidbody._colliders.Remove(collider);
                if (body is not null)
                    UpdateMass(rigidbody);
            }
            else if (collider._ownBody is { } own && own.World == _world)
            {
                // The body stays (empty) so a collider that is switched off and on does not churn bodies.
                own.ClearShapes(MassInertiaUpdateMode.Preserve);
            }
        }
        collider._proxy = null;
        collider._attached = null;
        RemoveFromLists(collider);
    }
}
