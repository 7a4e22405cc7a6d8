/*
 * Builds one weapon's animator from a few numbers. For keyframes five clips that move and turn a
 * single named child, adds a state for each, then joins the states with conditions on named
 * parameters. Idle is the hub: walking leaves it and comes back on speed and ground contact, while
 * fire, reload and take-out return to it when their clip ends. DemoWeapons.Make calls it once per
 * weapon and stores the returned fire and reload clips on that weapon.
 */
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Content;

/// <summary>
/// The demo weapons' animator controllers. The clips pose the model's "Pose" child; the animator sits on the model,
/// which also takes the footstep events of "walk". "fire" runs at "fireSpeed", "reload" at "reloadSpeed" (the
/// weapon sets both so that they last its fire rate and reload time); "selected" plays the take-out from any state.
/// </summary>
internal static class DemoWeaponAnimations
{
    /// <summary>
    /// With a clip of one second, the playback speed that fits a reload time is its inverse: a 1.1
    /// s reload needs about 0.91.
    /// </summary>
    public const float ReloadClipSeconds = 1f;
    const float WalkSeconds = 0.6f;
    const float TakeOutSeconds = 0.35f;

    public static (AnimatorController Controller, AnimationClip Fire, AnimationClip Reload) For(string name, string pose, float fireRate,
        float kickBack, float kickUp)
    {
        var idleClip = new AnimationClip("idle", 2.4f, loop: true)
            .Position(pose, AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(1.2f, 0f, -0.004f, 0f), AnimationClip.Key(2.4f, 0f, 0f, 0f));
        // The pose sways to one side and then the other, dipping at both extremes. Steps fall at 0
        // and 0.3 s; one at the very end would coincide with the loop's next step at 0.
        var walkClip = new AnimationClip("walk", WalkSeconds, loop: true)
            .Position(pose,
                AnimationClip.Key(0f, 0f, 0f, 0f),
                AnimationClip.Key(WalkSeconds * 0.25f, 0.01f, -0.012f, 0f),
                AnimationClip.Key(WalkSeconds * 0.5f, 0f, 0f, 0f),
                AnimationClip.Key(WalkSeconds * 0.75f, -0.01f, -0.012f, 0f),
                AnimationClip.Key(WalkSeconds, 0f, 0f, 0f))
            .AddEvent(0f, "PlayFootstep")
            .AddEvent(WalkSeconds * 0.5f, "PlayFootstep");
        // As long as the shortest time between shots, so an automatic weapon is back to idle for its next round.
        var fireSeconds = MathF.Max(0.05f, MathF.Min(fireRate, 0.3f));
        // A fire rate of 0.1 gives a 0.1 s clip peaking at 0.025 s; a rate of 1 is capped to 0.3 s
        // and peaks at 0.075 s.
        var peak = fireSeconds * 0.25f;
        // The kick goes back along −z and up by a quarter of that, while the negative pitch lifts
        // the muzzle. Both curves end at zero, so idle takes over without a jump.
        var fireClip = new AnimationClip("fire", fireSeconds)
            .Position(pose, AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(peak, 0f, kickBack * 0.25f, -kickBack), AnimationClip.Key(fireSeconds, 0f, 0f, 0f))
            .Rotation(pose, AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(peak, -kickUp, 0f, 0f), AnimationClip.Key(fireSeconds, 0f, 0f, 0f));
        // The equal keys at 0.3 and 0.7 hold the weapon lowered and tilted. Those times are fixed
        // numbers, so a clip of 0.7 s or less would break the key order.
        var reloadClip = new AnimationClip("reload", ReloadClipSeconds)
            .Position(pose,
                AnimationClip.Key(0f, 0f, 0f, 0f),
                AnimationClip.Key(0.3f, 0.02f, -0.12f, -0.03f),
                AnimationClip.Key(0.7f, 0.02f, -0.12f, -0.03f),
                AnimationClip.Key(ReloadClipSeconds, 0f, 0f, 0f))
            .Rotation(pose,
                AnimationClip.Key(0f, 0f, 0f, 0f),
                AnimationClip.Key(0.3f, 20f, -15f, 35f),
                AnimationClip.Key(0.7f, 20f, -15f, 35f),
                AnimationClip.Key(ReloadClipSeconds, 0f, 0f, 0f));
        var takeOutClip = new AnimationClip("takeout", TakeOutSeconds)
            .Position(pose, AnimationClip.Key(0f, 0.02f, -0.25f, -0.05f), AnimationClip.Key(TakeOutSeconds, 0f, 0f, 0f))
            .Rotation(pose, AnimationClip.Key(0f, 35f, -10f, 12f), AnimationClip.Key(TakeOutSeconds, 0f, 0f, 0f));

        var controller = new AnimatorController(name + " animator");
        // Conditions and speed parameters below refer to these parameters by string, so the names
        // must match those added here.
        Weapon.AddAnimatorParameters(controller, grounded: true);

        var idle = controller.AddState("idle", idleClip);
        var walk = controller.AddState("walk", walkClip);
        var fire = controller.AddState("fire", fireClip);
        fire.SpeedParameter = "fireSpeed";
        var reload = controller.AddState("reload", reloadClip);
        reload.SpeedParameter = "reloadSpeed";
        var takeOut = controller.AddState("takeout", takeOutClip);

        // Take-out is left out of the list, so being selected again while it plays does not
        // restart it.
        foreach (var state in new[] { idle, walk, fire, reload })
            state.AddTransition(takeOut).AddCondition(AnimatorConditionMode.If, 0f, "selected");
        // A shot or reload starts only from these two states, so a running fire clip has to end
        // before the next one can begin.
        foreach (var state in new[] { idle, walk })
        {
            state.AddTransition(fire).AddCondition(AnimatorConditionMode.If, 0f, "fire");
            state.AddTransition(reload).AddCondition(AnimatorConditionMode.If, 0f, "reload");
        }
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.1f, "speed").AddCondition(AnimatorConditionMode.If, 0f, "grounded");
        // Conditions on one transition must hold together, so leaving on either low speed or lost
        // ground takes two transitions.
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.1f, "speed");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "grounded");
        fire.AddTransition(idle).AtEnd();
        reload.AddTransition(idle).AtEnd();
        takeOut.AddTransition(idle).AtEnd();
        return (controller, fireClip, reloadClip);
    }
}
