/*
 * Moves the weapon that is out by setting its local position and rotation. Each step eases
 * beathSpeed, advances the phase codeAniamtionTime by it, and turns that phase into height through
 * Bob. InitWeapon restarts the phase at zero.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

// The breathing bob and the roll while the view turns, every physics step.
public sealed partial class EasyWeapon
{
    /// <summary>
    /// Phase per second: at range 0.05 a cycle takes 2 seconds walking, 20 standing.
    /// </summary>
    const float WalkingRate = 0.05f;
    const float StandingRate = 0.005f;

    protected override void OnPhysicsStep()
    {
        if (!currentWeapon.IsAlive())
            return;
        var weapon = currentWeapon!;
        var step = Time.DeltaTime;
        var ease = Math.Clamp(10f * step, 0f, 1f);
        var moving = movementController is { IsDestroyed: false } controller && controller.isMoveing;
        var target = moving ? WalkingRate : StandingRate;
        beathSpeed += (target - beathSpeed) * ease;
        codeAniamtionTime += step * beathSpeed;

        weapon.Transform.LocalPosition = weapon.initCodeAnimePos + new Vector3(0f, Bob(codeAniamtionTime, beathRange), 0f);

        var q = weapon.Transform.LocalRotation;
        var turn = movementController is { IsDestroyed: false } view ? view.deltaViewMoving : Vector2.Zero;
        if (turn.LengthSquared() >= 9.99999944e-11f)
        {
            q *= QuaternionUtil.AngleAxis(turn.X, new Vector3(0f, 0f, -1f));
            // Bounds the quaternion component, not degrees: 0.1 is about 11.5 degrees of pure
            // roll.
            q.Z = Math.Clamp(q.Z, -0.1f, 0.1f);
        }
        // Runs without turning too, so the roll decays.
        weapon.Transform.LocalRotation = QuaternionUtil.Slerp(q, Quaternion.Identity, ease);
    }

    /// <summary>A triangle wave between 0 and <paramref name="range"/>, one cycle per 2 × range of phase.</summary>
    internal static float Bob(float phase, float range)
    {
        var length = 2f * range;
        // Negated so that NaN also returns 0.
        if (!(length > 0f))
            return 0f;
        // Floor keeps negative phases in range; range 0.05, phase 0.18 leaves 0.08, giving 0.02.
        var r = Math.Clamp(phase - length * MathF.Floor(phase / length), 0f, length);
        return range - MathF.Abs(r - range);
    }
}
