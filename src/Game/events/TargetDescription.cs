using TouchRange.Engine;

namespace TouchRange.Game.Events;

/// <summary>
/// A target as it was at one moment (a shot, a jump), copied from its <see cref="IShotTarget"/> so that a listener
/// reads the state the shot met, not the one the target's reaction left.
/// </summary>
public readonly record struct TargetDescription(SceneObject Target, TargetKind Kind, bool Moving, float Scale, float LastJumpedAt)
{
    /// <summary>The tag of everything a shot counts as a hit on.</summary>
    public const string TargetTag = "Enemy";

    public static TargetDescription Of(IShotTarget target) =>
        new(target.SceneObject, target.Kind, target.IsMoving, target.Scale, target.LastJumpedAt);

    /// <summary>
    /// What a shot that struck <paramref name="struck"/> hit: the target above its collider, a still full-size ball
    /// when the object is tagged as a target but no behaviour describes it, and nothing when it is not a target.
    /// </summary>
    public static TargetDescription? OfStruck(SceneObject struck)
    {
        if (!struck.CompareTag(TargetTag))
            return null;
        return struck.GetComponentInParent<IShotTarget>() is { } target
            ? Of(target)
            : new TargetDescription(struck, TargetKind.Ball, false, 1f, float.NaN);
    }
}
