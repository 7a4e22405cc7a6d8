using TouchRange.Engine;

namespace TouchRange.Game.Events;

/// <summary>
/// One kind of game event and the ones listening to it. <see cref="Raise"/> calls every listener at once, in the
/// order they came, on the raiser's stack: a listener sees the world exactly as the raiser left it (a struck
/// target has not reacted yet). The listener list is copied when it changes, never when the event is raised, so
/// raising allocates nothing; a listener added or removed during a raise counts from the next one. A listener
/// that throws is logged and the others still hear the event.
/// </summary>
public sealed class GameEvent<T> where T : struct
{
    GameEventListener<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    /// <summary>Adds <paramref name="listener"/>; keep the delegate to remove it with <see cref="Stop"/>.</summary>
    public void Listen(GameEventListener<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last listener equal to <paramref name="listener"/>; an unknown one is ignored.</summary>
    public void Stop(GameEventListener<T> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
            return;
        var copy = new GameEventListener<T>[_listeners.Length - 1];
        Array.Copy(_listeners, copy, index);
        Array.Copy(_listeners, index + 1, copy, index, copy.Length - index);
        _listeners = copy;
    }

    public void Raise(in T e)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](in e);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Listener {listeners[i].Method.DeclaringType?.Name}.{listeners[i].Method.Name} of {typeof(T).Name}");
            }
        }
    }

    internal void Clear() => _listeners = [];
}
