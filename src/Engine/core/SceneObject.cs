using System.Reflection;

namespace TouchRange.Engine;

/// <summary>
/// An object of a scene: a name, tag, layer, active flag, a <see cref="Transform"/> and an ordered list of
/// components. A new object goes into the active scene (or the scene being built) and is active; its
/// components run <c>OnCreate</c>/<c>OnEnable</c> as soon as they are added. Objects created with
/// <see cref="CreateTemplate"/> belong to no scene and never receive hooks.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    readonly List<Component> _components = new(2);
    Transform _transform;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    bool _destroying;
    string _tag = DefaultTag;
    int _layer;

    /// <summary>
    /// Told whenever an object's layer changes (object, old layer, new layer): the physics world keeps its bodies'
    /// collision filters by it. Set once by the module that needs it, so the object knows no module.
    /// </summary>
    internal static Action<SceneObject, int, int>? LayerChanged;
    internal Scene? _scene;

    public const string DefaultTag = "Untagged";

    /// <summary>Creates an active root object in the active scene (or the scene being built).</summary>
    public SceneObject(string name = "New Object")
        : this(name, parent: null)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/> (its scene, or its template), or a root when null.</summary>
    public SceneObject(string name, Transform? parent)
        : this(new Transform(), name)
    {
        if (parent is null)
        {
            _scene = SceneManager.CreationScene;
            _scene.AddRoot(this);
        }
        else
        {
            _scene = parent.SceneObject._scene;
            parent.AddChild(_transform, -1);
        }
        RefreshActivation();
    }

    /// <summary>An object around <paramref name="transform"/> that belongs to no scene yet (templates, clones being built).</summary>
    SceneObject(Transform transform, string name)
        : base(name)
    {
        _transform = transform;
        _transform.Attach(this);
        _components.Add(_transform);
    }

    /// <summary>An object template: a tree that belongs to no scene, for <see cref="EngineObject.Instantiate(SceneObject, Transform?)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(new Transform(), name);

    /// <summary>True for objects of a template tree (no scene; components get no hooks).</summary>
    public bool IsTemplate => _scene is null;

    public Transform Transform => _transform;

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene => _scene;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    /// <summary>Physics layer, 0 to 31; other values are refused with an error.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"Layer {value} is out of range 0-31 on '{Name}'; kept {_layer}.");
                return;
            }
            if (value == _layer)
                return;
            var from = _layer;
            _layer = value;
            LayerChanged?.Invoke(this, from, value);
        }
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active and it is in a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Sets the object's own active flag. Deactivating calls <c>OnDisable</c> on every active component of the object
    /// and its active descendants and stops their routines; activating does the reverse, with <c>OnCreate</c> first
    /// where it has not run. Applies at once, also from inside a hook.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Components in the order they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal int IndexOfComponent(Component component) => _components.IndexOf(component);

    /// <summary>The components as the list itself, for engine walks that must not box an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of <paramref name="type"/> (first the components it requires). On an active object it runs
    /// <c>OnCreate</c> and <c>OnEnable</c> before returning. Asking for a kind of transform replaces the plain one in place.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        if (typeof(Transform).IsAssignableFrom(type))
            return EnsureTransform(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        foreach (var required in type.GetCustomAttributes<RequireComponentAttribute>(inherit: true))
        {
            if (GetComponent(required.ComponentType) is null)
                AddComponent(required.ComponentType);
        }
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        _components.Add(component);
        RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found.ToArray();
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or a descendant, depth first, parents first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in _transform.ChildList)
        {
            var childObject = child.SceneObject;
            if (!includeInactive && !childObject._activeSelf)
                continue;
            if (childObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        if (includeInactive || _activeInHierarchy || IsTemplate)
            CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="found"/> without making an array (for callers that reuse a list).</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        found.Clear();
        if (includeInactive || _activeInHierarchy || IsTemplate)
            CollectInChildren(found, includeInactive);
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or its nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = _transform; current is not null; current = current.Parent)
        {
            if (current.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    void CollectComponents<T>(List<T> found) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        }
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
            return;
        CollectComponents(found);
        foreach (var child in _transform.ChildList)
            child.SceneObject.CollectInChildren(found, includeInactive);
    }

    public override string ToString() => $"{Name} (SceneObject)";
}
