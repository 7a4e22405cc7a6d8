using System.Text.Json.Serialization;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// One finished run as the history keeps it. Plain data with public setters so the results file reads and writes
/// it as it is; figures that follow from the counts (accuracy, hits per minute, the setup) are computed, not stored
/// (files of earlier versions hold them too, and reading passes over them).
/// </summary>
public sealed class RunRecord
{
    /// <summary>The level; for a drill, the level whose measure scores it.</summary>
    public int Level { get; set; }

    /// <summary>The drill played, as its file name and a hash of its contents ("crowd-drill#3fa29c0d11e2"); null for the four levels.</summary>
    public string? Scenario { get; set; }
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

    public ControlInput Input { get => _input; set => (_input, _setupKey) = (value, null); }
    public bool FixedJoystick { get => _fixedJoystick; set => (_fixedJoystick, _setupKey) = (value, null); }
    public bool FollowFire { get => _followFire; set => (_followFire, _setupKey) = (value, null); }
    public bool Gyro { get => _gyro; set => (_gyro, _setupKey) = (value, null); }
    public float TouchSensitivity { get => _touchSensitivity; set => (_touchSensitivity, _setupKey) = (value, null); }

    /// <summary>
    /// Names the run for good, so two copies of the game saving into one data folder merge their histories without
    /// dropping or doubling a run. Given when the run is kept; files written before runs had one get a name made
    /// from the run's own figures, the same in every copy that reads them.
    /// </summary>
    public string? Id { get; set; }

    /// <summary>
    /// The run's shots one by one. The history keeps them for the newest runs of each level and setup and for the
    /// bests (see <see cref="ResultsHistory.MaxShotRunsPerGroup"/>), and drops them from the rest; null then, and in
    /// files written before shots were kept. Left out of the file when null, so such a run writes as it always did.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public ShotLog? ShotLog { get; set; }

    ControlInput _input;
    bool _fixedJoystick;
    bool _followFire;
    bool _gyro;
    float _touchSensitivity;
    string? _setupKey;

    [JsonIgnore]
    public double Accuracy => Shots == 0 ? 0 : (double)Hits / Shots;

    [JsonIgnore]
    public double HitsPerMinute => PlayedSeconds <= 0 ? 0 : Hits / (PlayedSeconds / 60.0);

    [JsonIgnore]
    public ControlSetup Setup => new(Input, FixedJoystick, FollowFire, Gyro, TouchSensitivity);

    /// <summary>The key of <see cref="Setup"/>, made once: grouping tens of thousands of runs asks for it again and again.</summary>
    [JsonIgnore]
    public string SetupKey => _setupKey ??= Setup.Key;

    /// <summary>What the kept shots add up to; null when the run's shots were not kept.</summary>
    public ShotMeasures? MeasureShots() => ShotLog is { } log ? ShotMeasures.Of(log.ToRecords(), PlayedSeconds) : null;

    /// <summary>
    /// Hits weighed by accuracy, so spraying does not pay: 40 hits at 80 % score 3,200, the same 40 hits at 40 %
    /// score 1,600.
    /// </summary>
    public static int ScoreOf(int hits, int shots) => shots == 0 ? 0 : (int)Math.Round(hits * 100.0 * hits / shots);
}
