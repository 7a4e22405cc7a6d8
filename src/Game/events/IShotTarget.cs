using TouchRange.Engine;

namespace TouchRange.Game.Events;

/// <summary>
/// A thing the player shoots at, telling what it is and what it is doing. The behaviour on a target's root
/// implements it; a shot that strikes the collider below finds it in the struck object's parents. A new kind of
/// target implements this and every listener (results, shot analysis) takes it as it is.
/// </summary>
public interface IShotTarget
{
    /// <summary>The target's root: the same object for every hit on it.</summary>
    SceneObject SceneObject { get; }

    TargetKind Kind { get; }

    /// <summary>Whether it is on the move right now.</summary>
    bool IsMoving { get; }

    /// <summary>Its size now, as a share of its full size.</summary>
    float Scale { get; }

    /// <summary>Game time (seconds) of its last jump; NaN when it has not jumped.</summary>
    float LastJumpedAt { get; }
}
