using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Content;

/// <summary>
/// The guns' animator controllers. Clips pose the gun's "Model" child only: the weapon set's sway moves and turns
/// the gun's own object, and the two must not fight over one transform.
/// </summary>
internal static class WeaponAnimations
{
    public const string ModelPath = "Model";

    /// <summary>How a gun kicks when it fires: how long, how far back, how many degrees up.</summary>
    public readonly record struct Kick(float Seconds, float Back, float Degrees);

    /// <summary>"Idle" (at rest), "WeaponTakeOut" (rises into view from below, tilted) and "WeaponFire" (kicks back and up, then settles); both return to "Idle" at their end.</summary>
    public static AnimatorController Gun(string name, Kick kick)
    {
        var takeOut = new AnimationClip(EasyWeapon.TakeOutState, 0.38f)
            .Position(ModelPath, AnimationClip.Key(0f, 0.02f, -0.28f, -0.06f), AnimationClip.Key(0.38f, 0f, 0f, 0f))
            .Rotation(ModelPath, AnimationClip.Key(0f, 38f, -12f, 14f), AnimationClip.Key(0.38f, 0f, 0f, 0f));
        var peak = kick.Seconds * 0.22f;
        var fire = new AnimationClip(EasyWeapon.FireState, kick.Seconds)
            .Position(ModelPath,
                AnimationClip.Key(0f, 0f, 0f, 0f),
                AnimationClip.Key(peak, 0f, kick.Back * 0.25f, -kick.Back),
                AnimationClip.Key(kick.Seconds, 0f, 0f, 0f))
            .Rotation(ModelPath,
                AnimationClip.Key(0f, 0f, 0f, 0f),
                AnimationClip.Key(peak, -kick.Degrees, 0f, kick.Degrees * 0.2f),
                AnimationClip.Key(kick.Seconds, 0f, 0f, 0f));

        var controller = new AnimatorController(name);
        var idle = controller.AddState("Idle", null);
        controller.AddState(EasyWeapon.TakeOutState, takeOut).AddTransition(idle).AtEnd();
        controller.AddState(EasyWeapon.FireState, fire).AddTransition(idle).AtEnd();
        return controller;
    }
}
