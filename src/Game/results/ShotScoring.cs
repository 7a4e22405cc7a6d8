using System.Numerics;
using System.Runtime.CompilerServices;
using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// What the game's shots and jumps mean for the run: each shot with the input that fired it and the target it
/// counts as a hit on, as the shot found it (a level-4 ball is full size again once it has reacted), each target's
/// jumps for the time to the next hit on it, and where every shot went against the target it struck or, on a
/// miss, the one in play nearest the crosshair. Allocates nothing per event.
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

    static void OnShot(in ShotFired shot)
    {
        var run = TrainingResults.Current;
        if (run is null)
            return;
        run.RecordShot(shot.Input, shot.Target is { } target ? Score(target) : null);
        run.RecordAim(shot.Time, shot.Direction, shot.IsHit, SightOf(shot));
    }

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

    /// <summary>The target a shot is measured against: the one it struck, else the one in play nearest its line.</summary>
    public static ShotSight? SightOf(in ShotFired shot)
    {
        if (shot.Target is { } struck)
            return Sight(struck.Target, struck.Kind, Latest(ShotTargets.ShownAt(struck.Target), struck.LastJumpedAt), shot.Origin);
        var nearest = -1;
        var bestDot = -2f;
        for (var i = 0; i < ShotTargets.Count; i++)
        {
            var target = ShotTargets.At(i);
            if (!target.SceneObject.IsAlive())
                continue;
            var toCentre = Volume(target.SceneObject, out _, out _) - shot.Origin;
            var length = toCentre.Length();
            if (!(length > 0f))
                continue;
            var dot = Vector3.Dot(shot.Direction, toCentre / length);
            if (dot > bestDot)
            {
                bestDot = dot;
                nearest = i;
            }
        }
        if (nearest < 0)
            return null;
        var near = ShotTargets.At(nearest);
        return Sight(near.SceneObject, near.Kind, Latest(ShotTargets.ShownAt(nearest), near.LastJumpedAt), shot.Origin);
    }

    static ShotSight Sight(SceneObject target, TargetKind kind, float stoodSince, Vector3 origin)
    {
        var centre = Volume(target, out var halfWidth, out var halfHeight);
        return new ShotSight(RuntimeHelpers.GetHashCode(target), kind, centre - origin, halfWidth, halfHeight, stoodSince);
    }

    // The middle and half sizes of what a shot can strike: the target's collider as the world has it now (a shrunk
    // ball is small). Without one in the world, its place, and no size to measure radii by.
    static Vector3 Volume(SceneObject target, out float halfWidth, out float halfHeight)
    {
        if (target.GetComponentInChildren<Collider>() is { } collider && collider.Bounds is var bounds && bounds.Extents != Vector3.Zero)
        {
            var extents = bounds.Extents;
            halfWidth = MathF.Max(extents.X, extents.Z);
            halfHeight = extents.Y;
            return bounds.Center;
        }
        halfWidth = halfHeight = float.NaN;
        return target.Transform.Position;
    }

    static float Latest(float a, float b) => float.IsNaN(a) ? b : float.IsNaN(b) ? a : MathF.Max(a, b);

    static int IdOf(in TargetDescription target) => RuntimeHelpers.GetHashCode(target.Target);
}
