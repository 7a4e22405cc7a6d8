using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Moves its object along <see cref="path"/> at <see cref="speed"/> once a trigger activates it. The path is fixed in
/// the world from the object's pose before its first frame, with the object at node 0. A path that runs once removes
/// this action when it finishes; the object stays where it ended.
/// </summary>
public sealed class MovingAction : GameAction
{
    public PathSystem path = new();

    /// <summary>Travel speed in units per second of game time.</summary>
    public float speed = 2f;

    [NonSerialized] bool m_isMoving;
    [NonSerialized] readonly PathSystem.PathData pathData = new();

    /// <summary>Whether it has been activated.</summary>
    public bool IsMoving => m_isMoving;

    /// <summary>The cursor on the path.</summary>
    public PathSystem.PathData Cursor => pathData;

    public override void Activated() => m_isMoving = true;

    protected override void OnStart()
    {
        path ??= new PathSystem();
        path.Init(Transform);
        path.InitData(pathData);
    }

    protected override void OnUpdate()
    {
        if (!m_isMoving)
            return;
        var happened = path.Move(pathData, speed * Time.DeltaTime);
        Transform.Position = pathData.position;
        if (happened == PathSystem.PathEvent.Finished)
            Destroy(this);
    }
}
