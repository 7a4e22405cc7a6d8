using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

public static class IEnumerableExtensions
{
    /// <summary>Calls <paramref name="action"/> on each element in order; the enumeration is closed even when the action throws.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(action);
        using var enumerator = sequence.GetEnumerator();
        while (enumerator.MoveNext())
            action(enumerator.Current);
    }

    /// <summary>
    /// An element drawn evenly with the engine's shared generator, or the type's default for an empty sequence. The
    /// sequence is walked once at most, so a one-pass sequence (a generator, a query over a stream) gives one of
    /// its own elements rather than one from a second, different walk.
    /// </summary>
    public static T? GetRandom<T>(this IEnumerable<T> sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var items = sequence as IReadOnlyList<T> ?? sequence.ToList();
        return items.Count == 0 ? default : items[EngineRandom.Range(0, items.Count)];
    }
}
