using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>
/// The instances of one template: active ones in a list in the order they were handed out, idle ones on a stack so
/// that the one put back last is handed out first. Idle instances are deactivated and kept under
/// <see cref="inactiveParent"/>, active ones under <see cref="activeParent"/> (when those are set). Made and
/// registered by <see cref="ScenePooler"/>; one pool per template.
/// </summary>
public sealed class ScenePool : Component
{
    public SceneObject? prefab;
    public Transform? activeParent;
    public Transform? inactiveParent;

    [NonSerialized]
    readonly List<SceneObject> _activeInstances = new();
    [NonSerialized]
    readonly Stack<SceneObject> _inactiveInstances = new();

    [NonSerialized]
    Action<SceneObject>[] _activated = [];
    [NonSerialized]
    Action<SceneObject>[] _inactivated = [];
    [NonSerialized]
    Action<SceneObject>[] _created = [];
    [NonSerialized]
    Action<SceneObject>[] _destroyed = [];

    public event Action<SceneObject>? ObjectActivated { add => NativeListeners.Add(ref _activated, value); remove => NativeListeners.Remove(ref _activated, value); }
    public event Action<SceneObject>? ObjectInactivated { add => NativeListeners.Add(ref _inactivated, value); remove => NativeListeners.Remove(ref _inactivated, value); }
    public event Action<SceneObject>? ObjectCreated { add => NativeListeners.Add(ref _created, value); remove => NativeListeners.Remove(ref _created, value); }
    public event Action<SceneObject>? ObjectDestroyed { add => NativeListeners.Add(ref _destroyed, value); remove => NativeListeners.Remove(ref _destroyed, value); }

    /// <summary>The active instances, in the order they were activated.</summary>
    public IReadOnlyList<SceneObject> ActiveInstances => _activeInstances;

    /// <summary>The idle instances, the next to be handed out first.</summary>
    public IReadOnlyCollection<SceneObject> InactiveInstances => _inactiveInstances;

    public int ActiveInstanceCount => _activeInstances.Count;

    public int InactiveInstanceCount => _inactiveInstances.Count;

    /// <summary>A new instance of <see cref="prefab"/>, active or idle; null (with an error) when the pool has no live template.</summary>
    public SceneObject? CreateNewInstance(bool startActive)
    {
        if (!prefab.IsAlive())
        {
            Log.Error($"[ScenePooler] The pool '{Name}' has no template to make instances of.");
            return null;
        }
        var instance = Instantiate(prefab!);
        Raise(_created, instance);
        if (startActive)
            Activate(instance);
        else
            Inactivate(instance, null);
        return instance;
    }

    /// <summary>The idle instance put back last, activated; a new active one when none is idle.</summary>
    public SceneObject? Pop()
    {
        DropDeadIdleInstances();
        return _inactiveInstances.Count > 0 ? PopAndActivate() : CreateNewInstance(true);
    }

    /// <summary>Activates the idle instance on top of the stack; null when none is idle.</summary>
    public SceneObject? PopAndActivate()
    {
        DropDeadIdleInstances();
        if (_inactiveInstances.Count == 0)
            return null;
        var instance = _inactiveInstances.Pop();
        Activate(instance);
        return instance;
    }

    public void Activate(SceneObject instance)
    {
        if (!IsUsable(instance))
        {
            Log.Warning($"[ScenePooler] Cannot activate a destroyed instance in the pool '{Name}'.");
            return;
        }
        if (_activeInstances.Contains(instance))
        {
            Log.Warning($"[ScenePooler] {instance.Name} is already active in the pool '{Name}'.");
            return;
        }
        RemoveIdle(instance);
        if (activeParent is not null)
            MoveUnder(instance, activeParent);
        _activeInstances.Add(instance);
        instance.SetActive(true);
        Raise(_activated, instance);
    }

    /// <summary>
    /// Puts an active instance back: under <see cref="inactiveParent"/>, deactivated, on top of the idle stack.
    /// An instance that is already idle is left as it is (with a warning), so it can never be handed out twice.
    /// </summary>
    public void Inactivate(SceneObject instance, Action<SceneObject>? callback)
    {
        if (_inactiveInstances.Contains(instance))
        {
            Log.Warning($"[ScenePooler] {instance.Name} is already idle in the pool '{Name}'; it is not put back twice.");
            return;
        }
        _activeInstances.Remove(instance);
        InactivateCore(instance, callback);
    }

    /// <summary>Puts every active instance back, the last activated first.</summary>
    public void InactivateAll(Action<SceneObject>? callbackPerObject)
    {
        for (var i = _activeInstances.Count - 1; i >= 0; i--)
        {
            // A callback may itself put instances back or hand some out; the index must stay inside the list.
            if (i >= _activeInstances.Count)
                continue;
            var instance = _activeInstances[i];
            _activeInstances.RemoveAt(i);
            InactivateCore(instance, callbackPerObject);
        }
    }

    /// <summary>Destroys <paramref name="count"/> idle instances (all of them for 0 or more than there are), the top first; returns how many.</summary>
    public int ReleaseInactives(int count)
    {
        if (count < 0)
        {
            Log.Warning($"[ScenePooler] Cannot release {count} inactive instances of the pool '{Name}': the count must be 0 (all) or more.");
            return 0;
        }
        var n = count == 0 || count > _inactiveInstances.Count ? _inactiveInstances.Count : count;
        for (var i = 0; i < n; i++)
        {
            var instance = _inactiveInstances.Pop();
            Raise(_destroyed, instance);
            Destroy(instance);
        }
        return n;
    }

    void InactivateCore(SceneObject instance, Action<SceneObject>? callback)
    {
        if (!IsUsable(instance))
        {
            // Destroyed from outside: keeping it would hand a dead object out later.
            Raise(_destroyed, instance);
            return;
        }
        if (inactiveParent is not null)
            MoveUnder(instance, inactiveParent);
        instance.SetActive(false);
        _inactiveInstances.Push(instance);
        if (callback is not null)
        {
            try
            {
                callback(instance);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[ScenePooler] callback for {instance.Name}");
            }
        }
        Raise(_inactivated, instance);
    }

    /// <summary>UI rectangles keep their place in the layout; everything else keeps where it stands in the world.</summary>
    static void MoveUnder(SceneObject instance, Transform parent) =>
        instance.Transform.SetParent(parent, worldPositionStays: instance.Transform is not UIRect);

    void RemoveIdle(SceneObject instance)
    {
        if (!_inactiveInstances.Contains(instance))
            return;
        var kept = _inactiveInstances.Where(idle => !ReferenceEquals(idle, instance)).Reverse().ToArray();
        _inactiveInstances.Clear();
        foreach (var idle in kept)
            _inactiveInstances.Push(idle);
    }

    void DropDeadIdleInstances()
    {
        while (_inactiveInstances.Count > 0 && !IsUsable(_inactiveInstances.Peek()))
            Raise(_destroyed, _inactiveInstances.Pop());
    }

    /// <summary>Alive and not about to be destroyed at the end of this frame.</summary>
    internal static bool IsUsable(SceneObject? instance) => instance.IsAlive() && !instance!.IsDestroyPending;

    void Raise(Action<SceneObject>[] listeners, SceneObject instance) =>
        NativeListeners.Raise(listeners, instance, static (listener, go) => listener(go), "ScenePool listener");
}
