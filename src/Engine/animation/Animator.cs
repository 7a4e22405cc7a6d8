using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's parts.
/// <para>When things happen: the animator advances in its own phase of the frame, after the routines and before
/// the tweens. In that phase, per layer in order, the current state's time moves on by the frame's game time
/// times the state's speed (times its speed parameter, times <see cref="Speed"/>); the clip events crossed on
/// the way are called, each time it is crossed; then the first transition whose conditions hold (from any state
/// first, then the current state's own) is taken, consuming its triggers, and the state it leads to starts at
/// once; last, the parts are posed. A state entered by <see cref="Play(string, int, float)"/>, by a transition or by
/// enabling is posed at its start time in the next phase without advancing, and its events at exactly that time
/// are called then. So a <c>SetTrigger</c> or <c>Play</c> made in <c>OnUpdate</c> shows in this frame's picture, and
/// <see cref="GetCurrentStateInfo"/> reports a state reached by a transition from the next <c>OnUpdate</c> on
/// (<c>Play</c> reports it at once). Layer 0 writes every part any clip of the controller animates, the default value
/// where its current motion leaves a part alone; later layers override the parts their motion animates, by their
/// weight. On disable, triggers clear and the phase leaves the animator alone; on enable every layer restarts its
/// default state at time 0. Once bound and playing nothing is allocated per frame.</para>
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? _controller;
    float _speed = 1f;

    /// <summary>The description played; shared, never copied. Changing it binds again and restarts the default states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            _controller = value;
            _bound = null;
            if (IsActiveAndEnabled)
                Restart();
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>True: advance by real time, so a paused game's animations still play.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>A stable 32-bit hash of a state or parameter name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string? name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name ?? "")
            {
                hash = (hash ^ (byte)c) * 16777619u;
                hash = (hash ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }

    protected override void OnEnable()
    {
        Restart();
        AnimatorSystem.Add(this);
    }

    protected override void OnDisable()
    {
        AnimatorSystem.Remove(this);
        ClearTriggers();
    }

    /// <summary>
    /// Starts <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 its start, 1 its end) on
    /// <paramref name="layer"/>, or on the first layer that has it when <paramref name="layer"/> is −1. A state
    /// already playing starts over. An unknown state warns once and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary><see cref="Play(string, int, float)"/> by the state's name hash.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!Bind())
        {
            WarnOnce(hash, $"has no controller; it cannot play '{name ?? hash.ToString()}'.");
            return;
        }
        var layers = _bound!.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layer >= 0 && i != layer)
                continue;
            if (layers[i].FindState(hash) is { } state)
            {
                Enter(i, state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
                return;
            }
        }
        WarnOnce(hash, $"has no state '{name ?? hash.ToString()}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
    }

    /// <summary>The state <paramref name="layer"/> plays now (all zero for a layer that does not exist or an animator with no controller).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!Bind() || layer < 0 || layer >= _layers.Length || _layers[layer].State is not { } state)
            return default;
        var length = MotionLength(state);
        return new AnimatorStateInfo(state.NameHash, _layers[layer].Time, length, EffectiveSpeed(state), state.Motion?.IsLooping ?? false);
    }

    /// <summary>The controller's layers (0 with no controller).</summary>
    public int LayerCount => Bind() ? _layers.Length : 0;

    /// <summary>The weight, 0 to 1, <paramref name="layer"/> overrides the layers below it with (0 for a layer that does not exist).</summary>
    public float GetLayerWeight(int layer) => Bind() && layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>
    /// Sets <paramref name="layer"/>'s weight, clamped to 0..1 (not a number: 0); the next pose uses it. Layer 0
    /// always weighs 1, so it and layers that do not exist are left alone.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Bind() && layer > 0 && layer < _layers.Length)
            _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    // Parameters are read by the transitions and speeds of the next animator phase. An unknown name, or one of
    // another type, warns once (per animator and name) and changes nothing; a get of an unknown one reads 0 (false).

    /// <summary>Sets a float parameter (not a number: 0).</summary>
    public void SetFloat(string name, float value) => Set(Find(name), value, AnimatorControllerParameterType.Float);
    public void SetFloat(int hash, float value) => Set(Find(hash), value, AnimatorControllerParameterType.Float);
    public float GetFloat(string name) => Get(Find(name));
    public float GetFloat(int hash) => Get(Find(hash));

    public void SetBool(string name, bool value) => Set(Find(name), value ? 1f : 0f, AnimatorControllerParameterType.Bool);
    public void SetBool(int hash, bool value) => Set(Find(hash), value ? 1f : 0f, AnimatorControllerParameterType.Bool);
    public bool GetBool(string name) => Get(Find(name)) != 0f;
    public bool GetBool(int hash) => Get(Find(hash)) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition consumes it or the animator is disabled.</summary>
    public void SetTrigger(string name) => Set(Find(name), 1f, AnimatorControllerParameterType.Trigger);
    public void SetTrigger(int hash) => Set(Find(hash), 1f, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(string name) => Set(Find(name), 0f, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(int hash) => Set(Find(hash), 0f, AnimatorControllerParameterType.Trigger);

    /// <summary>Whether the controller has a parameter of that name (no warning when it has not).</summary>
    public bool HasParameter(string name) => Bind() && _bound!.FindParameter(name) >= 0;

    /// <summary>Puts every animated part back to the value it had when the animator bound to its controller.</summary>
    public void WriteDefaultValues()
    {
        if (!Bind())
            return;
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is not { IsDestroyed: false } target)
                continue;
            switch (_bound!.Channel(i).Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = _defaultV[i]; break;
                case AnimatedProperty.LocalScale: target.LocalScale = _defaultV[i]; break;
                default: target.LocalRotation = _defaultQ[i]; break;
            }
        }
    }

    /// <summary>Poses the parts for the current states at once, outside the animator phase (no time passes, no events).</summary>
    public void Evaluate()
    {
        if (Bind())
            Pose();
    }

    int Find(string name)
    {
        if (!Bind())
            return -1;
        var index = _bound!.FindParameter(name);
        if (index < 0)
            WarnOnce(StringToHash(name), $"has no parameter '{name}'.");
        return index;
    }

    int Find(int hash)
    {
        if (!Bind())
            return -1;
        var index = _bound!.FindParameter(hash);
        if (index < 0)
            WarnOnce(hash, $"has no parameter with hash {hash}.");
        return index;
    }

    void Set(int index, float value, AnimatorControllerParameterType type)
    {
        if (index < 0)
            return;
        var parameter = _bound!.Parameters[index];
        if (parameter.Type != type)
        {
            WarnOnce(parameter.NameHash, $"parameter '{parameter.Name}' is a {parameter.Type}, not a {type}.");
            return;
        }
        _values[index] = type == AnimatorControllerParameterType.Float ? (float.IsFinite(value) ? value : 0f) : value;
    }

    float Get(int index) => index < 0 ? 0f : _values[index];

    void ClearTriggers()
    {
        if (_bound is null)
            return;
        var parameters = _bound.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Type == AnimatorControllerParameterType.Trigger)
                _values[i] = 0f;
        }
    }

    void Restart()
    {
        if (!Bind())
            return;
        var layers = _bound!.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i].State = null;
            if (layers[i].DefaultState is { } state)
                Enter(i, state, 0f);
        }
    }

    void Enter(int layer, AnimatorState state, float normalizedTime)
    {
        ref var runtime = ref _layers[layer];
        runtime.State = state;
        runtime.Time = normalizedTime;
        runtime.Entered = true;
    }

    void WarnOnce(int key, string what)
    {
        _warned ??= new HashSet<int>();
        if (_warned.Add(key))
            Log.Warning($"Animator on '{SceneObject.Name}' {what}");
    }
}
