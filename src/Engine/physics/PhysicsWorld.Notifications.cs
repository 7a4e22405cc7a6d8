/*
 * Tells components that colliders have started touching. Contacts reported while the world steps
 * are only queued by OnBeginCollide; RaiseCollisionEnters later drains that queue, works out which
 * collider each side stands for and tells both. DetectTriggers finds overlaps itself and compares
 * this pass's pairs with the last pass's, so a pair is announced when it starts to overlap and not
 * while it lasts. Both paths gather handlers through CollectHandlers and log what a handler
 * throws, so one failing handler does not stop the rest. The lists and sets are fields reused from
 * call to call.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

// Collision-enter from Jitter2's new contacts, trigger-enter from our own overlap pass; both sent after the step.
public sealed partial class PhysicsWorld
{
    readonly Action<Arbiter> _onBeginCollide;
    List<Arbiter> _beganContacts = new();
    List<Arbiter> _raisingContacts = new();
    /// <summary>
    /// Filled and cleared together with _beganContacts, so an empty queue also means an empty set.
    /// </summary>
    readonly HashSet<Arbiter> _beganSeen = new();
    /// <summary>
    /// Overlapping pairs as PairKey values, from the last pass and from this one; the two sets
    /// trade places at each pass.
    /// </summary>
    HashSet<long> _previousTriggerPairs = new();
    HashSet<long> _currentTriggerPairs = new();
    List<(Collider Trigger, Collider Other)> _enteredTriggers = new();
    List<(Collider Trigger, Collider Other)> _sendingTriggers = new();
    readonly List<ICollisionEnterHandler> _collisionHandlers = new();
    readonly List<ITriggerEnterHandler> _triggerHandlers = new();

    void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair raise it; keep one.
        if (_beganSeen.Add(arbiter))
            _beganContacts.Add(arbiter);
    }

    void RaiseCollisionEnters()
    {
        if (_beganContacts.Count == 0)
            return;
        // Handlers run on a list of their own (swapped, not copied: a step allocates nothing once warm).
        (_raisingContacts, _beganContacts) = (_beganContacts, _raisingContacts);
        _beganSeen.Clear();
        var contacts = _raisingContacts;
        for (var i = 0; i < contacts.Count; i++)
        {
            var arbiter = contacts[i];
            // A contact that began and broke within the step has freed its data already.
            if (!arbiter.Body1.Contacts.Contains(arbiter))
                continue;
            // A reference into Jitter2's own contact data. All that is needed from it is copied
            // out before the first handler runs, since a handler may change the world.
            ref var data = ref arbiter.Handle.Data;
            var key = data.Key;
            var first = ColliderOf(arbiter.Body1, key);
            var second = ColliderOf(arbiter.Body2, key);
            // Triggers get no collision message; DetectTriggers reports them.
            if (first is null || second is null || first.IsTrigger || second.IsTrigger)
                continue;
            // Fallback when contact slot 0 is not in use: halfway between the two body positions,
            // with a zero normal.
            Vector3 point = (arbiter.Body1.Position + arbiter.Body2.Position) * 0.5f;
            Vector3 normal = Vector3.Zero;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = arbiter.Body1.Position + data.Contact0.RelativePosition1;
                normal = data.Contact0.Normal;
            }
            // Velocity of the second body as seen from the first. With the first moving at (2, 0,
            // 0) and the second at rest it is (-2, 0, 0); the second collider is sent the negated
            // value, (2, 0, 0).
            Vector3 relative = arbiter.Body2.Velocity - arbiter.Body1.Velocity;
            // Jitter2's contact normal points from the first body toward the second.
            SendCollision(first, new Collision(second, relative, point, -normal));
            SendCollision(second, new Collision(first, -relative, point, normal));
        }
        contacts.Clear();
    }

    /// <summary>
    /// Finds the collider behind one side of a contact. A body tagged with a Rigidbody can carry
    /// several, so the shape ids in the key decide; both ids are tried because the key is not
    /// matched to a side beforehand. A collider without a shape has a null id and matches neither.
    /// </summary>
    static Collider? ColliderOf(RigidBody body, ArbiterKey key)
    {
        switch (body.Tag)
        {
            case Collider collider:
                return collider;
            case Rigidbody rigidbody:
                foreach (var attached in rigidbody._colliders)
                {
                    var id = attached._proxy?.ShapeId;
                    if (id == key.Key1 || id == key.Key2)
                        return attached;
                }
                // No shape matches the key: the body's first collider stands in, or null if it has
                // none.
                return rigidbody._colliders.Count > 0 ? rigidbody._colliders[0] : null;
            default:
                return null;
        }
    }

    void SendCollision(Collider receiver, Collision collision)
    {
        // Checked at each send, because an earlier handler in the same batch may have destroyed or
        // switched off the receiver.
        if (!receiver.IsAlive() || !receiver.SceneObject.ActiveInHierarchy)
            return;
        _collisionHandlers.Clear();
        CollectHandlers(receiver, _collisionHandlers);
        foreach (var handler in _collisionHandlers)
        {
            // Asked just before each call, as a handler earlier in the list may have disabled this
            // one.
            if (handler is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                handler.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(handler as Component)?.DescribeForLog()} OnCollisionEnter");
            }
        }
        _collisionHandlers.Clear();
    }

    void DetectTriggers()
    {
        SyncPending();
        (_previousTriggerPairs, _currentTriggerPairs) = (_currentTriggerPairs, _previousTriggerPairs);
        // After the swap this set still holds the pairs of the pass before last. Clearing it also
        // forgets pairs that parted, so they are announced again when they next meet.
        _currentTriggerPairs.Clear();
        _enteredTriggers.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger._proxy is not { } triggerShape)
                continue;
            var box = triggerShape.WorldBoundingBox;
            if (trigger.IsStatic)
            {
                // Only something that moves on its own can enter a static trigger; those are few.
                for (var m = 0; m < _movers.Count; m++)
                {
                    var other = _movers[m];
                    if (other._proxy is { } otherShape && !JBoundingBox.Disjoint(box, otherShape.WorldBoundingBox))
                        TestTriggerPair(trigger, triggerShape, other, otherShape);
                }
                continue;
            }
            QueryBox(box);
            foreach (var proxy in _queryHits)
            {
                if (proxy is IColliderShape { Collider: var other } && other._proxy is { } otherShape)
                    TestTriggerPair(trigger, triggerShape, other, otherShape);
            }
        }
        _queryHits.Clear();
        if (_enteredTriggers.Count == 0)
            return;
        (_sendingTriggers, _enteredTriggers) = (_enteredTriggers, _sendingTriggers);
        var entered = _sendingTriggers;
        // Sending waits until the search is over: a handler that moves colliders or runs a query
        // cannot disturb the loops over _triggers, _movers and _queryHits.
        for (var i = 0; i < entered.Count; i++)
        {
            var (trigger, other) = entered[i];
            SendTrigger(trigger, other);
            SendTrigger(other, trigger);
        }
        entered.Clear();
    }

    void TestTriggerPair(Collider trigger, RigidBodyShape triggerShape, Collider other, RigidBodyShape otherShape)
    {
        // Shapes on the same body never form a pair, so a trigger carried by a body ignores that
        // body's other colliders.
        if (other == trigger || (trigger.IsStatic && other.IsStatic) || otherShape.RigidBody == triggerShape.RigidBody
            || !Physics.LayersCollide(trigger, other))
            return;
        var key = PairKey(trigger, other);
        // Two triggers can find each other in one pass; the key lookup drops the second find and
        // comes before the costlier exact overlap test.
        if (_currentTriggerPairs.Contains(key) || !Overlaps(triggerShape, otherShape))
            return;
        _currentTriggerPairs.Add(key);
        if (!_previousTriggerPairs.Contains(key))
            _enteredTriggers.Add((trigger, other));
    }

    /// <summary>
    /// The same key for either order of the two: ids 3 and 7 give 3 * 2^32 + 7 = 12884901895 both
    /// ways. The uint cast keeps a negative id from spreading its sign bits over the upper half.
    /// </summary>
    static long PairKey(Collider a, Collider b)
    {
        var low = Math.Min(a._id, b._id);
        var high = Math.Max(a._id, b._id);
        return ((long)low << 32) | (uint)high;
    }

    void SendTrigger(Collider receiver, Collider other)
    {
        if (!receiver.IsAlive() || !receiver.SceneObject.ActiveInHierarchy)
            return;
        _triggerHandlers.Clear();
        CollectHandlers(receiver, _triggerHandlers);
        foreach (var handler in _triggerHandlers)
        {
            if (handler is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                handler.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(handler as Component)?.DescribeForLog()} OnTriggerEnter");
            }
        }
        _triggerHandlers.Clear();
    }

    /// <summary>Handlers on the collider's object and, when the collider rides a body on another object, on that object too.</summary>
    static void CollectHandlers<T>(Collider receiver, List<T> into) where T : class
    {
        var own = receiver.SceneObject.ComponentList;
        for (var i = 0; i < own.Count; i++)
        {
            if (own[i] is T handler)
                into.Add(handler);
        }
        // Skipped when the body sits on the receiver's own object, whose handlers would otherwise
        // be added twice.
        if (receiver._attached is { } rigidbody && rigidbody.SceneObject != receiver.SceneObject)
        {
            var carrier = rigidbody.SceneObject.ComponentList;
            for (var i = 0; i < carrier.Count; i++)
            {
                if (carrier[i] is T handler)
                    into.Add(handler);
            }
        }
    }
}
