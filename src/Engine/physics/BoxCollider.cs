using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>A box volume, <see cref="Size"/> wide in the object's local axes, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full size in local units (scaled by the object's scale). Takes effect at the next query or step.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkChanged();
        }
    }

    Vector3 WorldSize(Vector3 scale)
    {
        var s = _size * AbsScale(scale);
        return new Vector3(SafeSize(MathF.Abs(s.X)), SafeSize(MathF.Abs(s.Y)), SafeSize(MathF.Abs(s.Z)));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new ColliderBoxShape(this, WorldSize(scale));

    internal override bool ResizePrimitive(Vector3 scale)
    {
        var box = (BoxShape)_primitive!;
        var size = WorldSize(scale);
        if ((Vector3)box.Size == size)
            return false;
        box.Size = size;
        return true;
    }
}
