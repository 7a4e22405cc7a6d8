using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>The Jitter2 box behind a collider, carrying it so queries find the collider without a lookup.</summary>
internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider collider, Jitter2.LinearMath.JVector size)
        : base(size)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
