using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Targets;

/// <summary>The physics-step walk that drifting balls and the wandering figure share.</summary>
internal static class Wander
{
    /// <summary>Within this distance of its destination a walker stands.</summary>
    public const float StopDistance = 1f;

    /// <summary>
    /// Turns <paramref name="walker"/>'s forward axis a share of 5 × the step toward <paramref name="destination"/>
    /// and, while it is more than <see cref="StopDistance"/> away, moves it <paramref name="speed"/> units per second
    /// straight at it. Returns the offset from the walker to the destination, measured before the move.
    /// </summary>
    public static Vector3 Step(Transform walker, Vector3 destination, float speed)
    {
        var step = Time.DeltaTime;
        var offset = destination - walker.Position;
        var facing = VectorUtil.Slerp(walker.Forward, offset, MathUtil.Clamp01(5f * step));
        // A zero result has no direction to face; keep the old one rather than snapping to the world's forward.
        if (facing.LengthSquared() > VectorUtil.NormalizeEpsilon * VectorUtil.NormalizeEpsilon)
            walker.Forward = facing;
        if (offset.Length() > StopDistance)
            walker.Position += offset.Normalized() * (speed * step);
        return offset;
    }
}
