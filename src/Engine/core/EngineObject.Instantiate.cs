using System.Numerics;

namespace TouchRange.Engine;

public abstract partial class EngineObject
{
    /// <summary>
    /// Deep-clones a template or a live object (see <see cref="Cloner"/> for what is copied). The clone goes into the
    /// active scene as a root, or under <paramref name="parent"/> keeping its local placement, and, when active, runs
    /// its hooks before this call returns.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var (clone, _) = CloneAndPlace(original, parent, null);
        return clone;
    }

    /// <summary>Clones and places the clone at a world position and rotation before its hooks run.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var (clone, _) = CloneAndPlace(original, parent, (position, rotation));
        return clone;
    }

    /// <summary>Clones the object tree of <paramref name="component"/> and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var (_, map) = CloneAndPlace(component.SceneObject, parent, null);
        return (T)map[component];
    }

    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var (_, map) = CloneAndPlace(component.SceneObject, parent, (position, rotation));
        return (T)map[component];
    }

    static (SceneObject Clone, Dictionary<object, object> Map) CloneAndPlace(SceneObject original, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"Cannot instantiate '{original.Name}': it was destroyed.", nameof(original));
        if (parent is not null && parent.IsDestroyed)
            throw new ArgumentException($"Cannot instantiate '{original.Name}' under destroyed '{parent.Name}'.", nameof(parent));
        var cloner = new Cloner();
        var clone = cloner.CloneTree(original);
        // Built detached, placed, and only then added to the world, so its OnEnable sees where it is.
        clone.PlaceDetached(parent);
        if (placement is { } p)
        {
            clone.Transform.Position = p.Position;
            clone.Transform.Rotation = p.Rotation;
        }
        // Activation walks the whole fresh tree, since none of it has run hooks yet.
        clone.RefreshActivation();
        return (clone, cloner.Map);
    }
}
