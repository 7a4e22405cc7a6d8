using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TouchRange.Engine;

/// <summary>A collider's shape placed inside a body of several colliders (or off the body's origin): the primitive moved and turned into the body's frame.</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    public ColliderOffsetShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
