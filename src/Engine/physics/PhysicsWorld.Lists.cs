using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace TouchRange.Engine;

// Which colliders are in the world, which of them are triggers and which can move on their own, kept as lists with
// swap-removal so that joining and leaving cost the same at any size; and the placing of a collider's own body.
public sealed partial class PhysicsWorld
{
    /// <summary>Triggers in the world: the trigger pass starts from these alone.</summary>
    readonly List<Collider> _triggers = new();

    /// <summary>
    /// Colliders that move without code placing them (on a body, or a character mover). Two static colliders never
    /// report a trigger pair, so a static trigger only looks at these: a level's motion area full of targets that code
    /// moves stays as cheap as an empty one.
    /// </summary>
    readonly List<Collider> _movers = new();

    enum ColliderList { World, Triggers, Movers, Parked }

    void AddToLists(Collider collider)
    {
        Add(_inWorld, collider, ColliderList.World);
        if (collider.IsTrigger)
            Add(_triggers, collider, ColliderList.Triggers);
        if (!collider.IsStatic)
            Add(_movers, collider, ColliderList.Movers);
    }

    void RemoveFromLists(Collider collider)
    {
        Remove(_inWorld, collider, ColliderList.World);
        Remove(_triggers, collider, ColliderList.Triggers);
        Remove(_movers, collider, ColliderList.Movers);
    }

    static void Add(List<Collider> list, Collider collider, ColliderList which)
    {
        ref var index = ref IndexIn(collider, which);
        if (index >= 0)
            return;
        index = list.Count;
        list.Add(collider);
    }

    static void Remove(List<Collider> list, Collider collider, ColliderList which)
    {
        ref var index = ref IndexIn(collider, which);
        if (index >= 0 && index < list.Count && list[index] == collider)
        {
            var last = list[^1];
            list[index] = last;
            IndexIn(last, which) = index;
            list.RemoveAt(list.Count - 1);
        }
        index = -1;
    }

    static ref int IndexIn(Collider collider, ColliderList which)
    {
        switch (which)
        {
            case ColliderList.Triggers: return ref collider._triggerIndex;
            case ColliderList.Movers: return ref collider._moverIndex;
            case ColliderList.Parked: return ref collider._parkedIndex;
            default: return ref collider._worldIndex;
        }
    }

    /// <summary>
    /// Which overlapping pairs the tree keeps as candidates for contact. Two static bodies never touch, yet the tree
    /// would keep their pair and add or drop it at every move of either: a thousand drifting balls in one level's box
    /// kept 220,000 such pairs and took 50 ms a frame; without them, 15 ms.
    /// </summary>
    static bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is IColliderShape { Collider.IsStatic: true } && b is IColliderShape { Collider.IsStatic: true })
            return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    /// <summary>
    /// Puts a collider's own body (static, or a character mover's kinematic one) at its new pose with at most one tree
    /// update. Jitter2's position and orientation setters each refresh the body's tree entries, so a move through both
    /// and an update for a resize touched the tree three times. A static body in no contact has nothing to discard and
    /// no one to wake, so its pose is written straight into its data (and it may stay out of the tree, see
    /// <see cref="RefreshStaticEntry"/>); anything else goes through the setters, which do both.
    /// </summary>
    void PlaceOwnBody(Collider collider, RigidBody body, Vector3 center, Quaternion rotation)
    {
        if (body.MotionType == MotionType.Static && InNoContact(collider, body))
        {
            ref var data = ref body.Data;
            data.Position = center;
            data.Orientation = rotation;
            RefreshStaticEntry(collider, collider._proxy!);
            return;
        }
        // The setters refresh the body's tree entries, so the collider must have one.
        Unpark(collider);
        body.Position = center;
        body.Orientation = rotation;
        _world.DynamicTree.Update(collider._proxy!);
    }
}
