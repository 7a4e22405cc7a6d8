using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game;

/// <summary>
/// Keeps the held guns in the picture on narrow windows. The guns are placed for a wide view; a tall window keeps the
/// camera's vertical field of view and so loses width, and a gun held to the right would slip off the edge. The
/// holder moves toward the middle by the share of width lost, and back when the window widens again.
/// </summary>
public sealed class WeaponFraming : Component
{
    /// <summary>The window shape the guns were placed for.</summary>
    public float designAspect = 16f / 9f;

    /// <summary>How far right of the view's centre the guns sit at the design shape, in metres.</summary>
    public float heldRight = 0.17f;

    protected override void OnLateUpdate()
    {
        if (Screen.Width <= 0 || Screen.Height <= 0)
            return;
        var kept = Math.Min(1f, (float)Screen.Width / Screen.Height / designAspect);
        var x = -heldRight * (1f - kept);
        var at = Transform.LocalPosition;
        if (at.X != x)
            Transform.LocalPosition = new Vector3(x, at.Y, at.Z);
    }
}
