namespace TouchRange.Engine;

// Detached building for instantiation: objects made outside any scene, then attached in one go.
public sealed partial class SceneObject
{
    internal static SceneObject CreateDetached(SceneObject original, Transform? parent)
    {
        var transformType = original._transform.GetType();
        var transform = transformType == typeof(Transform) ? new Transform() : (Transform)Activator.CreateInstance(transformType)!;
        var clone = new SceneObject(transform, original.Name)
        {
            _activeSelf = original._activeSelf,
            _tag = original._tag,
            _layer = original._layer,
        };
        parent?.AddChild(clone._transform, -1);
        return clone;
    }

    internal void AttachDetached(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>Puts a detached tree under <paramref name="parent"/>, or as a root of the scene being built or the active scene.</summary>
    internal void PlaceDetached(Transform? parent)
    {
        if (parent is null)
        {
            var scene = SceneManager.CreationScene;
            SetSceneRecursive(scene);
            scene.AddRoot(this);
        }
        else
        {
            SetSceneRecursive(parent.SceneObject._scene);
            parent.AddChild(_transform, -1);
        }
    }

    /// <summary>The way back for a root that <see cref="MakeTemplate"/> took out: a root of the active scene again, with its hooks.</summary>
    internal void LeaveTemplate()
    {
        if (!IsTemplate || _transform.Parent is not null)
            return;
        PlaceDetached(null);
        RefreshActivation();
    }

    /// <summary>Turns a built tree into a template: it leaves its scene (with <c>OnDisable</c> on what was active) and gets no more hooks.</summary>
    public static SceneObject MakeTemplate(SceneObject root)
    {
        if (root.IsTemplate)
            return root;
        var parent = root._transform.Parent;
        if (parent is not null)
            parent.RemoveChild(root._transform);
        else
            root._scene?.RemoveRoot(root);
        root.SetSceneRecursive(null);
        root.RefreshActivation();
        return root;
    }
}
