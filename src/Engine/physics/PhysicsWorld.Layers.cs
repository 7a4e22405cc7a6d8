using Jitter2.Dynamics;

namespace TouchRange.Engine;

// A change to which layers collide must reach bodies that are asleep: the solver passes over them, so a ball at rest
// on a slab it may now pass through would hang in the air until something else woke it.
public sealed partial class PhysicsWorld
{
    /// <summary>The pairs of <paramref name="layerA"/> and <paramref name="layerB"/> changed: bodies on either wake.</summary>
    internal void LayerPairChanged(int layerA, int layerB) => WakeBodiesOn((1u << layerA) | (1u << layerB));

    /// <summary>
    /// <paramref name="changed"/> moved from layer <paramref name="from"/> to <paramref name="to"/>: the bodies on the
    /// layers it now meets otherwise wake, and so does its own.
    /// </summary>
    internal void ObjectLayerChanged(SceneObject changed, int from, int to)
    {
        var layers = Physics.IgnoredLayers(from) ^ Physics.IgnoredLayers(to);
        if (layers == 0)
            return;
        WakeBodiesOn(layers);
        foreach (var collider in changed.GetComponents<Collider>())
        {
            if (collider._attached?._body is { MotionType: MotionType.Dynamic } body)
                Wake(body);
        }
    }

    void WakeBodiesOn(uint layers)
    {
        foreach (var rigidbody in _bodies)
        {
            if (rigidbody._body is not { MotionType: MotionType.Dynamic } body)
                continue;
            foreach (var collider in rigidbody._colliders)
            {
                if ((layers & (1u << collider.SceneObject.Layer)) != 0)
                {
                    Wake(body);
                    break;
                }
            }
        }
    }

    // The contacts the body rests on were made under the old matrix and would hold it up still: they go, and the
    // next step makes again those the matrix allows.
    void Wake(RigidBody body)
    {
        body.SetActivationState(true);
        if (body.Contacts.Count == 0)
            return;
        foreach (var contact in body.Contacts.ToArray())
            _world.Remove(contact);
    }
}
