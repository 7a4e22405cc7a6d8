namespace TouchRange.Engine;

/// <summary>
/// The ordered listeners of an engine event: persistent ones (scene data) first, then run-time ones, each in
/// the order added. Lists are copied on change so that an invocation walks a snapshot without allocating.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    TDelegate[] _persistent = [];
    TDelegate[] _runtime = [];

    public TDelegate[] Persistent => _persistent;
    public TDelegate[] Runtime => _runtime;
    public int Count => _persistent.Length + _runtime.Length;

    public void AddPersistent(TDelegate listener) => _persistent = [.. _persistent, listener];

    public void AddRuntime(TDelegate listener) => _runtime = [.. _runtime, listener];

    /// <summary>Removes the last run-time listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveRuntime(TDelegate listener)
    {
        var index = Array.LastIndexOf(_runtime, listener);
        if (index < 0)
            return;
        var copy = new List<TDelegate>(_runtime);
        copy.RemoveAt(index);
        _runtime = copy.ToArray();
    }

    /// <summary>Removes every persistent listener equal to <paramref name="listener"/>.</summary>
    public void RemovePersistent(TDelegate listener) => _persistent = Array.FindAll(_persistent, d => !d.Equals(listener));

    public void ClearRuntime() => _runtime = [];

    /// <summary>Calls each listener of the snapshot through <paramref name="call"/>, logging and skipping failures.</summary>
    public void Invoke<TState>(TState state, Action<TDelegate, TState> call)
    {
        var persistent = _persistent;
        var runtime = _runtime;
        foreach (var listener in persistent)
            InvokeOne(listener, state, call);
        foreach (var listener in runtime)
            InvokeOne(listener, state, call);
    }

    static void InvokeOne<TState>(TDelegate listener, TState state, Action<TDelegate, TState> call)
    {
        try
        {
            call(listener, state);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Listener {Describe(listener)}");
        }
    }

    static string Describe(Delegate listener) =>
        listener.Target is Component component
            ? $"{component.DescribeForLog()}.{listener.Method.Name}"
            : $"{listener.Method.DeclaringType?.Name}.{listener.Method.Name}";

    /// <summary>
    /// The listener list of a clone: persistent listeners kept, retargeted through <paramref name="remap"/> when
    /// their target was cloned; run-time listeners dropped.
    /// </summary>
    public ListenerList<TDelegate> CloneForInstance(Func<object, object?> remap)
    {
        var clone = new ListenerList<TDelegate>();
        foreach (var listener in _persistent)
        {
            var target = listener.Target;
            if (target is not null && remap(target) is { } mapped && !ReferenceEquals(mapped, target))
                clone.AddPersistent((TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method));
            else
                clone.AddPersistent(listener);
        }
        return clone;
    }
}
