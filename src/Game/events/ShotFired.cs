using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Events;

/// <summary>
/// One shot and where it went. <see cref="Struck"/> is the object whose collider the ray met first (null: the shot
/// went into the air), <see cref="Target"/> the target it counts as a hit on (null: a miss). Times are game time in
/// seconds, distances in world units, <see cref="Direction"/> a unit vector from <see cref="Origin"/>.
/// </summary>
public readonly record struct ShotFired(
    ControlInput Input,
    Vector3 Origin,
    Vector3 Direction,
    float Time,
    int Frame,
    SceneObject? Struck,
    Vector3 Point,
    float Distance,
    TargetDescription? Target)
{
    public bool IsHit => Target is not null;
}
