namespace TouchRange.Engine;

/// <summary>
/// A state machine of a controller. Layers are evaluated in order; a later layer overrides the parts its current
/// motion animates, by <see cref="DefaultWeight"/>.
/// </summary>
public sealed class AnimatorControllerLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _anyState = new();
    readonly Action _changed;

    internal AnimatorControllerLayer(string name, int index, float weight, Action changed)
    {
        _changed = changed;
        Name = name;
        Index = index;
        DefaultWeight = weight;
    }

    public string Name { get; }

    public int Index { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer enters when the animator is enabled: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions checked from whatever state is current, before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    internal void AddState(AnimatorState state)
    {
        _states.Add(state);
        DefaultState ??= state;
    }

    /// <summary>Adds a transition from any state of this layer; those are checked in the order added.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorStateTransition(destination, _changed);
        _anyState.Add(transition);
        _changed();
        return transition;
    }

    /// <summary>The state whose <see cref="AnimatorState.NameHash"/> is <paramref name="nameHash"/>, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (var state in _states)
        {
            if (state.NameHash == nameHash)
                return state;
        }
        return null;
    }
}
