using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>The Jitter2 sphere behind a collider, carrying it so queries find the collider without a lookup.</summary>
internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider collider, float radius)
        : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
