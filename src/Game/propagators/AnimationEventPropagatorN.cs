using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>
/// Turns clip events into C# events: <see cref="AnimationEvent(string)"/> reaches this component's own
/// listeners, <see cref="GlobalAnimationEvent(string)"/> every listener of the class-wide event, whichever
/// component raised it.
/// </summary>
public sealed class AnimationEventPropagatorN : Component, IMessagePropagatorNative
{
    static EventHandler<AnimationEventArgs>[] s_globalListeners = [];

    [NonSerialized]
    Action<string>[] _listeners = [];

    /// <summary>Safe to subscribe to from any thread; raised on the main thread.</summary>
    public event Action<string>? AnimationEventLaunched
    {
        add => NativeListeners.Add(ref _listeners, value);
        remove => NativeListeners.Remove(ref _listeners, value);
    }

    /// <summary>Collects listeners for the whole run; a subscriber that goes away must unsubscribe itself.</summary>
    public static event EventHandler<AnimationEventArgs>? GlobalAnimationEventLaunched
    {
        add => NativeListeners.Add(ref s_globalListeners, value);
        remove => NativeListeners.Remove(ref s_globalListeners, value);
    }

    /// <summary>The target of clip events for this object's listeners.</summary>
    public void AnimationEvent(string eventName) =>
        NativeListeners.Raise(_listeners, eventName, static (listener, name) => listener(name), "AnimationEventLaunched listener");

    /// <summary>The target of clip events for the class-wide listeners; the arguments are made only when someone listens.</summary>
    public void GlobalAnimationEvent(string eventName)
    {
        var listeners = Volatile.Read(ref s_globalListeners);
        if (listeners.Length == 0)
            return;
        var args = new AnimationEventArgs(eventName);
        NativeListeners.Raise(listeners, (Sender: this, Args: args), static (listener, call) => listener(call.Sender, call.Args), "GlobalAnimationEventLaunched listener");
    }

    static AnimationEventPropagatorN() => StaticState.Register(ResetStatics);

    /// <summary>Forgets the class-wide listeners, so one test loop's subscribers do not hear the next one's events.</summary>
    internal static void ResetStatics() => s_globalListeners = [];
}
