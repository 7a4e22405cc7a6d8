using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// Holds a dragged control's rectangle inside the screen, so a control can never be dropped where a thumb cannot
/// reach it again. Only while a finger drags it: where it was put before (a stored layout) is left as it is.
/// Runs after the frame's drags have moved it and before it is drawn.
/// </summary>
[RequireComponent(typeof(Draggable))]
public sealed class KeepInsideScreen : Component
{
    [NonSerialized] Draggable? _draggable;

    protected override void OnEnable() => _draggable = GetComponent<Draggable>();

    protected override void OnLateUpdate()
    {
        if (_draggable is not { IsDragging: true } || Transform is not UIRect rect)
            return;
        var shift = ShiftInside(rect.GetScreenRect(), new Vector2(Screen.Width, Screen.Height));
        if (shift != Vector2.Zero)
            Transform.Position += new Vector3(shift, 0f);
    }

    /// <summary>The least move that puts <paramref name="rect"/> inside a screen of <paramref name="screen"/> pixels; a rectangle larger than the screen keeps its left and bottom edges on it.</summary>
    internal static Vector2 ShiftInside(Rect rect, Vector2 screen) =>
        new(Shift(rect.XMin, rect.XMax, screen.X), Shift(rect.YMin, rect.YMax, screen.Y));

    static float Shift(float min, float max, float limit)
    {
        if (min < 0f)
            return -min;
        return max > limit ? MathF.Max(limit - max, -min) : 0f;
    }
}
