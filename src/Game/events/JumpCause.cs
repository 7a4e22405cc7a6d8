namespace TouchRange.Game.Events;

/// <summary>Why a target jumped.</summary>
public enum JumpCause
{
    /// <summary>A shot struck it.</summary>
    Hit,

    /// <summary>It came into view (a ball that moves each time it shows).</summary>
    Shown,

    /// <summary>It shrank all the way without being hit, and starts again at full size.</summary>
    ShrankAway,
}
