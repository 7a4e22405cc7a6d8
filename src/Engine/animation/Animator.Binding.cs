using System.Numerics;
using System.Reflection;

namespace TouchRange.Engine;

public sealed partial class Animator
{
    /// <summary>Where a layer is: its state, normalised time (loops counted) and weight.</summary>
    struct LayerRuntime
    {
        public AnimatorState? State;
        public float Time;
        public bool Entered;
        public float Weight;
    }

    /// <summary>The methods one clip event function name reaches on this object.</summary>
    sealed class EventReceivers
    {
        public Action[] Plain = [];
        public Action<string>[] WithText = [];
    }

    // All run-time state is per animator and rebuilt by binding, so a clone starts fresh.
    [NonSerialized] AnimatorController? _bound;
    [NonSerialized] int _boundVersion;
    [NonSerialized] float[] _values = [];
    [NonSerialized] LayerRuntime[] _layers = [];
    [NonSerialized] Transform?[] _targets = [];
    [NonSerialized] Vector3[] _defaultV = [];
    [NonSerialized] Quaternion[] _defaultQ = [];
    [NonSerialized] Vector3[] _accV = [];
    [NonSerialized] Quaternion[] _accQ = [];
    [NonSerialized] float[] _accW = [];
    [NonSerialized] Vector3[] _outV = [];
    [NonSerialized] Quaternion[] _outQ = [];
    [NonSerialized] float[] _weights = [];
    [NonSerialized] EventReceivers?[] _receivers = [];
    [NonSerialized] int _receiverComponentCount;
    [NonSerialized] HashSet<int>? _warned;

    /// <summary>
    /// Binds to the controller's current shape when not yet bound: finds the animated parts by their paths,
    /// records their values as the defaults, sets the parameters to their defaults and every layer to its
    /// default state. False without a controller.
    /// </summary>
    bool Bind()
    {
        var controller = _controller;
        if (controller is null)
            return false;
        if (ReferenceEquals(_bound, controller) && _boundVersion == controller.Version)
            return true;
        controller.EnsureBuilt();
        _bound = controller;
        _boundVersion = controller.Version;

        var parameters = controller.Parameters;
        _values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
            _values[i] = parameters[i].DefaultValue;

        var layers = controller.Layers;
        _layers = new LayerRuntime[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i].Weight = i == 0 ? 1f : layers[i].DefaultWeight;
            if (layers[i].DefaultState is { } state)
            {
                _layers[i].State = state;
                _layers[i].Entered = true;
            }
        }

        var channels = controller.ChannelCount;
        _targets = new Transform?[channels];
        _defaultV = new Vector3[channels];
        _defaultQ = new Quaternion[channels];
        _accV = new Vector3[channels];
        _accQ = new Quaternion[channels];
        _accW = new float[channels];
        _outV = new Vector3[channels];
        _outQ = new Quaternion[channels];
        for (var i = 0; i < channels; i++)
        {
            var (path, property) = controller.Channel(i);
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target is null)
            {
                WarnOnce(StringToHash(path), $"finds no part '{path}' for controller '{controller.Name}'; its tracks are skipped.");
                continue;
            }
            _targets[i] = target;
            _defaultV[i] = property == AnimatedProperty.LocalScale ? target.LocalScale : target.LocalPosition;
            _defaultQ[i] = target.LocalRotation;
        }

        var widest = 1;
        foreach (var layer in layers)
        {
            foreach (var state in layer.States)
                widest = Math.Max(widest, state.Motion?.ClipCount ?? 0);
        }
        _weights = new float[widest];
        _receivers = new EventReceivers?[controller.FunctionCount];
        return true;
    }

    /// <summary>
    /// The methods called <paramref name="function"/> on this object's components, found once and kept as
    /// delegates so that calling them allocates nothing; looked up again when components come or go.
    /// </summary>
    EventReceivers Receivers(int function)
    {
        var components = SceneObject.Components;
        if (components.Count != _receiverComponentCount)
        {
            Array.Clear(_receivers);
            _receiverComponentCount = components.Count;
        }
        if (_receivers[function] is { } known)
            return known;
        var name = _bound!.Function(function);
        var plain = new List<Action>();
        var withText = new List<Action<string>>();
        foreach (var component in components)
        {
            if (component.IsDestroyed)
                continue;
            var type = component.GetType();
            if (type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is { ReturnType: var r1 } noArgument && r1 == typeof(void))
                plain.Add((Action)Delegate.CreateDelegate(typeof(Action), component, noArgument));
            else if (type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]) is { ReturnType: var r2 } oneText && r2 == typeof(void))
                withText.Add((Action<string>)Delegate.CreateDelegate(typeof(Action<string>), component, oneText));
        }
        if (plain.Count == 0 && withText.Count == 0)
            WarnOnce(StringToHash("event:" + name), $"has no component with a public method '{name}' for the clip event.");
        var found = new EventReceivers { Plain = plain.ToArray(), WithText = withText.ToArray() };
        _receivers[function] = found;
        return found;
    }
}
