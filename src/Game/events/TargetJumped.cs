namespace TouchRange.Game.Events;

/// <summary>A target jumped, and why; <see cref="TargetDescription.LastJumpedAt"/> is this jump's time.</summary>
public readonly record struct TargetJumped(TargetDescription Target, JumpCause Cause);
