namespace TouchRange.Engine;

/// <summary>
/// The shared description an <see cref="Animator"/> plays: parameters, layers of states with their motions and
/// transitions. Built in code once and shared by every animator (and every clone) that plays it; each animator
/// keeps its own parameter values, times and bindings.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly List<AnimatorControllerLayer> _layers = new();
    readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    readonly Dictionary<int, int> _parameterByHash = new();
    readonly List<(string Path, AnimatedProperty Property)> _channels = new();
    readonly List<string> _functions = new();
    bool _built;

    public AnimatorController(string name)
    {
        Name = name ?? "";
        _layers.Add(new AnimatorControllerLayer("Base Layer", 0, 1f, Changed));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>Grows with every change, so animators bound to an older shape bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Adds a parameter every animator of this controller keeps a value of, starting at <paramref name="defaultValue"/>
    /// (for a bool or trigger any non-zero value is set). Animators bound before the change bind again when next
    /// used, their parameters back at the defaults. A name already present throws.
    /// </summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterByName.ContainsKey(name))
            throw new ArgumentException($"The controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var parameter = new AnimatorControllerParameter(name, type, type == AnimatorControllerParameterType.Float ? defaultValue : (defaultValue != 0f ? 1f : 0f));
        _parameterByName[name] = _parameters.Count;
        _parameterByHash[parameter.NameHash] = _parameters.Count;
        _parameters.Add(parameter);
        Changed();
        return parameter;
    }

    /// <summary>Adds a layer above the others, overriding them by <paramref name="weight"/> (clamped to 0..1).</summary>
    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorControllerLayer(name, _layers.Count, Math.Clamp(weight, 0f, 1f), Changed);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>Adds a state to <paramref name="layer"/>; the first state of a layer is its default.</summary>
    public AnimatorState AddState(string name, Motion? motion, int layer = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var owner = _layers[layer];
        var state = new AnimatorState(name, motion, layer, Changed);
        owner.AddState(state);
        Changed();
        return state;
    }

    internal int FindParameter(string name) => _parameterByName.TryGetValue(name, out var index) ? index : -1;

    internal int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out var index) ? index : -1;

    internal int ChannelCount => _channels.Count;

    internal (string Path, AnimatedProperty Property) Channel(int index) => _channels[index];

    internal int FunctionCount => _functions.Count;

    internal string Function(int index) => _functions[index];

    void Changed()
    {
        _built = false;
        Version++;
    }

    /// <summary>
    /// Resolves names into indices: parameters of conditions and speeds, one channel per animated (path, property)
    /// across every clip, one slot per event function name. Done once per shape, when an animator binds.
    /// </summary>
    internal void EnsureBuilt()
    {
        if (_built)
            return;
        _channels.Clear();
        _functions.Clear();
        var channelIndex = new Dictionary<(string, AnimatedProperty), int>();
        var functionIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                state.SpeedParameterIndex = state.SpeedParameter is { Length: > 0 } speed ? Resolve(speed, state.Name) : -1;
                state.ParameterXIndex = state.Motion is BlendTree tree ? Resolve(tree.ParameterX, state.Name) : -1;
                state.ParameterYIndex = state.Motion is BlendTree { ParameterY: { } y } ? Resolve(y, state.Name) : -1;
                var motion = state.Motion;
                var clips = motion?.ClipCount ?? 0;
                state.ChannelMaps = new int[clips][];
                state.EventMaps = new int[clips][];
                for (var c = 0; c < clips; c++)
                {
                    var clip = motion!.GetClip(c);
                    var map = new int[clip.Tracks.Count];
                    for (var t = 0; t < map.Length; t++)
                        map[t] = Intern(channelIndex, _channels, (clip.Tracks[t].Path, clip.Tracks[t].Property));
                    state.ChannelMaps[c] = map;
                    var events = new int[clip.Events.Count];
                    for (var e = 0; e < events.Length; e++)
                        events[e] = Intern(functionIndex, _functions, clip.Events[e].FunctionName);
                    state.EventMaps[c] = events;
                }
                ResolveConditions(state.Transitions);
            }
            ResolveConditions(layer.AnyStateTransitions);
        }
        _built = true;
    }

    /// <summary>The index of <paramref name="key"/> in <paramref name="list"/>, added at the end the first time it is seen.</summary>
    static int Intern<T>(Dictionary<T, int> indexOf, List<T> list, T key) where T : notnull
    {
        if (!indexOf.TryGetValue(key, out var index))
        {
            index = list.Count;
            indexOf[key] = index;
            list.Add(key);
        }
        return index;
    }

    void ResolveConditions(IReadOnlyList<AnimatorStateTransition> transitions)
    {
        foreach (var transition in transitions)
        {
            foreach (var condition in transition.Conditions)
                condition.ParameterIndex = Resolve(condition.Parameter, transition.Destination.Name);
        }
    }

    /// <summary>A parameter's index; a name the controller lacks is reported (the speed or condition then never applies).</summary>
    int Resolve(string parameter, string where)
    {
        var index = FindParameter(parameter);
        if (index < 0)
            Log.Warning($"Animator controller '{Name}': '{where}' uses the parameter '{parameter}', which it does not have.");
        return index;
    }

    public override string ToString() => Name;
}
