using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>
/// The listener lists behind the propagators' C# events. A list is an immutable array replaced whole by a
/// compare-and-swap loop, so code on any thread may subscribe or unsubscribe while the main thread raises; raising
/// walks the array current at that moment, allocates nothing, and a listener that throws is logged without
/// keeping the later ones from running.
/// </summary>
internal static class NativeListeners
{
    public static void Add<T>(ref T[] listeners, T? listener) where T : Delegate
    {
        if (listener is null)
            return;
        T[] seen;
        T[] replaced;
        do
        {
            seen = Volatile.Read(ref listeners);
            replaced = [.. seen, listener];
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref listeners, replaced, seen), seen));
    }

    /// <summary>Removes the last subscription equal to <paramref name="listener"/>, as removing from a C# event does.</summary>
    public static void Remove<T>(ref T[] listeners, T? listener) where T : Delegate
    {
        if (listener is null)
            return;
        T[] seen;
        T[] replaced;
        do
        {
            seen = Volatile.Read(ref listeners);
            var index = Array.LastIndexOf(seen, listener);
            if (index < 0)
                return;
            replaced = new T[seen.Length - 1];
            Array.Copy(seen, 0, replaced, 0, index);
            Array.Copy(seen, index + 1, replaced, index, seen.Length - index - 1);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref listeners, replaced, seen), seen));
    }

    public static void Raise<T, TState>(T[] listeners, TState state, Action<T, TState> call, string context) where T : Delegate
    {
        foreach (var listener in listeners)
        {
            try
            {
                call(listener, state);
            }
            catch (Exception e)
            {
                Log.Exception(e, context);
            }
        }
    }
}
