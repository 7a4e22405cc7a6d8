using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>Raises <see cref="Destroyed"/> when the component (or its object) is destroyed, with this component as the sender.</summary>
public sealed class OnDestroyPropagatorN : Component, IMessagePropagatorNative
{
    [NonSerialized]
    EventHandler[] _listeners = [];

    /// <summary>Safe to subscribe to from any thread; raised on the main thread.</summary>
    public event EventHandler? Destroyed
    {
        add => NativeListeners.Add(ref _listeners, value);
        remove => NativeListeners.Remove(ref _listeners, value);
    }

    protected override void OnDestroy() =>
        NativeListeners.Raise(_listeners, this, static (listener, sender) => listener(sender, EventArgs.Empty), "Destroyed listener");
}
