using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>Raises <see cref="Disabled"/> each time the component stops being active and enabled, with this component as the sender.</summary>
public sealed class OnDisablePropagatorN : Component, IMessagePropagatorNative
{
    [NonSerialized]
    EventHandler[] _listeners = [];

    /// <summary>Safe to subscribe to from any thread; raised on the main thread.</summary>
    public event EventHandler? Disabled
    {
        add => NativeListeners.Add(ref _listeners, value);
        remove => NativeListeners.Remove(ref _listeners, value);
    }

    protected override void OnDisable() =>
        NativeListeners.Raise(_listeners, this, static (listener, sender) => listener(sender, EventArgs.Empty), "Disabled listener");
}
