using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// One finished run as the history keeps it. Plain data with public setters so the results file reads and writes
/// it as it is; figures that follow from the counts (accuracy, hits per minute) are computed, not stored.
/// </summary>
public sealed class RunRecord
{
    public int Level { get; set; }
    public RunMode Mode { get; set; }
    public DateTime StartedUtc { get; set; }

    /// <summary>Seconds of play: time on the pause or settings screens is not in it.</summary>
    public double PlayedSeconds { get; set; }

    public int Shots { get; set; }

    /// <summary>Shots that struck a target tagged "Enemy" (the wandering figure included).</summary>
    public int Hits { get; set; }

    public int FigureHits { get; set; }
    public int LongestStreak { get; set; }

    /// <summary>The level's own measure (see <see cref="LevelSkill"/>); null when the run gave it nothing to measure.</summary>
    public double? Skill { get; set; }

    /// <summary>Level 4: balls that shrank away without being hit.</summary>
    public int ShrankUnhit { get; set; }

    public int Score { get; set; }

    public ControlInput Input { get; set; }
    public bool FixedJoystick { get; set; }
    public bool FollowFire { get; set; }
    public bool Gyro { get; set; }
    public float TouchSensitivity { get; set; }

    public double Accuracy => Shots == 0 ? 0 : (double)Hits / Shots;

    public double HitsPerMinute => PlayedSeconds <= 0 ? 0 : Hits / (PlayedSeconds / 60.0);

    public ControlSetup Setup => new(Input, FixedJoystick, FollowFire, Gyro, TouchSensitivity);

    /// <summary>
    /// Hits weighed by accuracy, so spraying does not pay: 40 hits at 80 % score 3,200, the same 40 hits at 40 %
    /// score 1,600.
    /// </summary>
    public static int ScoreOf(int hits, int shots) => shots == 0 ? 0 : (int)Math.Round(hits * 100.0 * hits / shots);
}
