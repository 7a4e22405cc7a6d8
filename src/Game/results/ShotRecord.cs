using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// One shot of a run, as the player would ask about it. <see cref="Time"/> is seconds of play into the run. The
/// offsets are the crosshair's angle from the target's centre in degrees (positive: right of it, above it) and the
/// same in the target's own radii as seen from the shot (a hit on a ball lies within 1). <see cref="TargetAge"/> is
/// how long the target had stood since it came into view, jumped or was last hit; on a hit, that is the time to hit.
/// The turn is the view's in degrees since the previous shot (positive: right, up). A figure that does not apply is
/// NaN (no target in play, the run's first shot), and <see cref="Kind"/> is then null.
/// </summary>
public readonly record struct ShotRecord(
    float Time,
    bool Hit,
    TargetKind? Kind,
    float OffsetYaw,
    float OffsetPitch,
    float OffsetRadii,
    float TargetAge,
    float TurnYaw,
    float TurnPitch)
{
    /// <summary>A flick shorter than this (degrees) is aim held on a target, not a flick to one: its misses lean neither way.</summary>
    public const float MinFlickDegrees = 2f;

    /// <summary>Seconds from the target's appearance, jump or last hit to this hit; NaN on a miss.</summary>
    public float TimeToHit => Hit ? TargetAge : float.NaN;

    /// <summary>How far the view turned since the previous shot, in degrees; NaN for the first.</summary>
    public float Turn => MathF.Sqrt(TurnYaw * TurnYaw + TurnPitch * TurnPitch);

    /// <summary>
    /// A miss past the target along the flick (<see cref="ShotLean.Over"/>) or short of it; one that lies more to the
    /// side of the flick's line than along it is neither, nor is any miss without a flick of
    /// <see cref="MinFlickDegrees"/> before it, nor one further off than <see cref="ShotMeasures.NearMissRadii"/>: that
    /// was no try at this target, and the scatter, the file and the shares must all agree on which misses lean.
    /// </summary>
    public ShotLean Lean
    {
        get
        {
            if (Hit || !float.IsFinite(OffsetYaw) || !float.IsFinite(OffsetPitch) || !(Turn >= MinFlickDegrees)
                || !(OffsetRadii <= ShotMeasures.NearMissRadii))
                return ShotLean.None;
            var turn = Turn;
            var along = (OffsetYaw * TurnYaw + OffsetPitch * TurnPitch) / turn;
            var across = MathF.Abs(OffsetYaw * TurnPitch - OffsetPitch * TurnYaw) / turn;
            if (MathF.Abs(along) < across || along == 0f)
                return ShotLean.None;
            return along > 0f ? ShotLean.Over : ShotLean.Short;
        }
    }
}
