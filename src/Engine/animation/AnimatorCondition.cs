namespace TouchRange.Engine;

/// <summary>One test of a parameter that a transition needs.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        Mode = mode;
        Threshold = threshold;
        Parameter = parameter;
    }

    public AnimatorConditionMode Mode { get; }

    public float Threshold { get; }

    public string Parameter { get; }

    /// <summary>Index of <see cref="Parameter"/> in the controller, resolved when the controller is built; −1 when unknown.</summary>
    internal int ParameterIndex = -1;
}
