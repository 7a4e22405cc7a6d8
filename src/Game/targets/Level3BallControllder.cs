using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Targets;

/// <summary>A level-3 ball: it stands where the scene put it until hit, and every hit makes it jump to a random place in the motion area.</summary>
public sealed class Level3BallControllder : Component, IShotTarget
{
    /// <summary>The last jump's destination.</summary>
    public Vector3 randomPoint;

    public HitCaster? hitCaster;

    [NonSerialized]
    bool _warnedNoArea;

    [NonSerialized]
    float _jumpedAt = float.NaN;

    public TargetKind Kind => TargetKind.Ball;
    public bool IsMoving => false;
    public float Scale => 1f;
    public float LastJumpedAt => _jumpedAt;

    /// <summary>A copy of the level's box (or the drill group's it stands in), read afresh at every use.</summary>
    public Bounds motionArea => AreaDraw.AreaOf(this);

    // In play while shown, so a shot that misses can be told which target it was meant for.
    protected override void OnEnable() => ShotTargets.Shown(this);

    protected override void OnDisable() => ShotTargets.Hidden(this);

    protected override void OnStart()
    {
        hitCaster = AreaDraw.FindHitCaster(this);
        hitCaster?.onHit.AddListener(ChangePosition);
    }

    /// <summary>Jumps to a random place anywhere in the motion area; the hit itself does not matter.</summary>
    public void ChangePosition(RaycastHit hit)
    {
        AreaDraw.Jump(this, ref _warnedNoArea, ref randomPoint);
        TargetJumps.Tell(this, JumpCause.Hit, ref _jumpedAt);
    }
}
