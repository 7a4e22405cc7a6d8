namespace TouchRange.Engine;

// Lookups across every loaded scene, the kept scene included.
public sealed partial class SceneObject
{
    /// <summary>The first active object called <paramref name="name"/> in the loaded scenes (hierarchy order), or null.</summary>
    public static SceneObject? Find(string name)
    {
        // Index loops over the scene lists: game code calls this in its updates, so it must not allocate.
        var loaded = SceneManager.LoadedSceneList;
        for (var i = 0; i <= loaded.Count; i++)
        {
            var roots = (i < loaded.Count ? loaded[i] : SceneManager.KeptScene).Roots;
            for (var j = 0; j < roots.Count; j++)
            {
                if (FindActive(roots[j], name) is { } found)
                    return found;
            }
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject current, string name)
    {
        if (!current._activeInHierarchy)
            return null;
        if (current.Name == name)
            return current;
        foreach (var child in current._transform.ChildList)
        {
            if (FindActive(child.SceneObject, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first active and enabled component of <typeparamref name="T"/> (which may be an interface) in the loaded scenes.</summary>
    public static T? FindFirst<T>() where T : class
    {
        var loaded = SceneManager.LoadedSceneList;
        for (var i = 0; i <= loaded.Count; i++)
        {
            var roots = (i < loaded.Count ? loaded[i] : SceneManager.KeptScene).Roots;
            for (var j = 0; j < roots.Count; j++)
            {
                if (FindFirstIn<T>(roots[j]) is { } found)
                    return found;
            }
        }
        return null;
    }

    static T? FindFirstIn<T>(SceneObject current) where T : class
    {
        if (!current._activeInHierarchy)
            return null;
        foreach (var component in current._components)
        {
            if (component is T match && component.IsActiveAndEnabled)
                return match;
        }
        foreach (var child in current._transform.ChildList)
        {
            if (FindFirstIn<T>(child.SceneObject) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Every active and enabled component of <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.Roots)
                root.CollectActive(found);
        }
        return found;
    }

    void CollectActive<T>(List<T> found) where T : class
    {
        if (!_activeInHierarchy)
            return;
        foreach (var component in _components)
        {
            if (component is T match && component.IsActiveAndEnabled)
                found.Add(match);
        }
        foreach (var child in _transform.ChildList)
            child.SceneObject.CollectActive(found);
    }

    /// <summary>Every object of the loaded scenes, active or not, depth first (for the state dump and tools).</summary>
    public static IEnumerable<SceneObject> EnumerateAll()
    {
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var item in root.EnumerateTree())
                    yield return item;
            }
        }
    }

    /// <summary>This object and its descendants, depth first, parents first.</summary>
    public IEnumerable<SceneObject> EnumerateTree()
    {
        yield return this;
        foreach (var child in _transform.ChildList.ToArray())
        {
            foreach (var item in child.SceneObject.EnumerateTree())
                yield return item;
        }
    }

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string Path
    {
        get
        {
            var parent = _transform.Parent;
            return parent is null ? Name : parent.SceneObject.Path + "/" + Name;
        }
    }

    /// <summary>Moves a root object (and its tree) into the scene that survives every load.</summary>
    public static void KeepAcrossScenes(SceneObject target) => SceneManager.KeepAcrossScenes(target);
}
