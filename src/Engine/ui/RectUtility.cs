using System.Numerics;

namespace TouchRange.Engine;

/// <summary>Conversions between screen pixels and UI rectangles (overlay canvases: the screen is the world).</summary>
public static class RectUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s local plane under <paramref name="screenPoint"/> (pixels, origin
    /// bottom-left), in the rectangle's local units with the pivot at the origin. False when the plane is seen
    /// edge-on (a rectangle turned 90° out of the screen).
    /// </summary>
    public static bool ScreenPointToLocalPoint(UIRect rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return ScreenPointToLocalPoint(rect.WorldToLocalMatrix, screenPoint, out localPoint);
    }

    internal static bool ScreenPointToLocalPoint(in Matrix4x4 worldToLocal, Vector2 screenPoint, out Vector2 localPoint)
    {
        var origin = Vector3.Transform(new Vector3(screenPoint, 0f), worldToLocal);
        var direction = Vector3.TransformNormal(Vector3.UnitZ, worldToLocal);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            localPoint = default;
            return false;
        }
        var t = -origin.Z / direction.Z;
        localPoint = new Vector2(origin.X + direction.X * t, origin.Y + direction.Y * t);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>True when <paramref name="screenPoint"/> falls inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(UIRect rect, Vector2 screenPoint) =>
        ScreenPointToLocalPoint(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
