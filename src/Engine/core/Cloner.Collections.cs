using System.Collections;
using System.Runtime.CompilerServices;

namespace TouchRange.Engine;

// The framework's other collections. A collection shared between a template and its clones is a bug waiting for the
// first clone to add to it, so every kind the copy knows is refilled element by element, in the same order, with the
// original's comparer; one it does not know is not shared either: the clone starts with an empty one.
internal sealed partial class Cloner
{
    // Kinds already reported as not copied, so a pool of a hundred clones says it once.
    static readonly HashSet<Type> s_toldNotCopied = new();

    /// <summary>Forgets what was reported (a fresh engine loop).</summary>
    internal static void Reset()
    {
        lock (s_toldNotCopied)
            s_toldNotCopied.Clear();
    }

    object? CopyOtherCollection(object original, Type type, Type definition)
    {
        var arguments = type.GetGenericArguments();
        if (definition == typeof(Queue<>))
            return Refill(original, type, null, "Enqueue", arguments[0], (IEnumerable)original);
        if (definition == typeof(Stack<>))
        {
            // A stack lists its top first: pushing them back bottom first keeps the order.
            var items = new List<object?>();
            foreach (var item in (IEnumerable)original)
                items.Add(item);
            items.Reverse();
            return Refill(original, type, null, "Push", arguments[0], items);
        }
        if (definition == typeof(LinkedList<>))
            return Refill(original, type, null, "AddLast", arguments[0], (IEnumerable)original);
        if (definition == typeof(SortedSet<>))
            return Refill(original, type, arguments[0], "Add", arguments[0], (IEnumerable)original);
        if (definition == typeof(SortedDictionary<,>) || definition == typeof(SortedList<,>))
        {
            var copy = (IDictionary)Create(original, type, arguments[0]);
            foreach (DictionaryEntry entry in (IDictionary)original)
                copy[CopyValue(entry.Key)!] = CopyValue(entry.Value);
            return copy;
        }
        if (definition == typeof(PriorityQueue<,>))
        {
            var copy = Create(original, type, arguments[1]);
            var enqueue = type.GetMethod("Enqueue", arguments)!;
            var pair = new object?[2];
            foreach (var item in (IEnumerable)type.GetProperty("UnorderedItems")!.GetValue(original)!)
            {
                var tuple = (ITuple)item!;
                pair[0] = CopyValue(tuple[0]);
                pair[1] = CopyValue(tuple[1]);
                enqueue.Invoke(copy, pair);
            }
            return copy;
        }
        return null;
    }

    object Refill(object original, Type type, Type? comparedType, string add, Type elementType, IEnumerable items)
    {
        var copy = Create(original, type, comparedType);
        var method = type.GetMethod(add, [elementType])!;
        var argument = new object?[1];
        foreach (var item in items)
        {
            argument[0] = CopyValue(item);
            method.Invoke(copy, argument);
        }
        return copy;
    }

    // The new collection, with the original's comparer of <paramref name="comparedType"/> where it has one, mapped
    // before it is filled so a collection that holds itself holds its copy.
    object Create(object original, Type type, Type? comparedType)
    {
        object copy;
        if (comparedType is null)
            copy = Activator.CreateInstance(type)!;
        else
        {
            var comparerType = typeof(IComparer<>).MakeGenericType(comparedType);
            var comparer = type.GetProperty("Comparer", comparerType)?.GetValue(original);
            copy = type.GetConstructor([comparerType])!.Invoke([comparer]);
        }
        _map[original] = copy;
        return copy;
    }

    object FreshInstead(object original, Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes);
        bool first;
        lock (s_toldNotCopied)
            first = s_toldNotCopied.Add(type);
        if (constructor is null)
        {
            if (first)
                Log.Warning($"Instantiate: a {Show(type)} cannot be copied into a clone nor made anew; clones share the template's.");
            return original;
        }
        if (first)
            Log.Warning($"Instantiate: a {Show(type)} cannot be copied into a clone; each clone gets an empty one of its own.");
        var copy = constructor.Invoke(null);
        _map[original] = copy;
        return copy;
    }

    static bool IsImmutable(Type type) =>
        type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen"
        || type.Name.StartsWith("ReadOnly", StringComparison.Ordinal);

    static string Show(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", type.GetGenericArguments().Select(Show))}>";
    }
}
