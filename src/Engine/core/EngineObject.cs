namespace TouchRange.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// Destruction is deferred: <see cref="Destroy(EngineObject?)"/> marks the object, and the loop destroys
/// it at the end of the frame (after late update, before drawing). Until then it stays usable.
/// </summary>
public abstract partial class EngineObject
{
    string _name;

    protected EngineObject(string name) => _name = name ?? "";

    /// <summary>The object's name; never null. A component's is its scene object's.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the end-of-frame destruction has run for this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call of <see cref="Destroy(EngineObject?)"/> until the destruction itself.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// Asks for <paramref name="target"/> to be destroyed at the end of the current frame. Destroying a scene
    /// object destroys its children; destroying a component removes only it. Null, already destroyed or
    /// already pending objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
            return;
        target.IsDestroyPending = true;
        Lifecycle.QueueDestroy(target);
    }

    /// <summary>Destroys <paramref name="target"/> at the end of the first frame that comes <paramref name="delaySeconds"/> of game time from now.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
            return;
        if (!(delaySeconds > 0f))
        {
            Destroy(target);
            return;
        }
        Lifecycle.QueueDelayedDestroy(target, Time.GameTimeExact + delaySeconds);
    }

    /// <summary>Called by the end-of-frame destruction; scene objects and components override it.</summary>
    internal virtual void DestroyNow() => IsDestroyed = true;

    public override string ToString() => _name;
}
