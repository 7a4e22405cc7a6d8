using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Targets;

/// <summary>
/// A level-2 ball: it drifts toward a destination anywhere in the motion area, picked anew every 0.2 to 1 s, and
/// has no reaction of its own to a hit (its hit reaction still shows the impact). It seldom reaches a destination
/// before the next one comes, so it wanders with smooth turns.
/// </summary>
public sealed class Level2BallControllder : Component, IShotTarget
{
    /// <summary>Drift speed in units per second (designed between 0.1 and 5).</summary>
    public float SpeedLevel = 1f;
    public float speedChangeTimer;
    public float randomSpeedChangeTime;
    public Vector3 randomPoint;
    public Vector3 randomDiretion;

    [NonSerialized]
    bool _warnedNoArea;

    public TargetKind Kind => TargetKind.Ball;

    /// <summary>Drifting, and not standing within reach of where it is going.</summary>
    public bool IsMoving => SpeedLevel > 0f && randomDiretion.Length() > Wander.StopDistance;

    public float Scale => 1f;

    /// <summary>A drifting ball never jumps.</summary>
    public float LastJumpedAt => float.NaN;

    /// <summary>A copy of the level's box (or the drill group's it stands in), read afresh at every use.</summary>
    public Bounds motionArea => AreaDraw.AreaOf(this);

    // In play while shown, so a shot that misses can be told which target it was meant for.
    protected override void OnEnable() => ShotTargets.Shown(this);

    protected override void OnDisable() => ShotTargets.Hidden(this);

    protected override void OnUpdate()
    {
        if (speedChangeTimer >= randomSpeedChangeTime)
        {
            if (!AreaDraw.TryArea(this, ref _warnedNoArea, out var area))
                return;
            randomSpeedChangeTime = EngineRandom.Range(0.2f, 1f);
            randomPoint = AreaDraw.Point(area);
            speedChangeTimer = 0f;
        }
        else
        {
            speedChangeTimer += Time.DeltaTime;
        }
    }

    protected override void OnPhysicsStep()
    {
        // Until a destination has been picked there is nowhere to go (the first physics step can come before the first frame's pick).
        if (randomSpeedChangeTime > 0f)
            randomDiretion = Wander.Step(Transform, randomPoint, SpeedLevel);
    }
}
