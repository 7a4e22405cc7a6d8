namespace TouchRange.Game.Events;

public enum RunEndReason
{
    /// <summary>The player went back to the lobby.</summary>
    LevelLeft,

    /// <summary>A challenge ran its full time; the results panel follows.</summary>
    ChallengeOver,

    /// <summary>The game closed with the level still open.</summary>
    GameClosed,
}
