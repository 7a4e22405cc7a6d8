using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in local units. Takes effect at the next query or step.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkChanged();
        }
    }

    float WorldRadius(Vector3 scale)
    {
        var s = AbsScale(scale);
        return SafeSize(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new ColliderSphereShape(this, WorldRadius(scale));

    internal override bool ResizePrimitive(Vector3 scale)
    {
        var sphere = (SphereShape)_primitive!;
        var radius = WorldRadius(scale);
        if (sphere.Radius == radius)
            return false;
        sphere.Radius = radius;
        return true;
    }
}
