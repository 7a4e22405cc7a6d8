namespace TouchRange.Engine;

/// <summary>A named state of a layer: the motion it plays, how fast, and where it may go next.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> _transitions = new();
    readonly Action _changed;
    string? _speedParameter;

    internal AnimatorState(string name, Motion? motion, int layer, Action changed)
    {
        _changed = changed;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
        LayerIndex = layer;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>: what <see cref="AnimatorStateInfo.ShortNameHash"/> reports.</summary>
    public int NameHash { get; }

    /// <summary>The clip or tree; null holds the pose the animated parts have by default.</summary>
    public Motion? Motion { get; }

    public int LayerIndex { get; }

    /// <summary>Playback rate; 1 plays the motion at its own length.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a fire rate, a reload time), or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            // Resolved to an index when animators bind: those bound before the change bind again.
            _changed();
        }
    }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    /// <summary>Adds a transition out of this state; a state's transitions are checked in the order added.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorStateTransition(destination, _changed);
        _transitions.Add(transition);
        _changed();
        return transition;
    }

    // Resolved when the controller is built: the speed parameter's index and, per clip of the motion, the
    // animator channel each of its tracks writes.
    internal int SpeedParameterIndex = -1;
    internal int[][] ChannelMaps = [];
    internal int[][] EventMaps = [];
    internal int ParameterXIndex = -1;
    internal int ParameterYIndex = -1;

    public override string ToString() => Name;
}
