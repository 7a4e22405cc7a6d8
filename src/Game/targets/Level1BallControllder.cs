using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Targets;

/// <summary>
/// A level-1 ball: it hides when hit, and as it hides it shows its <see cref="effectTarget"/> (in the levels, the
/// next ball of a ring). With <see cref="startMove"/> it jumps to a random place in the motion area each time it
/// shows, so the ball a hit reveals is never where the player last saw it. The hide listener is added when the ball
/// is created and stays while it is hidden.
/// </summary>
public sealed class Level1BallControllder : Component, IShotTarget
{
    /// <summary>True: the ball jumps to a random place every time it becomes active (at the level's start as well).</summary>
    public bool startMove;

    /// <summary>Shown when this ball hides; may be empty.</summary>
    public SceneObject? effectTarget;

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

    protected override void OnCreate()
    {
        hitCaster = AreaDraw.FindHitCaster(this);
        hitCaster?.onHit.AddListener(Hide);
    }

    protected override void OnEnable()
    {
        ShotTargets.Shown(this);
        if (startMove)
            ChangePosition();
    }

    protected override void OnDisable()
    {
        ShotTargets.Hidden(this);
        // Hiding shows the next ball; being torn down with the level shows nothing (the whole level goes at once).
        if (effectTarget.IsAlive() && !effectTarget!.IsDestroyPending && !SceneObject.IsDestroyPending)
            effectTarget.SetActive(true);
    }

    /// <summary>Jumps to a random place anywhere in the motion area.</summary>
    public void ChangePosition()
    {
        AreaDraw.Jump(this, ref _warnedNoArea, ref randomPoint);
        TargetJumps.Tell(this, JumpCause.Shown, ref _jumpedAt);
    }

    void Hide(RaycastHit hit) => SceneObject.SetActive(false);
}
