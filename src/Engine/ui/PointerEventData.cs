using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// One pointer (a finger) as the event system follows it from press to release. Handlers get the same object
/// for every event of one press; read it during the call, don't keep it (it is reused for the next press).
/// Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of the touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the finger is this frame.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger landed.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (nearest pointer-down handler at or above the hit), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost raycast-target object under the finger when it landed, or null (the free screen).</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drags (nearest drag handler found at press), or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object a click would go to (nearest click handler found at press), or null.</summary>
    public SceneObject? PointerClick { get; internal set; }

    /// <summary>The graphic under the finger at the last hit test (press, release, or a move while hovering).</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    /// <summary>The graphic hit by the press.</summary>
    public Graphic? PressRaycast { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>
    /// Whether a drag starts only after the finger moved <see cref="EventSystem.DragThreshold"/> pixels. A
    /// pointer-down handler may turn it off (sliders do) so that dragging follows from the first pixel.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>False once the press can no longer end in a click (cancelled, or a drag went elsewhere).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object the finger is over (for enter/exit), or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    internal bool Finished { get; set; }

    internal void Begin(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PointerPress = RawPointerPress = PointerDrag = PointerClick = PointerEnter = null;
        CurrentRaycast = PressRaycast = null;
        IsDragging = false;
        UseDragThreshold = true;
        EligibleForClick = true;
        Finished = false;
    }

    public override string ToString() => $"pointer {PointerId} at {Position} (pressed at {PressPosition} on {PointerPress?.Name ?? "nothing"})";
}
