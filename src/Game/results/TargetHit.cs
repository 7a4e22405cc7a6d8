namespace TouchRange.Game.Results;

/// <summary>What a shot struck, as far as scoring cares: which target, whether it was the wandering figure, whether it was moving, and its scale.</summary>
public readonly record struct TargetHit(int TargetId, bool IsFigure = false, bool Moving = false, float Scale = 1f);
