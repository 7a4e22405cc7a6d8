namespace TouchRange.Engine;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger landed this frame (its first frame in <see cref="Input.Touches"/>).</summary>
    Began,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,

    /// <summary>The finger lifted this frame (its last frame in the list).</summary>
    Ended,

    /// <summary>The system took the touch away (the window lost focus, the input was reset); treat like a lift without a click.</summary>
    Canceled,
}
