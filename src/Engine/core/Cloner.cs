using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TouchRange.Engine;

/// <summary>
/// Deep copy of an object tree for instantiation. First every object and component is made (detached, no hooks),
/// then every field is copied: references into the tree point to their clones, references outside stay; arrays,
/// lists, hash sets and dictionaries (keys and values), queues, stacks, linked lists, priority queues and the sorted
/// collections are made anew element by element with the same rule, through their public surface and with the
/// original's comparer; structs that hold references are copied field by field; engine events keep their persistent
/// listeners (retargeted into the tree) and drop run-time ones; plain [Serializable] classes of the game are copied
/// deeply. A framework collection of another kind gives the clone an empty one of its own (said once per kind);
/// immutable collections and other framework types are shared as they are. Fields marked [NonSerialized] and delegates keep what the
/// clone's constructor gave them (in a struct: what the original held).
/// </summary>
internal sealed partial class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    static readonly ConcurrentDictionary<Type, bool> s_structsWithReferences = new();

    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component Original, Component Clone)> _components = new();

    public Dictionary<object, object> Map => _map;

    public SceneObject CloneTree(SceneObject original)
    {
        var root = CloneStructure(original, null);
        foreach (var (source, clone) in _components)
            CopyFields(source, clone);
        return root;
    }

    SceneObject CloneStructure(SceneObject original, Transform? parent)
    {
        var clone = SceneObject.CreateDetached(original, parent);
        _map[original] = clone;
        var components = original.Components;
        _map[components[0]] = clone.Transform;
        clone.Transform.CopyPlacementFrom(original.Transform);
        _components.Add((components[0], clone.Transform));
        for (var i = 1; i < components.Count; i++)
        {
            var source = components[i];
            if (source.IsDestroyed)
                continue;
            var copy = (Component)Activator.CreateInstance(source.GetType())!;
            copy.Enabled = source.Enabled;
            clone.AttachDetached(copy);
            _map[source] = copy;
            _components.Add((source, copy));
        }
        foreach (var child in original.Transform.ChildList)
        {
            if (!child.SceneObject.IsDestroyed)
                CloneStructure(child.SceneObject, clone.Transform);
        }
        return clone;
    }

    void CopyFields(object source, object target)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source)));
    }

    object? Remap(object original) => _map.TryGetValue(original, out var clone) ? clone : null;

    object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return _map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case EngineEventBase engineEvent:
                return engineEvent.CloneForInstance(Remap);
            case Delegate:
                return value;
            case Array array:
                return CopyArray(array);
        }
        var type = value.GetType();
        if (type.IsValueType)
            return type.IsPrimitive || !HoldsReferences(type) ? value : CopyStruct(value, type);
        if (_map.TryGetValue(value, out var already))
            return already;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
                _map[value] = list;
                foreach (var item in (IList)value)
                    list.Add(CopyValue(item));
                return list;
            }
            if (definition == typeof(Dictionary<,>))
                return CopyDictionary((IDictionary)value, type);
            if (definition == typeof(HashSet<>))
                return CopySet(value, type);
            if (CopyOtherCollection(value, type, definition) is { } collection)
                return collection;
        }
        if (value is IEnumerable && IsFramework(type) && !IsImmutable(type))
            return FreshInstead(value, type);
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !IsFramework(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            _map[value] = copy;
            CopyFields(value, copy);
            return copy;
        }
        return value;
    }

    /// <summary>A boxed struct, fresh from a field, array or collection read: its fields are copied into it in place.</summary>
    object CopyStruct(object boxed, Type type)
    {
        foreach (var field in FieldsOf(type))
            field.SetValue(boxed, CopyValue(field.GetValue(boxed)));
        return boxed;
    }

    IDictionary CopyDictionary(IDictionary original, Type type)
    {
        // Same comparer (a case-blind lookup stays case-blind), filled through the indexer.
        var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(original);
        var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
        _map[original] = copy;
        foreach (DictionaryEntry entry in original)
            copy[CopyValue(entry.Key)!] = CopyValue(entry.Value);
        return copy;
    }

    object CopySet(object original, Type type)
    {
        var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(original);
        var copy = Activator.CreateInstance(type, comparer)!;
        _map[original] = copy;
        var add = type.GetMethod(nameof(HashSet<int>.Add))!;
        var argument = new object?[1];
        foreach (var item in (IEnumerable)original)
        {
            argument[0] = CopyValue(item);
            add.Invoke(copy, argument);
        }
        return copy;
    }

    /// <summary>True for structs with a field (at any depth of nested structs) that a copy may have to remap.</summary>
    static bool HoldsReferences(Type type) => s_structsWithReferences.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum)
            return false;
        foreach (var field in FieldsOf(t))
        {
            var fieldType = field.FieldType;
            if (fieldType == typeof(string) || fieldType.IsPointer)
                continue;
            if (!fieldType.IsValueType || HoldsReferences(fieldType))
                return true;
        }
        return false;
    });

    static bool IsFramework(Type type) => type.Assembly == typeof(object).Assembly || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    Array CopyArray(Array array)
    {
        if (_map.TryGetValue(array, out var already))
            return (Array)already;
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        _map[array] = copy;
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsPrimitive || elementType.IsEnum || elementType == typeof(string)
            || (elementType.IsValueType && !HoldsReferences(elementType)))
            Array.Copy(array, copy, array.Length);
        else
        {
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i)), i);
        }
        return copy;
    }

    /// <summary>Fields the copy carries over: those declared below the engine's own base classes.</summary>
    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && !IsEngineBase(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute)))
                    continue;
                if (IsDelegate(field.FieldType))
                    continue;
                fields.Add(field);
            }
        }
        return fields.ToArray();
    });

    static bool IsEngineBase(Type type) =>
        type == typeof(Component) || type == typeof(Transform) || type == typeof(EngineObject) || type == typeof(object);

    static bool IsDelegate(Type type) => typeof(Delegate).IsAssignableFrom(type);
}
