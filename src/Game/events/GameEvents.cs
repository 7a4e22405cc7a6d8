using TouchRange.Engine;

namespace TouchRange.Game.Events;

/// <summary>
/// The game's events, one channel per kind. Whoever does a thing raises it here; whoever cares listens here, and
/// neither knows the other: a weapon does not know the results, the results know no weapon, target or manager.
/// Main thread only, like the rest of the game.
/// </summary>
public static class GameEvents
{
    /// <summary>Every shot of the player's weapon, once its ray has been cast and before what it struck reacts.</summary>
    public static readonly GameEvent<ShotFired> ShotFired = new();

    /// <summary>A shot that struck a target, right after its <see cref="ShotFired"/> and before the target reacts.</summary>
    public static readonly GameEvent<ShotHit> ShotHit = new();

    /// <summary>A target jumped somewhere new (or, shrunk away, came back to full size).</summary>
    public static readonly GameEvent<TargetJumped> TargetJumped = new();

    /// <summary>The player is in a level's range: play starts.</summary>
    public static readonly GameEvent<RunStarted> RunStarted = new();

    /// <summary>Play of a level is over: left for the lobby, a challenge's time ran out, or the game closed.</summary>
    public static readonly GameEvent<RunEnded> RunEnded = new();

    /// <summary>A setting took a value: the player changed it, or it was read from the store.</summary>
    public static readonly GameEvent<SettingChanged> SettingChanged = new();

    static GameEvents() => StaticState.Register(ResetStatics);

    /// <summary>Forgets every listener, so one run of the engine's listeners never hear the next one's events.</summary>
    internal static void ResetStatics()
    {
        ShotFired.Clear();
        ShotHit.Clear();
        TargetJumped.Clear();
        RunStarted.Clear();
        RunEnded.Clear();
        SettingChanged.Clear();
    }
}
