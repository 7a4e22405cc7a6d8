using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Content;

/// <summary>
/// The shootable balls of the levels. A ball's root carries its level's behaviour and is what moves, hides and
/// scales; the "Shell" below it is what a shot strikes: the sphere, its collider and the hit reaction, side by side
/// as the weapon's ray needs them. Both are tagged "Enemy" so a hit pulses the crosshair's marker.
/// </summary>
internal static class TargetModels
{
    public const string EnemyTag = "Enemy";
    public const string ShellName = "Shell";

    /// <summary>The impact burst and sound every target of one level shares.</summary>
    public sealed record Impact(SceneObject Effect, AudioClip Sound)
    {
        public static Impact Make() => new(ShotEffects.ImpactTemplate(), ShotEffects.ImpactSound());
    }

    /// <summary>
    /// A ball's root, built inactive: the caller adds its behaviour, sets its fields and then activates it, so the
    /// behaviour's first hooks see the values the level gave it.
    /// </summary>
    public static SceneObject Ball(string name, Transform parent, Vector3 position, float diameter, Color colour, Impact impact)
    {
        var ball = new SceneObject(name, parent) { Tag = EnemyTag, Layer = Layers.Target };
        ball.SetActive(false);
        ball.Transform.Position = position;
        var shell = Primitives.Create(PrimitiveType.Sphere, ShellName, ball.Transform, Vector3.Zero, new Vector3(diameter), colour);
        shell.Tag = EnemyTag;
        shell.Layer = Layers.Target;
        shell.AddComponent<SphereCollider>().Radius = 0.5f;
        Shootable(shell, impact);
        // A pale band round the middle shows which way a drifting ball faces and makes a ball read as a target.
        Primitives.Create(PrimitiveType.Cylinder, "Band", shell.Transform, Vector3.Zero, new Vector3(1.02f, 0.045f, 1.02f), Color.Lerp(colour, Color.White, 0.75f));
        return ball;
    }

    /// <summary>Gives a target the hit reaction every "Enemy" of the range has: the impact burst and its sound at the hit point.</summary>
    public static HitCaster Shootable(SceneObject target, Impact impact)
    {
        var caster = target.AddComponent<HitCaster>();
        caster.bulletHitVFX = impact.Effect;
        caster.bulletHitSFX = impact.Sound;
        return caster;
    }
}
