namespace TouchRange.Engine;

/// <summary>
/// Everything the frame clock carries from one frame to the next: the times kept in doubles, the physics steps'
/// own time and what is left in their accumulator, the frame count and the scale. Restoring it puts a fresh loop
/// at the very instant another loop was at, so frames of the same lengths give the same fixed steps and the same
/// float times.
/// </summary>
public readonly record struct ClockState(
    double GameTime,
    double UnscaledTime,
    float FixedTime,
    int FrameCount,
    double FixedAccumulator,
    float TimeScale,
    float FixedDeltaTime,
    float MaximumDeltaTime);
