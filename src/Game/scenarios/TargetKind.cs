namespace TouchRange.Game.Scenarios;

/// <summary>How a group of targets behaves: each kind is built from the component of the level it comes from.</summary>
public enum TargetKind
{
    /// <summary>Balls that hide when hit and show the next one of their ring (level 1).</summary>
    Hide,

    /// <summary>Balls that drift about their box (level 2).</summary>
    Drift,

    /// <summary>Balls that stand until hit, then jump somewhere new (level 3).</summary>
    Jump,

    /// <summary>Balls that shrink and jump back full size when hit or small (level 4).</summary>
    Shrink,

    /// <summary>The walking figure (level 2's wanderer).</summary>
    Wander,
}
