using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Helpers on System.Numerics vectors that it lacks. Angles are in degrees, in the engine's left-handed
/// frame (y up, z forward, x right): a positive angle about +y turns +z toward +x.
/// </summary>
public static class VectorUtil
{
    /// <summary>Below this length a vector has no usable direction and normalises to zero.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    /// <summary>The unit vector along <paramref name="v"/>, or zero when its length is 0.00001 or less.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when its length is 0.00001 or less.</summary>
    public static Vector2 Normalized(this Vector2 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// Turns the direction of <paramref name="a"/> toward that of <paramref name="b"/> along the great circle
    /// while the length goes linearly from |a| to |b|; t is clamped to [0, 1]. Opposite directions turn
    /// through some perpendicular; a zero vector has no direction, so then it falls back to a straight lerp.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        // The ends come back exactly, so a turn that finishes sits on its target and not a rounding away.
        if (t == 0f)
            return a;
        if (t == 1f)
            return b;
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA <= NormalizeEpsilon || lengthB <= NormalizeEpsilon)
            return Vector3.Lerp(a, b, t);

        var fromDir = a / lengthA;
        var toDir = b / lengthB;
        var cos = Math.Clamp(Vector3.Dot(fromDir, toDir), -1f, 1f);
        var angle = MathF.Acos(cos);

        // Turn within the plane of both directions: cos·from + sin·(unit part of "to" across "from").
        var across = toDir - fromDir * cos;
        var acrossLength = across.Length();
        Vector3 side;
        if (acrossLength > NormalizeEpsilon)
            side = across / acrossLength;
        else if (cos > 0f)
            return fromDir * MathUtil.LerpUnclamped(lengthA, lengthB, t);
        else
            side = AnyPerpendicular(fromDir);

        var turn = angle * t;
        var direction = fromDir * MathF.Cos(turn) + side * MathF.Sin(turn);
        return direction * MathUtil.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>The unsigned angle between two vectors, in degrees in [0, 180]; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    /// <summary>The unsigned angle between two vectors, in degrees in [0, 180]; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var cos = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> in degrees in [-180, 180], positive
    /// when the turn is positive about <paramref name="axis"/> (from +z to +x about +y is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var side = Vector3.Dot(axis, Vector3.Cross(from, to));
        return side < 0f ? -angle : angle;
    }

    /// <summary><paramref name="v"/> with its part along <paramref name="planeNormal"/> removed; v itself when the normal is zero.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sqrLength = planeNormal.LengthSquared();
        if (sqrLength < 1e-15f)
            return v;
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sqrLength);
    }

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/> (any length); zero when onNormal is zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqrLength = onNormal.LengthSquared();
        if (sqrLength < 1e-15f)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqrLength);
    }

    /// <summary><paramref name="v"/> shortened to <paramref name="maxLength"/> when longer; its direction is kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (v.LengthSquared() <= maxLength * maxLength)
            return v;
        return v.Normalized() * maxLength;
    }

    /// <summary><paramref name="v"/> shortened to <paramref name="maxLength"/> when longer; its direction is kept.</summary>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        if (v.LengthSquared() <= maxLength * maxLength)
            return v;
        return v.Normalized() * maxLength;
    }

    /// <summary><paramref name="current"/> moved in a straight line toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var offset = target - current;
        var distance = offset.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
            return target;
        return current + offset / distance * maxDistanceDelta;
    }

    /// <summary><paramref name="current"/> moved in a straight line toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var offset = target - current;
        var distance = offset.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
            return target;
        return current + offset / distance * maxDistanceDelta;
    }

    /// <summary>Component-wise product (a.X·b.X, a.Y·b.Y, a.Z·b.Z), as when a scale is applied to a size.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Component-wise product (a.X·b.X, a.Y·b.Y).</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>From <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathUtil.Clamp01(t));

    /// <summary>From <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), t clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, MathUtil.Clamp01(t));

    static Vector3 AnyPerpendicular(Vector3 unit)
    {
        // Crossing with the world axis least aligned with the vector keeps the result well away from zero.
        var helper = MathF.Abs(unit.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Cross(unit, helper).Normalized();
    }
}
