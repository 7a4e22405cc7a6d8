namespace TouchRange.Game.Events;

/// <summary>A shot that struck a target: the shot, and the target as the shot found it.</summary>
public readonly record struct ShotHit(ShotFired Shot, TargetDescription Target);
