namespace TouchRange.Engine;

/// <summary>
/// A call at a moment of a clip: at <see cref="Time"/> seconds the animator calls the public method
/// <see cref="FunctionName"/> (no argument, or one string that gets <see cref="StringParameter"/>) on every
/// component of its own object that has one.
/// </summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string functionName, string? stringParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
        StringParameter = stringParameter ?? "";
    }

    /// <summary>Seconds from the clip's start (<see cref="AnimationClip.AddEvent"/> keeps it within the clip).</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public string StringParameter { get; }
}
