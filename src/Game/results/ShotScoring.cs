using System.Runtime.CompilerServices;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// What the game's shots and jumps mean for the run: each shot with the input that fired it and the target it
/// counts as a hit on, as the shot found it (a level-4 ball is full size again once it has reacted), and each
/// target's jumps for the time to the next hit on it. Allocates nothing per event.
/// </summary>
public static class ShotScoring
{
    static readonly GameEventListener<ShotFired> s_onShot = OnShot;
    static readonly GameEventListener<TargetJumped> s_onJump = OnJump;

    internal static void Listen()
    {
        GameEvents.ShotFired.Listen(s_onShot);
        GameEvents.TargetJumped.Listen(s_onJump);
    }

    static void OnShot(in ShotFired shot) =>
        TrainingResults.Current?.RecordShot(shot.Input, shot.Target is { } target ? Score(target) : null);

    static void OnJump(in TargetJumped jump)
    {
        var run = TrainingResults.Current;
        if (run is null)
            return;
        if (jump.Cause == JumpCause.ShrankAway)
            run.RecordShrankUnhit();
        // The clock to the next hit starts at every jump; only the level of jumping balls reads it.
        run.RecordJump(IdOf(jump.Target));
    }

    /// <summary>The level's measures speak of balls: a figure on the move is not a moving ball.</summary>
    public static TargetHit Score(in TargetDescription target) => new(
        IdOf(target),
        target.Kind == TargetKind.Figure,
        target.Kind == TargetKind.Ball && target.Moving,
        target.Scale);

    static int IdOf(in TargetDescription target) => RuntimeHelpers.GetHashCode(target.Target);
}
