namespace TouchRange.Engine;

/// <summary>
/// An ordered list of listeners. Persistent listeners (bound as scene data; method groups of components or
/// static methods, so that instantiation can retarget them) run first, then run-time listeners, each in the
/// order added. <see cref="Invoke"/> walks a snapshot: listeners added or removed during it count from the next
/// call. A listener that throws is logged and the others still run.
/// <para>Open to subclassing only so that scene data can name an event type of its own (an event of one string
/// argument that editors know by name); a subclass adds no state, and a clone keeps the subclass.</para>
/// </summary>
public class EngineEvent<T> : EngineEventBase
{
    ListenerList<Action<T>> _listeners = new();

    public override int ListenerCount => _listeners.Count;

    public override int PersistentListenerCount => _listeners.Persistent.Length;

    /// <summary>Binds a listener as scene data: it survives <see cref="RemoveAllListeners"/> and instantiation.</summary>
    public void AddPersistentListener(Action<T> listener) => _listeners.AddPersistent(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void AddListener(Action<T> listener) => _listeners.AddRuntime(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes a run-time listener with the same target and method; an unknown one is ignored.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.RemoveRuntime(listener);

    /// <summary>Removes a persistent listener with the same target and method.</summary>
    public void RemovePersistentListener(Action<T> listener) => _listeners.RemovePersistent(listener);

    /// <summary>Removes every run-time listener; persistent ones stay.</summary>
    public void RemoveAllListeners() => _listeners.ClearRuntime();

    public void Invoke(T value) => _listeners.Invoke(value, static (listener, state) => listener(state));

    internal override EngineEventBase CloneForInstance(Func<object, object?> remap)
    {
        var clone = GetType() == typeof(EngineEvent<T>) ? new EngineEvent<T>() : (EngineEvent<T>)Activator.CreateInstance(GetType())!;
        clone._listeners = _listeners.CloneForInstance(remap);
        return clone;
    }
}
