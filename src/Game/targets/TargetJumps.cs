using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Targets;

/// <summary>How every target tells the game it jumped: stamped with the game time, then raised.</summary>
internal static class TargetJumps
{
    /// <summary>Stamps <paramref name="jumpedAt"/> with now and tells the game that <paramref name="target"/> jumped.</summary>
    public static void Tell(IShotTarget target, JumpCause cause, ref float jumpedAt)
    {
        jumpedAt = Time.GameTime;
        GameEvents.TargetJumped.Raise(new TargetJumped(TargetDescription.Of(target), cause));
    }
}
