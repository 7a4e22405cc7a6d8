namespace TouchRange.Game.Events;

/// <summary>What sort of thing a target is, as far as a listener tells targets apart.</summary>
public enum TargetKind
{
    /// <summary>A ball of the levels, whatever it does (hides, drifts, jumps, shrinks).</summary>
    Ball,

    /// <summary>The wandering figure.</summary>
    Figure,
}
