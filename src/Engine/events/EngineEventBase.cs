namespace TouchRange.Engine;

/// <summary>What instantiation needs of every engine event: a copy with its persistent listeners retargeted.</summary>
public abstract class EngineEventBase
{
    internal abstract EngineEventBase CloneForInstance(Func<object, object?> remap);

    /// <summary>Number of persistent plus run-time listeners.</summary>
    public abstract int ListenerCount { get; }

    /// <summary>Number of persistent listeners (those bound as scene data).</summary>
    public abstract int PersistentListenerCount { get; }
}
