using TouchRange.Engine;

namespace TouchRange.Game.Demo;

// The animator parameters a weapon drives, named once for every controller built for one.
public sealed partial class Weapon
{
    /// <summary>
    /// Adds to <paramref name="controller"/>, while it is being built, the parameters a weapon sets: the triggers
    /// "fire", "reload" and "selected", the floats "fireSpeed" and "reloadSpeed" (at 1) and "speed" (at 0), and the
    /// bool "grounded" (at <paramref name="grounded"/> until the weapon's first frame sets it).
    /// </summary>
    public static void AddAnimatorParameters(AnimatorController controller, bool grounded = false)
    {
        controller.AddParameter("fire", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("reload", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("selected", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("fireSpeed", AnimatorControllerParameterType.Float, 1f);
        controller.AddParameter("reloadSpeed", AnimatorControllerParameterType.Float, 1f);
        controller.AddParameter("speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("grounded", AnimatorControllerParameterType.Bool, grounded ? 1f : 0f);
    }
}
