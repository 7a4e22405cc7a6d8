using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// One finger as seen in the current frame. Positions are screen pixels with the origin at the bottom-left;
/// <see cref="DeltaPosition"/> is the movement since the previous frame (zero in the frame the touch began).
/// </summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Identifies the finger for as long as it stays down; a lifted id that lands again is a new touch.</summary>
    public int FingerId { get; }

    /// <summary>Screen pixels, origin bottom-left. Not clamped to the window (hit tests clamp it).</summary>
    public Vector2 Position { get; }

    /// <summary>Movement in screen pixels since the previous frame.</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    public override string ToString() => $"finger {FingerId} {Phase} at {Position}";
}
