using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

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

    /// <summary>
    /// A camera that draws only the guns, or none. With one, a narrow window also widens its view (by the square root
    /// of the width lost, sharing the loss between the gun's size and the room around it) and the holder drops by as
    /// much as the view's bottom edge did, so the gun stays as big beside the on-screen buttons and still rises from
    /// the bottom edge.
    /// </summary>
    public Camera? gunCamera;

    /// <summary>That camera's field of view at the design shape, degrees.</summary>
    public float designFieldOfView = 54f;

    /// <summary>How far ahead of the camera the guns sit, in metres: how much a drop of the view's edge moves them.</summary>
    public float heldAhead = 0.47f;

    protected override void OnLateUpdate()
    {
        if (Screen.Width <= 0 || Screen.Height <= 0)
            return;
        var kept = Math.Min(1f, (float)Screen.Width / Screen.Height / designAspect);
        var y = Transform.LocalPosition.Y;
        if (gunCamera is not null)
        {
            var widening = MathF.Sqrt(kept);
            var tan = MathF.Tan(designFieldOfView * 0.5f * MathF.PI / 180f);
            var field = 2f * MathF.Atan(tan / widening) * 180f / MathF.PI;
            if (gunCamera.FieldOfView != field)
                gunCamera.FieldOfView = field;
            y = heldAhead * (tan - tan / widening);
            kept *= widening;
        }
        var x = -heldRight * (1f - kept);
        var at = Transform.LocalPosition;
        if (at.X != x || at.Y != y)
            Transform.LocalPosition = new Vector3(x, y, at.Z);
    }
}
