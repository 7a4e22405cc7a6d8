using System.Buffers;

namespace TouchRange.Engine;

// Activation and destruction: the parts of the lifecycle that follow from the active flags.
public sealed partial class SceneObject
{
    bool ShouldBeActive =>
        _activeSelf && !_destroying && !IsDestroyed && _scene is not null
        && (_transform.Parent is null || _transform.Parent.SceneObject._activeInHierarchy);

    /// <summary>Brings hook state in line with the active flags of this object and, if it changed, its descendants.</summary>
    internal void RefreshActivation()
    {
        var should = ShouldBeActive;
        if (should == _activeInHierarchy)
            return;
        _activeInHierarchy = should;
        // Index loops: hooks may add components or children while we walk.
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            RefreshComponent(component);
            if (!should)
                component.StopAllRoutines();
            if (_activeInHierarchy != should)
                return; // a hook flipped the object again; that nested call finished the job
        }
        var children = _transform.ChildList;
        var count = children.Count;
        if (count == 0)
            return;
        // A child's hook may take it out of this list (or reorder it); walking a copy keeps its siblings in the walk.
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i].SceneObject.RefreshActivation();
                if (_activeInHierarchy != should)
                    return;
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>Runs the hooks that a component's active-and-enabled state calls for right now.</summary>
    internal void RefreshComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (_activeInHierarchy && !component._created && !component._destroying)
        {
            component._created = true;
            component.CallCreate();
            if (component.IsDestroyed)
                return;
        }
        var should = _activeInHierarchy && component.Enabled && !component._destroying;
        if (should == component._activeAndEnabled)
            return;
        component._activeAndEnabled = should;
        if (should)
        {
            Lifecycle.Register(component);
            component.CallEnable();
        }
        else
        {
            Lifecycle.Unregister(component);
            component.CallDisable();
        }
    }

    /// <summary>The end-of-frame destruction of this object and its descendants.</summary>
    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        MarkDestroying();
        RefreshActivation();
        CallDestroyHooks();
        var parent = _transform.Parent;
        if (parent is not null && !parent.SceneObject.IsDestroyed)
            parent.RemoveChild(_transform);
        else if (parent is null)
            _scene?.RemoveRoot(this);
        MarkDestroyedTree();
    }

    void MarkDestroying()
    {
        _destroying = true;
        foreach (var child in _transform.ChildList)
            child.SceneObject.MarkDestroying();
    }

    void CallDestroyHooks()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            component.StopAllRoutines();
            if (component._created && !component.IsDestroyed)
            {
                component._destroying = true;
                component.CallDestroy();
            }
        }
        var children = _transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.CallDestroyHooks();
    }

    void MarkDestroyedTree()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        foreach (var component in _components)
        {
            Lifecycle.Unregister(component);
            component.MarkDestroyed();
        }
        foreach (var child in _transform.ChildList)
            child.SceneObject.MarkDestroyedTree();
        _scene = null;
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component is Transform)
        {
            Log.Error($"The transform of '{Name}' cannot be destroyed on its own; destroy the object instead.");
            component.IsDestroyPending = false;
            return;
        }
        if (component.IsDestroyed || !_components.Contains(component))
            return;
        component._destroying = true;
        RefreshComponent(component);
        component.StopAllRoutines();
        if (component._created)
            component.CallDestroy();
        Lifecycle.Unregister(component);
        _components.Remove(component);
        component.MarkDestroyed();
    }

    /// <summary>
    /// Makes the object's transform an instance of <paramref name="type"/> (a UI rectangle, say), keeping its parent,
    /// children, sibling place and local placement. Returns the transform that is there afterwards.
    /// </summary>
    Transform EnsureTransform(Type type)
    {
        if (type.IsInstanceOfType(_transform))
            return _transform;
        if (type.IsAbstract || !_transform.GetType().IsAssignableFrom(type))
            throw new ArgumentException($"Cannot turn the {_transform.GetType().Name} of '{Name}' into a {type.Name}.", nameof(type));
        var replacement = (Transform)Activator.CreateInstance(type)!;
        replacement.Attach(this);
        _transform.MoveInto(replacement);
        var old = _transform;
        _transform = replacement;
        _components[0] = replacement;
        foreach (var component in _components)
            component.ForgetTransform();
        old.MarkDestroyed();
        if (_activeInHierarchy)
            RefreshComponent(replacement);
        return replacement;
    }

    /// <summary>Whether a component of this object or a descendant has a per-frame hook (physics step, update, late update).</summary>
    internal bool HasFrameHooks()
    {
        foreach (var component in _components)
        {
            var hooks = component._hooks;
            if (hooks.PhysicsStep || hooks.Update || hooks.LateUpdate)
                return true;
        }
        var children = _transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.HasFrameHooks())
                return true;
        }
        return false;
    }

    /// <summary>Sets the scene of this object and its descendants (used when a tree moves between scenes or leaves a template).</summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var child in _transform.ChildList)
            child.SceneObject.SetSceneRecursive(scene);
    }
}
