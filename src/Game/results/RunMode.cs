namespace TouchRange.Game.Results;

public enum RunMode
{
    /// <summary>A level played for as long as the player likes.</summary>
    Free,

    /// <summary>A level played for <see cref="RunCounter.ChallengeSeconds"/> of play, then scored.</summary>
    Challenge,
}
