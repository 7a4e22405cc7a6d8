using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Targets;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.Content;

/// <summary>
/// A drill's targets, group by group in file order, each group under an object whose motion area is the group's
/// box. Each kind is built as its level builds it (the same component, the same order of building and showing, the
/// same start pattern), so a drill that describes a level plays exactly as that level.
/// </summary>
internal static class ScenarioTargets
{
    public static void Build(Transform parent, Scenario scenario, TargetModels.Impact impact)
    {
        for (var g = 0; g < scenario.Targets.Count; g++)
        {
            var group = scenario.Targets[g];
            var holder = GroupArea($"Group {g + 1}", parent, group.Area);
            switch (group.Kind)
            {
                case TargetKind.Hide: HidingRing(holder, group, impact); break;
                case TargetKind.Drift: Drifters(holder, group, impact); break;
                case TargetKind.Jump: Jumpers(holder, group, impact); break;
                case TargetKind.Shrink: Shrinkers(holder, group, impact); break;
                default: Wanderers(holder, group, impact); break;
            }
        }
    }

    /// <summary>
    /// The group's own box, marked the way a level marks its box: a trigger that shots pass through. The holder
    /// stays at the origin with the box offset to its place, so a target's place in the world is its place under
    /// the holder to the last bit, as it is in a level.
    /// </summary>
    static Transform GroupArea(string name, Transform parent, Bounds area)
    {
        var holder = new SceneObject(name, parent) { Layer = Layers.IgnoreRaycast };
        holder.SetActive(false);
        var box = holder.AddComponent<BoxCollider>();
        box.Center = area.Center;
        box.Size = area.Size;
        box.IsTrigger = true;
        holder.AddComponent<MontionAreaManager>();
        holder.SetActive(true);
        return holder.Transform;
    }

    static Vector3 Start(TargetGroup group, int index) =>
        index < group.At.Count ? group.At[index] : LevelTargets.Spread(group.Area, index, group.Count);

    static SceneObject Ball(Transform holder, TargetGroup group, int index, TargetModels.Impact impact) =>
        TargetModels.Ball($"Ball {index + 1}", holder, Start(group, index), group.Size, group.Colour, impact);

    /// <summary>A ring of hiding balls, each showing the next (after the group's delay, if it has one), the shown ones spread along it.</summary>
    static void HidingRing(Transform holder, TargetGroup group, TargetModels.Impact impact)
    {
        var balls = new Level1BallControllder[group.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = Ball(holder, group, i, impact).AddComponent<Level1BallControllder>();
            balls[i].startMove = true;
        }
        for (var i = 0; i < balls.Length; i++)
        {
            var next = balls[(i + 1) % balls.Length].SceneObject;
            balls[i].effectTarget = group.RespawnDelay > 0f ? Relay(holder, i, next, group.RespawnDelay) : next;
        }
        for (var i = 0; i < balls.Length; i++)
        {
            if (group.ShownAtStart(i))
                balls[i].SceneObject.SetActive(true);
        }
    }

    static SceneObject Relay(Transform holder, int index, SceneObject next, float delay)
    {
        var relay = new SceneObject($"Next after {index + 1}", holder);
        relay.SetActive(false);
        var show = relay.AddComponent<DelayedShow>();
        show.target = next;
        show.delay = delay;
        return relay;
    }

    static void Drifters(Transform holder, TargetGroup group, TargetModels.Impact impact)
    {
        for (var i = 0; i < group.Count; i++)
        {
            var ball = Ball(holder, group, i, impact);
            ball.AddComponent<Level2BallControllder>().SpeedLevel = group.SpeedOf(i);
            ball.SetActive(true);
        }
    }

    static void Jumpers(Transform holder, TargetGroup group, TargetModels.Impact impact)
    {
        for (var i = 0; i < group.Count; i++)
        {
            var ball = Ball(holder, group, i, impact);
            ball.AddComponent<Level3BallControllder>();
            ball.SetActive(true);
        }
    }

    /// <summary>Shrinking balls at staggered sizes, each <see cref="TargetGroup.ShrinkStep"/> smaller than the one before, round again from full size.</summary>
    static void Shrinkers(Transform holder, TargetGroup group, TargetModels.Impact impact)
    {
        for (var i = 0; i < group.Count; i++)
        {
            var ball = Ball(holder, group, i, impact);
            var shrinker = ball.AddComponent<Level4BallControllder>();
            shrinker.SpeedLevel = group.SpeedOf(i);
            shrinker.localScale = 1f - group.ShrinkStep * i % (1f - Level4BallControllder.SmallestScale);
            ball.Transform.LocalScale = new Vector3(shrinker.localScale);
            ball.SetActive(true);
        }
    }

    /// <summary>Several figures of one group each keep to this share of its box, around where they started.</summary>
    internal const float FigureRoamShare = 0.5f;

    /// <summary>
    /// Figures on the ground: a place given for them, or the start pattern's spot brought down to the ground. One
    /// figure walks its whole box, as level 2's does; several each keep to half its width and depth around where they
    /// started, so they stay spread over it rather than gathering in its middle.
    /// </summary>
    static void Wanderers(Transform holder, TargetGroup group, TargetModels.Impact impact)
    {
        for (var i = 0; i < group.Count; i++)
        {
            var feet = Start(group, i) with { Y = 0f };
            var figure = WandererFigure.Create(group.Count == 1 ? "Wanderer" : $"Wanderer {i + 1}", holder, feet, group.SpeedOf(i), impact);
            if (group.Count > 1)
            {
                figure.roamShare = FigureRoamShare;
                figure.roamCentre = new Vector2(feet.X, feet.Z);
            }
            figure.Transform.LocalScale = new Vector3(group.Size);
            figure.SceneObject.SetActive(true);
        }
    }
}
