namespace TouchRange.Engine;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>. It is taken in the animator phase when
/// all its conditions hold and, with <see cref="HasExitTime"/>, once the source's normalised time (loops counted)
/// has reached <see cref="ExitTime"/>. It takes no time: the destination starts at <see cref="Offset"/> and poses
/// the object in the same phase. Triggers among its conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    readonly Action _changed;

    internal AnimatorStateTransition(AnimatorState destination, Action changed)
    {
        Destination = destination;
        _changed = changed;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may be taken; 1 is the end of its first pass.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        // Its parameter is resolved when animators bind: a condition added after they bound makes them bind again.
        _changed();
        return this;
    }

    /// <summary>Shorthand: taken at the end of the source's clip.</summary>
    public AnimatorStateTransition AtEnd()
    {
        HasExitTime = true;
        ExitTime = 1f;
        return this;
    }
}
