using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TouchRange.Engine;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> from end to end (half-spheres included) along
/// the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z), <see cref="Radius"/> thick.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    /// <summary>Radius in local units, scaled by the larger of the two scale axes across the capsule.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkChanged();
        }
    }

    /// <summary>End-to-end length in local units, half-spheres included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z; other values are refused with an error.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Error($"Capsule direction {value} on '{SceneObject.Name}' is not 0, 1 or 2; kept {_direction}.");
                return;
            }
            _direction = value;
            MarkChanged();
        }
    }

    internal override Quaternion PrimitiveRotation => _direction switch
    {
        // Jitter2's capsule runs along y; turn it onto the chosen axis.
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    (float Radius, float Length) WorldSizes(Vector3 scale)
    {
        var s = AbsScale(scale);
        var (along, across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = SafeSize(MathF.Abs(_radius) * across);
        var length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * radius);
        return (radius, float.IsFinite(length) ? length : 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = WorldSizes(scale);
        return new ColliderCapsuleShape(this, radius, length);
    }

    internal override bool ResizePrimitive(Vector3 scale)
    {
        var capsule = (CapsuleShape)_primitive!;
        var (radius, length) = WorldSizes(scale);
        if (capsule.Radius == radius && capsule.Length == length)
            return false;
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }
}
