using System.Numerics;

namespace TouchRange.Engine;

// The tree: parent and children, lookups by name, sibling order and re-parenting.
public partial class Transform
{
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    /// <summary>The top of this transform's tree.</summary>
    public Transform Root
    {
        get
        {
            var current = this;
            while (current._parent is not null)
                current = current._parent;
            return current;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Changes whenever any object anywhere gets or loses a parent, so that answers found by climbing the tree can be kept until then.</summary>
    internal static int TreeVersion { get; private set; }

    internal List<Transform> ChildList => _children;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Children in sibling order (later ones are drawn over earlier ones in the UI).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The direct child called <paramref name="name"/>, or a descendant by a path of names ("Panel/Close"); null when absent.</summary>
    public Transform? Find(string name)
    {
        // The path is read in place, one name at a time, rather than split: lookups in updates must not allocate.
        var current = this;
        var rest = name.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The first descendant (depth first) called <paramref name="name"/>, whether active or not.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
                return child;
            if (child.FindDeep(name) is { } found)
                return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var current = this; current is not null; current = current._parent)
        {
            if (current == other)
                return true;
        }
        return false;
    }

    public int GetSiblingIndex() => SiblingIndex;

    /// <summary>
    /// The place among the siblings (or among the scene's roots), from a remembered index that is checked and, when
    /// the list changed under it, renumbered for the whole list at once: hook order asks for it often.
    /// </summary>
    internal int SiblingIndex
    {
        get
        {
            if (_parent is null)
                return SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;
            var siblings = _parent._children;
            var index = _siblingIndex;
            if ((uint)index < (uint)siblings.Count && siblings[index] == this)
                return index;
            for (var i = 0; i < siblings.Count; i++)
                siblings[i]._siblingIndex = i;
            return _siblingIndex;
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        var list = _parent._children;
        var from = list.IndexOf(this);
        var to = Math.Clamp(index, 0, list.Count - 1);
        if (from == to)
            return;
        list.RemoveAt(from);
        list.Insert(to, this);
        Lifecycle.HierarchyMoved();
        _parent.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept and the local one recomputed; without it the
    /// local values stay. Activation hooks follow the new parent's active state at once.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
            return;
        }
        // The world placement is only read when it is to be kept.
        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        Matrix4x4 worldMatrix = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldMatrix = LocalToWorldMatrix;
            worldScale = LossyScale;
        }

        var owner = SceneObject;
        if (_parent is not null)
            _parent.RemoveChild(this);
        else
            owner.Scene?.RemoveRoot(owner);

        if (parent is null)
        {
            var scene = owner.Scene ?? SceneManager.CreationScene;
            owner.SetSceneRecursive(scene);
            scene.AddRoot(owner);
        }
        else
        {
            owner.SetSceneRecursive(parent.SceneObject.Scene);
            parent.AddChild(this, -1);
        }

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            LocalScale = ScaleKeeping(worldMatrix, worldScale);
        }
        MarkDirty();
        // Every other component keeps its order relative to the rest wherever this subtree goes, so the hook lists
        // need sorting again only when something in it runs per frame (a moved effect of particles alone does not).
        if (owner.HasFrameHooks())
            Lifecycle.HierarchyMoved();
        owner.RefreshActivation();
    }

    /// <summary>
    /// The local scale under the current parent that draws the object as <paramref name="worldMatrix"/> did: the world
    /// matrix undone by the parent's, read in the local turn (exact when the axes line up, the closest scale
    /// otherwise). Under a parent scaled to nothing, the world scale divided by the parent's where it can be.
    /// </summary>
    Vector3 ScaleKeeping(in Matrix4x4 worldMatrix, Vector3 worldScale)
    {
        if (_parent is null || _ignoresParentPlacement)
            return worldScale;
        if (Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var toParent))
        {
            var scale = ScaleAlongAxes(worldMatrix * toParent, _localRotation);
            if (float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z))
                return scale;
        }
        var parentScale = _parent.LossyScale;
        return new Vector3(
            SafeDivide(worldScale.X, parentScale.X),
            SafeDivide(worldScale.Y, parentScale.Y),
            SafeDivide(worldScale.Z, parentScale.Z));
    }

    static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    internal void AddChild(Transform child, int index)
    {
        child._parent = this;
        TreeVersion++;
        if (index < 0 || index > _children.Count)
        {
            child._siblingIndex = _children.Count;
            _children.Add(child);
        }
        else
            _children.Insert(index, child);
        child.MarkDirty();
        OnChildrenChanged();
    }

    internal void RemoveChild(Transform child)
    {
        if (_children.Remove(child))
        {
            child._parent = null;
            TreeVersion++;
            child.MarkDirty();
            OnChildrenChanged();
        }
    }

    /// <summary>
    /// <paramref name="watcher"/> hears (<see cref="Component.OnPlacementChanged"/>) when this transform's world
    /// placement may have changed (its own or an ancestor's position, rotation, scale or parent), once per change
    /// after the last read of its world values; engine-internal watchers only. Watchers hear in the order they came.
    /// </summary>
    internal void AddPlacementWatcher(Component watcher)
    {
        if (_watchers is not null)
            _watchers.Add(watcher);
        else if (_watcher is null)
            _watcher = watcher;
        else
        {
            _watchers = [_watcher, watcher];
            _watcher = null;
        }
    }

    internal void RemovePlacementWatcher(Component watcher)
    {
        if (_watcher == watcher)
        {
            _watcher = null;
            return;
        }
        if (_watchers is not null)
        {
            var at = _watchers.LastIndexOf(watcher);
            if (at >= 0)
                _watchers.RemoveAt(at);
        }
    }

    void NotifyWatchers()
    {
        if (_watcher is not null)
            _watcher.OnPlacementChanged();
        else if (_watchers is { } watchers)
        {
            for (var i = 0; i < watchers.Count; i++)
                watchers[i].OnPlacementChanged();
        }
    }

    /// <summary>Called when children are added, removed or reordered; layout groups react to it.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>Hands this transform's place in the tree and its local placement to <paramref name="replacement"/>.</summary>
    internal virtual void MoveInto(Transform replacement)
    {
        TreeVersion++;
        replacement._localPosition = _localPosition;
        replacement._localRotation = _localRotation;
        replacement._localScale = _localScale;
        replacement._parent = _parent;
        replacement._siblingIndex = _siblingIndex;
        if (_parent is not null)
        {
            var index = _parent._children.IndexOf(this);
            _parent._children[index] = replacement;
        }
        foreach (var child in _children)
        {
            child._parent = replacement;
            child._siblingIndex = replacement._children.Count;
            replacement._children.Add(child);
            // The replacement starts dirty, so its own MarkDirty would not reach children cached under the old one.
            child.MarkDirty();
        }
        _children.Clear();
        _parent = null;
        replacement.MarkDirty();
        // Colliders and bodies watch the object's placement: they go on watching it through the replacement, and
        // hear of it once now, since a transform that starts out dirty raises nothing until it has been read.
        replacement._watcher = _watcher;
        replacement._watchers = _watchers;
        _watcher = null;
        _watchers = null;
        replacement.NotifyWatchers();
    }
}
