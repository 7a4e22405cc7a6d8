using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Content;

/// <summary>
/// The targets of each level, as a player meets them. Every target is built inactive, given its values, then
/// activated, so its first hooks already see them.
/// </summary>
internal static class LevelTargets
{
    /// <summary>
    /// Level 1: a ring of six hiding balls, each one's <c>effectTarget</c> the next and the last's the first. Every
    /// other ball shows at the start, each at a random place; a hit hides a ball and shows the next one somewhere new,
    /// so the ring never runs dry: when one ball is left, hitting it brings the next one back.
    /// </summary>
    public static void HidingRing(Transform parent, Bounds area, TargetModels.Impact impact)
    {
        const int count = 6;
        var balls = new Level1BallControllder[count];
        for (var i = 0; i < count; i++)
        {
            var ball = TargetModels.Ball($"Ball {i + 1}", parent, Spread(area, i, count), 1f, Palette.TargetRed, impact);
            balls[i] = ball.AddComponent<Level1BallControllder>();
            balls[i].startMove = true;
        }
        for (var i = 0; i < count; i++)
            balls[i].effectTarget = balls[(i + 1) % count].SceneObject;
        for (var i = 0; i < count; i += 2)
            balls[i].SceneObject.SetActive(true);
    }

    /// <summary>Level 2: five balls drifting about the whole box, each at its own speed, and the figure wandering below them.</summary>
    public static void Drifters(Transform parent, Bounds area, TargetModels.Impact impact)
    {
        float[] speeds = [0.7f, 1.2f, 1.8f, 2.6f, 3.6f];
        for (var i = 0; i < speeds.Length; i++)
        {
            var ball = TargetModels.Ball($"Ball {i + 1}", parent, Spread(area, i, speeds.Length), 1f, Palette.TargetBlue, impact);
            ball.AddComponent<Level2BallControllder>().SpeedLevel = speeds[i];
            ball.SetActive(true);
        }
        var figure = WandererFigure.Create("Wanderer", parent, new Vector3(area.Center.X + 1.5f, 0f, area.Center.Z + 1f), 1.2f, impact);
        figure.SceneObject.SetActive(true);
    }

    /// <summary>Level 3: five balls that stand where they are put until hit, and jump somewhere new at every hit.</summary>
    public static void Jumpers(Transform parent, Bounds area, TargetModels.Impact impact)
    {
        const int count = 5;
        for (var i = 0; i < count; i++)
        {
            var ball = TargetModels.Ball($"Ball {i + 1}", parent, Spread(area, i, count), 0.9f, Palette.TargetGreen, impact);
            ball.AddComponent<Level3BallControllder>();
            ball.SetActive(true);
        }
    }

    /// <summary>
    /// Level 4: five balls that shrink, some faster than others, and jump back to full size when hit or when they
    /// reach a quarter of it. They start at staggered sizes so their jumps are spread out in time.
    /// </summary>
    public static void Shrinkers(Transform parent, Bounds area, TargetModels.Impact impact)
    {
        float[] speeds = [0.8f, 1f, 1.2f, 1.5f, 2f];
        for (var i = 0; i < speeds.Length; i++)
        {
            var ball = TargetModels.Ball($"Ball {i + 1}", parent, Spread(area, i, speeds.Length), 1.3f, Palette.TargetGold, impact);
            var shrinker = ball.AddComponent<Level4BallControllder>();
            shrinker.SpeedLevel = speeds[i];
            shrinker.localScale = 1f - 0.15f * i;
            ball.Transform.LocalScale = new Vector3(shrinker.localScale);
            ball.SetActive(true);
        }
    }

    /// <summary>Places on a fixed pattern across the box (left to right, low and high, three rows deep), so a level starts alike every time.</summary>
    internal static Vector3 Spread(Bounds area, int index, int count)
    {
        var min = area.Min;
        var size = area.Size;
        var across = count == 1 ? 0.5f : index / (float)(count - 1);
        var x = min.X + 1f + across * (size.X - 2f);
        var y = min.Y + size.Y * (index % 2 == 0 ? 0.3f : 0.7f);
        var z = min.Z + size.Z * (0.25f + 0.25f * (index % 3));
        return new Vector3(x, y, z);
    }
}
