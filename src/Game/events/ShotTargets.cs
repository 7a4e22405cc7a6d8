using TouchRange.Engine;

namespace TouchRange.Game.Events;

/// <summary>
/// The targets in play now, each with the game time it came into view. A shot that strikes nothing still has a
/// target it was meant for: whoever reads shots asks here which one was nearest the crosshair, and how long it had
/// stood. A target joins when it becomes active and leaves when it goes, so only what the player can see is here.
/// Main thread only; joining and leaving allocate nothing once the list has grown to the range's size.
/// </summary>
public static class ShotTargets
{
    static readonly List<IShotTarget> s_live = new(16);
    static readonly List<float> s_shownAt = new(16);

    static ShotTargets() => StaticState.Register(ResetStatics);

    public static int Count => s_live.Count;

    public static IShotTarget At(int index) => s_live[index];

    /// <summary>Game time (seconds) at which the target at <paramref name="index"/> came into view.</summary>
    public static float ShownAt(int index) => s_shownAt[index];

    /// <summary>Game time at which <paramref name="target"/> came into view; NaN when it is not in play.</summary>
    public static float ShownAt(IShotTarget target)
    {
        var index = s_live.IndexOf(target);
        return index < 0 ? float.NaN : s_shownAt[index];
    }

    /// <summary>Game time at which the target whose root is <paramref name="root"/> came into view; NaN when it is not in play.</summary>
    public static float ShownAt(SceneObject root)
    {
        for (var i = 0; i < s_live.Count; i++)
        {
            if (ReferenceEquals(s_live[i].SceneObject, root))
                return s_shownAt[i];
        }
        return float.NaN;
    }

    /// <summary>Called by a target as it becomes active; a second call keeps the first time.</summary>
    public static void Shown(IShotTarget target)
    {
        if (s_live.Contains(target))
            return;
        s_live.Add(target);
        s_shownAt.Add(Time.GameTime);
    }

    /// <summary>Called by a target as it stops being active; one not in play is ignored.</summary>
    public static void Hidden(IShotTarget target)
    {
        var index = s_live.IndexOf(target);
        if (index < 0)
            return;
        s_live.RemoveAt(index);
        s_shownAt.RemoveAt(index);
    }

    internal static void ResetStatics()
    {
        s_live.Clear();
        s_shownAt.Clear();
    }
}
