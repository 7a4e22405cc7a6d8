using TouchRange.Engine;

namespace TouchRange.Game.Targets;

/// <summary>
/// Marks the box a level's targets move in. Its box collider (a trigger in the level, so shots pass through) is read
/// once, when the manager is created, into an axis-aligned box in world space; every target reads that box through
/// <see cref="instance"/>. Turning or scaling the object does not turn or scale the box, and moving it later does not
/// move the box.
/// </summary>
[RequireComponent(typeof(BoxCollider))]
public sealed class MontionAreaManager : Component
{
    /// <summary>The manager created last; null once it is gone, so a stale level's box is never read.</summary>
    public static MontionAreaManager? instance { get; private set; }

    /// <summary>The level's box: the collider's centre offset plus the object's position, half the collider's size.</summary>
    public Bounds montionArea;

    protected override void OnCreate()
    {
        instance = this;
        var box = GetComponent<BoxCollider>()!;
        montionArea = new Bounds(box.Center + Transform.Position, box.Size);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    static MontionAreaManager() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => instance = null;
}
