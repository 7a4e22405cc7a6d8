using System.Numerics;

namespace TouchRange.Engine;

/// <summary>The tweening service: tweens advance in game time at the tween point of the frame (after routines).</summary>
public static class Tweens
{
    static readonly List<Tween> s_running = new();

    public static int RunningCount => s_running.Count;

    /// <summary>Tweens <paramref name="target"/>'s local scale from its current value to <paramref name="to"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static Tween ScaleTo(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new Tween(target, target.LocalScale, to, duration, ease);
        s_running.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is, without completing it. Returns how many were stopped.</summary>
    public static int Kill(Transform? target)
    {
        if (target is null)
            return 0;
        var killed = 0;
        foreach (var tween in s_running)
        {
            if (tween.IsActive && tween.Target == target)
            {
                tween.IsActive = false;
                killed++;
            }
        }
        return killed;
    }

    internal static void Run(float seconds)
    {
        if (s_running.Count == 0)
            return;
        var end = s_running.Count;
        for (var i = 0; i < end; i++)
            s_running[i].Advance(seconds);
        s_running.RemoveAll(static t => !t.IsActive);
    }

    internal static void Reset() => s_running.Clear();
}
