using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>The Jitter2 capsule behind a collider, carrying it so queries find the collider without a lookup.</summary>
internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider collider, float radius, float length)
        : base(radius, length)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
