using System.Collections;

namespace TouchRange.Engine;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Subclasses override the hooks they need; hooks that
/// a type does not override cost nothing per frame.
/// <para>Lifecycle, in one place:</para>
/// <list type="number">
/// <item><c>OnCreate</c>: once, the first time the object is active in the hierarchy (at load, at
/// instantiation, or at the first activation of an object that started inactive), even when the component is
/// disabled.</item>
/// <item><c>OnEnable</c>: each time the component becomes active and enabled; right after <c>OnCreate</c> the
/// first time. Per object the components go in the order they were added (A.OnCreate, A.OnEnable, B.OnCreate,
/// B.OnEnable); objects in hierarchy order, parents before children.</item>
/// <item><c>OnStart</c>: once, before the first <c>OnPhysicsStep</c> or <c>OnUpdate</c>, at the next start
/// point of the frame (before the fixed steps, before each fixed step and before the update phase) but never
/// in the phase in which the component was created, so objects created together have all run
/// <c>OnCreate</c>/<c>OnEnable</c> before any of them starts.</item>
/// <item><c>OnPhysicsStep</c> every fixed step, <c>OnUpdate</c> every frame, <c>OnLateUpdate</c> every frame
/// after all updates, routines, animators and tweens, each while active and enabled, objects in hierarchy order and per object
/// in the order the components were added. Switching a component off and on keeps its place; one enabled during a
/// pass by an earlier component runs in that pass, and none runs twice in one.</item>
/// <item><c>OnDisable</c>: when it stops being active and enabled (object deactivated, component disabled,
/// before destruction).</item>
/// <item><c>OnDestroy</c>: once, at the end of the frame in which it or its object was destroyed, only if
/// <c>OnCreate</c> ran.</item>
/// </list>
/// Activation changes made from inside a hook apply at once; only destruction waits for the end of the frame.
/// Every hook call is guarded: an exception is logged with the object's name and stack and the frame goes on.
/// Routines stop when the object becomes inactive or is destroyed, not when only the component is disabled.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? _sceneObject;

    // The object's transform, kept here so that a component reaching its placement does not read its object first:
    // in a crowd of thousands every object read is a likely cache miss. Cleared when the object's transform is replaced.
    Transform? _transform;
    bool _enabled = true;
    List<Routine>? _routines;

    internal bool _created;
    internal bool _started;
    internal bool _startQueued;
    internal bool _activeAndEnabled;
    internal bool _destroying;
    internal HookSlots _slots = new();
    internal readonly HookInfo _hooks;

    protected Component()
        : base("")
    {
        _hooks = HookInfo.For(GetType());
    }

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object this component sits on.</summary>
    public Transform Transform => _transform ??= SceneObject.Transform;

    internal void ForgetTransform() => _transform = null;

    /// <summary>For engine watchers of a transform's placement (<see cref="Transform.AddPlacementWatcher"/>).</summary>
    internal virtual void OnPlacementChanged()
    {
    }

    /// <summary>The transform if it was read before, without reading the object (for memory hints).</summary>
    internal Transform? CachedTransform => _transform;

    /// <summary>Whether the component wants its hooks; a change takes effect at once (<c>OnEnable</c>/<c>OnDisable</c>).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            _sceneObject?.RefreshComponent(this);
        }
    }

    /// <summary>True while the object is active in the hierarchy and the component is enabled.</summary>
    public bool IsActiveAndEnabled => _activeAndEnabled;

    /// <summary>Tag of the object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The name of the object the component sits on (one name for both: renaming either renames the object).</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set
        {
            if (_sceneObject is null)
                base.Name = value;
            else
                _sceneObject.Name = value;
        }
    }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _transform = null;
    }

    // Component lookups on the same object and its relatives.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => string.Equals(SceneObject.Tag, tag, StringComparison.Ordinal);

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallCreate() => Guard(HookKind.Create);
    internal void CallEnable() => Guard(HookKind.Enable);
    internal void CallStart() => Guard(HookKind.Start);
    // Unguarded: the per-frame lists guard a whole pass at once.
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void CallDisable() => Guard(HookKind.Disable);
    internal void CallDestroy() => Guard(HookKind.Destroy);

    void Guard(HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Create: OnCreate(); break;
                case HookKind.Enable: OnEnable(); break;
                case HookKind.Start: OnStart(); break;
                case HookKind.Disable: OnDisable(); break;
                case HookKind.Destroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{DescribeForLog()} On{kind}");
        }
    }

    internal string DescribeForLog() => _sceneObject is null ? GetType().Name : $"'{_sceneObject.Name}' ({GetType().Name})";

    /// <summary>
    /// Starts a routine owned by this component; its first step runs before this call returns.
    /// On an inactive object, or from a component being destroyed (its <c>OnDestroy</c>), nothing starts: a warning
    /// is logged and a finished routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(this, routine);
        if (_sceneObject is null || !_sceneObject.ActiveInHierarchy || _destroying || IsDestroyed)
        {
            Log.Warning($"Routine not started: {DescribeForLog()} is not active.");
            started.Finish();
            return started;
        }
        (_routines ??= new()).Add(started);
        Lifecycle.Routines.Add(started);
        started.Advance();
        return started;
    }

    /// <summary>Stops a routine of this component; its remaining steps never run. Null or finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
            return;
        routine.Finish();
        _routines?.Remove(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0)
            return;
        foreach (var routine in _routines)
            routine.Finish();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal override void DestroyNow()
    {
        if (_sceneObject is null)
            MarkDestroyed();
        else
            _sceneObject.DestroyComponentNow(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
