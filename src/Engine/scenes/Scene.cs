namespace TouchRange.Engine;

/// <summary>A loaded scene: a name, its build index (−1 when it has none) and its root objects in order.</summary>
public sealed class Scene
{
    static int s_made;
    readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, bool last = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        Order = last ? int.MaxValue : ++s_made;
    }

    /// <summary>Where the scene's objects come in hook order: scenes in the order they were made, the kept one last.</summary>
    internal int Order { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>False once the scene was unloaded by a replacing load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    /// <summary>A copy of the root objects, in order.</summary>
    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal List<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject root)
    {
        root.Transform._siblingIndex = _roots.Count;
        _roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root)
    {
        var index = IndexOfRoot(root);
        if (index >= 0)
            _roots.RemoveAt(index);
    }

    /// <summary>The root's place, from its remembered index when that still holds; else the list is renumbered once.</summary>
    internal int IndexOfRoot(SceneObject root)
    {
        var index = root.Transform._siblingIndex;
        if ((uint)index < (uint)_roots.Count && _roots[index] == root)
            return index;
        index = -1;
        for (var i = 0; i < _roots.Count; i++)
        {
            var other = _roots[i];
            other.Transform._siblingIndex = i;
            if (other == root)
                index = i;
        }
        return index;
    }

    internal void MoveRoot(SceneObject root, int index)
    {
        var from = IndexOfRoot(root);
        if (from < 0)
            return;
        var to = Math.Clamp(index, 0, _roots.Count - 1);
        if (from == to)
            return;
        _roots.RemoveAt(from);
        _roots.Insert(to, root);
        Lifecycle.HierarchyMoved();
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
