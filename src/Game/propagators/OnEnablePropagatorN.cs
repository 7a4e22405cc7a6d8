using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>Raises <see cref="Enabled"/> each time the component becomes active and enabled, with this component as the sender.</summary>
public sealed class OnEnablePropagatorN : Component, IMessagePropagatorNative
{
    [NonSerialized]
    EventHandler[] _listeners = [];

    /// <summary>
    /// Safe to subscribe to from any thread; raised on the main thread. It hides the component's own switch of
    /// the same name: reach that through a <see cref="Component"/> reference.
    /// </summary>
    public new event EventHandler? Enabled
    {
        add => NativeListeners.Add(ref _listeners, value);
        remove => NativeListeners.Remove(ref _listeners, value);
    }

    protected override void OnEnable() =>
        NativeListeners.Raise(_listeners, this, static (listener, sender) => listener(sender, EventArgs.Empty), "Enabled listener");
}
