using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Targets;

/// <summary>
/// The wandering figure: every 0.2 to 1 s it picks a new destination on the ground (height 0) within the motion
/// area's horizontal extent and a new speed factor, turns smoothly toward it and walks straight at it, standing
/// once within 1 unit. Its walk is the animator's: "MoveX" (to its right) and "MoveY" (ahead) carry the direction
/// of the destination seen from the figure, times the speed factor. It takes shots like the balls, through a hit
/// reaction the scene gives it; it does not react to them itself.
/// </summary>
public sealed class MotionCharactorController : Component, IShotTarget
{
    public static readonly int MoveXHash = Animator.StringToHash("MoveX");
    public static readonly int MoveYHash = Animator.StringToHash("MoveY");

    /// <summary>Walking speed in units per second before the speed factor (designed between 0.1 and 5).</summary>
    public float SpeedLevel = 1f;

    public Animator? animator;

    /// <summary>Random factor in [0.5, 2] on the walking speed and the animation parameters.</summary>
    public float multiSpeed = 1f;

    public float speedChangeTimer;
    public float randomSpeedChangeTime;

    /// <summary>The destination: x and z within the area, y always 0.</summary>
    public Vector3 randomPoint;

    /// <summary>Destination minus position, as of the last physics step.</summary>
    public Vector3 randomDiretion;

    /// <summary>
    /// Below 1, the share of the area's width and depth the figure keeps to, around <see cref="roamCentre"/> (x, z),
    /// inside the area: several figures in one box, each drawing its destinations over all of it, all end up
    /// hovering about its middle as one clump. At 1 (one figure, as in the levels) it walks the whole box.
    /// </summary>
    public float roamShare = 1f;

    /// <summary>Where, in x and z, the figure's share of the area is centred (the place it started).</summary>
    public Vector2 roamCentre;

    [NonSerialized]
    bool _warnedNoArea;

    public TargetKind Kind => TargetKind.Figure;

    /// <summary>Walking, and not standing within reach of its destination.</summary>
    public bool IsMoving => SpeedLevel * multiSpeed > 0f && randomDiretion.Length() > Wander.StopDistance;

    public float Scale => 1f;

    /// <summary>The figure walks; it never jumps.</summary>
    public float LastJumpedAt => float.NaN;

    /// <summary>A copy of the level's box (or the drill group's it stands in), read afresh at every use.</summary>
    public Bounds motionArea => AreaDraw.AreaOf(this);

    // In play while shown, so a shot that misses can be told which target it was meant for.
    protected override void OnEnable() => ShotTargets.Shown(this);

    protected override void OnDisable() => ShotTargets.Hidden(this);

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (animator is null)
            Log.Error($"MotionCharactorController on '{SceneObject.Name}' has no Animator beside it; it walks without moving its limbs.");
    }

    protected override void OnUpdate()
    {
        Pick();
        Animate();
    }

    protected override void OnPhysicsStep()
    {
        // Until the first frame's pick there is no destination (the first physics step can come before it).
        if (randomSpeedChangeTime > 0f)
            randomDiretion = Wander.Step(Transform, randomPoint, SpeedLevel * multiSpeed);
    }

    void Pick()
    {
        if (speedChangeTimer < randomSpeedChangeTime)
        {
            speedChangeTimer += Time.DeltaTime;
            return;
        }
        if (!AreaDraw.TryArea(this, ref _warnedNoArea, out var area))
            return;
        randomSpeedChangeTime = EngineRandom.Range(0.2f, 1f);
        var (centreX, sizeX) = Share(area.Center.X, area.Size.X, roamCentre.X);
        var (centreZ, sizeZ) = Share(area.Center.Z, area.Size.Z, roamCentre.Y);
        var x = AreaDraw.Axis(centreX, sizeX);
        var z = AreaDraw.Axis(centreZ, sizeZ);
        multiSpeed = EngineRandom.Range(0.5f, 2f);
        randomPoint = new Vector3(x, 0f, z);
        speedChangeTimer = 0f;
    }

    // The figure's stretch of one axis of the area: all of it, or its share around its centre, kept inside.
    (float Centre, float Size) Share(float centre, float size, float own)
    {
        if (!(roamShare > 0f && roamShare < 1f) || !float.IsFinite(own))
            return (centre, size);
        var shared = size * roamShare;
        var slack = (size - shared) * 0.5f;
        return (Math.Clamp(own, centre - slack, centre + slack), shared);
    }

    void Animate()
    {
        if (animator is null)
            return;
        var facing = Transform.Forward;
        var toward = randomDiretion.Normalized();
        // The vertical part of facing × toward: positive when the destination lies to the figure's right.
        var side = facing.Z * toward.X - facing.X * toward.Z;
        var ahead = Vector3.Dot(facing, toward);
        var move = new Vector2(side, ahead).Normalized();
        animator.SetFloat(MoveXHash, move.X * multiSpeed);
        animator.SetFloat(MoveYHash, move.Y * multiSpeed);
    }
}
