namespace TouchRange.Engine;

/// <summary>
/// An ordered list of listeners. Persistent listeners (bound as scene data; method groups of components or
/// static methods, so that instantiation can retarget them) run first, then run-time listeners, each in the
/// order added. <see cref="Invoke"/> walks a snapshot: listeners added or removed during it count from the next
/// call. A listener that throws is logged and the others still run.
/// </summary>
public sealed class EngineEvent : EngineEventBase
{
    ListenerList<Action> _listeners = new();

    public override int ListenerCount => _listeners.Count;

    public override int PersistentListenerCount => _listeners.Persistent.Length;

    /// <summary>Binds a listener as scene data: it survives <see cref="RemoveAllListeners"/> and instantiation.</summary>
    public void AddPersistentListener(Action listener) => _listeners.AddPersistent(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void AddListener(Action listener) => _listeners.AddRuntime(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes a run-time listener with the same target and method; an unknown one is ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.RemoveRuntime(listener);

    /// <summary>Removes a persistent listener with the same target and method.</summary>
    public void RemovePersistentListener(Action listener) => _listeners.RemovePersistent(listener);

    /// <summary>Removes every run-time listener; persistent ones stay.</summary>
    public void RemoveAllListeners() => _listeners.ClearRuntime();

    public void Invoke() => _listeners.Invoke(0, static (listener, state) => listener());

    internal override EngineEventBase CloneForInstance(Func<object, object?> remap) =>
        new EngineEvent { _listeners = _listeners.CloneForInstance(remap) };
}
