namespace TouchRange.Game.Results;

/// <summary>Where a miss lay against the flick that brought the crosshair to it.</summary>
public enum ShotLean
{
    /// <summary>A hit, a miss with no flick before it (tracking, a held trigger) or one off to the side of the flick's line.</summary>
    None,

    /// <summary>Past the target, along the flick's direction.</summary>
    Over,

    /// <summary>Short of the target: the flick stopped before it.</summary>
    Short,
}
