using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Targets;

/// <summary>
/// Random places in the level's motion area, each axis drawn evenly over the box's full width, both faces included;
/// and the one check every target makes before it reads the box.
/// </summary>
internal static class AreaDraw
{
    /// <summary>One coordinate in [centre − size/2, centre + size/2].</summary>
    public static float Axis(float centre, float size) => EngineRandom.Range(centre - size * 0.5f, centre + size * 0.5f);

    /// <summary>A point anywhere in the box, in the air as well; drawn x, then y, then z.</summary>
    public static Vector3 Point(Bounds area)
    {
        var centre = area.Center;
        var size = area.Size;
        var x = Axis(centre.X, size.X);
        var y = Axis(centre.Y, size.Y);
        var z = Axis(centre.Z, size.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// The jump of every ball: to a point drawn anywhere in the level's box, kept in <paramref name="randomPoint"/>.
    /// Without a box the ball stays where it is (the error is logged once).
    /// </summary>
    public static void Jump(Component ball, ref bool warned, ref Vector3 randomPoint)
    {
        if (!TryArea(ball, ref warned, out var area))
            return;
        randomPoint = Point(area);
        ball.Transform.Position = randomPoint;
    }

    /// <summary>
    /// The target's box: its group's when the object it sits under carries a <see cref="MontionAreaManager"/> (a
    /// drill's target group keeps to its own box), otherwise the level's. False, with one error in the log per
    /// target, when there is neither: a misbuilt scene then leaves its targets standing rather than failing every frame.
    /// </summary>
    public static bool TryArea(Component target, ref bool warned, out Bounds area)
    {
        if (GroupArea(target) is { } group)
        {
            area = group.montionArea;
            return true;
        }
        if (MontionAreaManager.instance is { IsDestroyed: false } manager)
        {
            area = manager.montionArea;
            return true;
        }
        area = default;
        if (!warned)
        {
            warned = true;
            Log.Error($"{target.GetType().Name} on '{target.SceneObject.Name}': the scene has no MontionAreaManager, so this target stays where it is.");
        }
        return false;
    }

    /// <summary>The box a target reads: its group's, or the level's; for the targets' <c>motionArea</c> property.</summary>
    public static Bounds AreaOf(Component target) => (GroupArea(target) ?? MontionAreaManager.instance!).montionArea;

    static MontionAreaManager? GroupArea(Component target) =>
        target.Transform.Parent is { } parent && parent.SceneObject.GetComponent<MontionAreaManager>() is { IsDestroyed: false } group ? group : null;

    /// <summary>
    /// The target's hit reaction: the first on its object or, depth first, below it on objects that are active as
    /// far as their own flags go; null with an error in the log when the scene gave it none. The flags are read
    /// rather than the objects' active state because a ball first shown by another ball is created while its
    /// activation is still on its way down to its children.
    /// </summary>
    public static HitCaster? FindHitCaster(Component target)
    {
        var caster = FindShown(target.Transform);
        if (caster is null)
            Log.Error($"{target.GetType().Name} on '{target.SceneObject.Name}' has no HitCaster on it or below it, so shots cannot move it.");
        return caster;
    }

    static HitCaster? FindShown(Transform node)
    {
        if (node.SceneObject.GetComponent<HitCaster>() is { } caster)
            return caster;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.ActiveSelf && FindShown(child) is { } found)
                return found;
        }
        return null;
    }
}
