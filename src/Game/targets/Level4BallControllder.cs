using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Targets;

/// <summary>
/// A level-4 ball: it stands and shrinks, 0.1 × <see cref="SpeedLevel"/> of its size per second of game time; at a
/// quarter of its size, or when hit, it jumps to a random place in the motion area and is back at full size by the
/// next physics step. Unhit at the default speed, one cycle takes 7.5 s.
/// </summary>
public sealed class Level4BallControllder : Component, IShotTarget
{
    /// <summary>The size below which the ball gives up and jumps.</summary>
    public const float SmallestScale = 0.25f;

    /// <summary>Shrink speed factor (designed between 0.1 and 5).</summary>
    public float SpeedLevel = 1f;

    /// <summary>The ball's uniform scale now.</summary>
    public float localScale = 1f;

    /// <summary>The last jump's destination.</summary>
    public Vector3 randomPoint;

    public HitCaster? hitCaster;

    [NonSerialized]
    bool _warnedNoArea;

    [NonSerialized]
    float _jumpedAt = float.NaN;

    public TargetKind Kind => TargetKind.Ball;
    public bool IsMoving => false;
    public float Scale => localScale;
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

    protected override void OnPhysicsStep()
    {
        if (localScale > SmallestScale)
            localScale += SpeedLevel * Time.DeltaTime * -0.1f;
        else
            Jump(JumpCause.ShrankAway);
        Transform.LocalScale = new Vector3(localScale);
    }

    /// <summary>Back to full size and a jump to a random place anywhere in the motion area; the hit itself does not matter.</summary>
    public void ChangePosition(RaycastHit hit) => Jump(JumpCause.Hit);

    void Jump(JumpCause cause)
    {
        localScale = 1f;
        AreaDraw.Jump(this, ref _warnedNoArea, ref randomPoint);
        TargetJumps.Tell(this, cause, ref _jumpedAt);
    }
}
