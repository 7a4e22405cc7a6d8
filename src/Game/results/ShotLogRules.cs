using System.Globalization;

namespace TouchRange.Game.Results;

/// <summary>
/// What a kept run's shots can hold, given how <see cref="ShotRecorder"/> records them. Shots read from the results
/// file that break these were not written by the game; they are left out and the run's own figures are kept.
/// </summary>
public static class ShotLogRules
{
    /// <summary>A target that has stood longer than this many seconds has stood longer than any run is played.</summary>
    const double MaxAge = RunRules.MaxPlayedSeconds;

    // Times are rounded to thousandths when kept, and a float holds hours of play to a few thousandths only.
    static double Slack(double playedSeconds) => Math.Max(0.001, playedSeconds * 1e-6);

    /// <summary>Why <paramref name="log"/> cannot be the shots of <paramref name="run"/>; null when it can.</summary>
    public static string? Problem(ShotLog log, RunRecord run)
    {
        var c = CultureInfo.InvariantCulture;
        var count = log.Time?.Length ?? -1;
        if (count < 0 || log.Hit is null || log.Kind is null || log.OffsetYaw is null || log.OffsetPitch is null || log.OffsetRadii is null
            || log.TargetAge is null || log.TurnYaw is null || log.TurnPitch is null)
            return "its shots lack one of their lists";
        if (log.Hit.Length != count || log.Kind.Length != count || log.OffsetYaw.Length != count || log.OffsetPitch.Length != count
            || log.OffsetRadii.Length != count || log.TargetAge.Length != count || log.TurnYaw.Length != count || log.TurnPitch.Length != count)
            return "its shots' lists are not all as long";
        if (count > ShotLog.MaxShots || count > run.Shots)
            return string.Create(c, $"{count} shots kept of a run of {run.Shots}");
        var hits = 0;
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var time = log.Time![i];
            if (!float.IsFinite(time) || time < previous || time > run.PlayedSeconds + Slack(run.PlayedSeconds))
                return string.Create(c, $"shot {i + 1} at {time} s of a run of {run.PlayedSeconds} s");
            previous = time;
            if (log.Hit[i])
                hits++;
            var kind = log.Kind[i];
            if (kind is { } k && !Enum.IsDefined(k))
                return string.Create(c, $"shot {i + 1} is on a kind of target the game does not have");
            // A shot measured against a target has every figure of that target, one with none has none of them.
            var measured = kind is not null;
            if (log.Hit[i] && !measured)
                return string.Create(c, $"shot {i + 1} is a hit on no target");
            if ((log.OffsetYaw[i] is not null) != measured || (log.OffsetPitch[i] is not null) != measured || (log.TargetAge[i] is not null) != measured)
                return string.Create(c, $"shot {i + 1} has figures of a target it {(measured ? "lacks" : "does not have")}");
            if (Outside(log.OffsetYaw[i], 180) || Outside(log.OffsetPitch[i], 180) || Outside(log.TurnYaw[i], 180) || Outside(log.TurnPitch[i], 180))
                return string.Create(c, $"shot {i + 1} has an angle no view can turn");
            if ((log.TurnYaw[i] is null) != (log.TurnPitch[i] is null))
                return string.Create(c, $"shot {i + 1} has half a turn");
            if (log.OffsetRadii[i] is { } radii && !(radii >= 0 && radii <= 1e6))
                return string.Create(c, $"shot {i + 1} lies {radii} radii off");
            if (log.TargetAge[i] is { } age && !(age >= 0 && age <= MaxAge))
                return string.Create(c, $"shot {i + 1} on a target that had stood {age} s");
        }
        if (hits > run.Hits)
            return string.Create(c, $"{hits} hits kept of a run of {run.Hits}");
        return null;
    }

    static bool Outside(float? degrees, float bound) => degrees is { } d && !(d >= -bound && d <= bound);
}
