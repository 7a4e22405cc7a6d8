using System.Numerics;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// Counts one run as it is played. Knows nothing of the engine: the run's tracker feeds it the played time (only
/// while the level is really being played) and each shot with what it struck, so every figure can be checked
/// from a scripted sequence with known times. Allocates nothing per shot once made.
/// </summary>
public sealed class RunCounter
{
    /// <summary>Length of a timed challenge, in seconds of play.</summary>
    public const double ChallengeSeconds = 60.0;

    /// <summary>The longest a timed run may last, in seconds of play (a drill's own length stays within it).</summary>
    public const double LongestSeconds = 3600.0;

    // Per target: when it last jumped and is still waiting for its next hit (level 3). Targets are few.
    readonly Dictionary<int, double> _jumpedAt = new();
    readonly int[] _shotsByInput = new int[Enum.GetValues<ControlInput>().Length];

    double _lastHitAt = double.NaN;
    double _findSum;
    int _findCount;
    int _movingHits;
    double _reacquireSum;
    int _reacquireCount;
    double _scaleSum;
    int _scaleCount;
    int _streak;

    /// <param name="level">The level, or for a drill the level whose measure it is scored by.</param>
    /// <param name="length">Seconds of play a challenge lasts; <see cref="ChallengeSeconds"/> unless a drill says otherwise.</param>
    /// <param name="scenario">The drill's results key; null for the four levels.</param>
    /// <param name="startedAt">Game time the run began, from which the shots' times to hit count at the earliest.</param>
    public RunCounter(int level, RunMode mode, DateTime startedUtc, double length = ChallengeSeconds, string? scenario = null, float startedAt = 0f)
    {
        Aim = new ShotRecorder(startedAt);
        Level = level;
        Mode = mode;
        StartedUtc = startedUtc;
        Length = double.IsFinite(length) && length > 0 ? length : ChallengeSeconds;
        Scenario = scenario;
    }

    public int Level { get; }

    /// <summary>Seconds of play a challenge lasts.</summary>
    public double Length { get; }

    /// <summary>The drill played, by file name and content hash; null for the four levels.</summary>
    public string? Scenario { get; }
    public RunMode Mode { get; }
    public DateTime StartedUtc { get; }
    public double PlayedSeconds { get; private set; }
    public int Shots { get; private set; }

    /// <summary>Every shot one by one, with where it went against its target.</summary>
    public ShotRecorder Aim { get; }
    public int Hits { get; private set; }
    public int FigureHits { get; private set; }
    public int LongestStreak { get; private set; }
    public int ShrankUnhit { get; private set; }

    /// <summary>A challenge that has run its full time; it takes no more time, shots or hits.</summary>
    public bool Finished => Mode == RunMode.Challenge && PlayedSeconds >= Length;

    /// <summary>Seconds of play left in a challenge; 0 in free play.</summary>
    public double SecondsLeft => Mode == RunMode.Challenge ? Math.Max(0, Length - PlayedSeconds) : 0;

    public double Accuracy => Shots == 0 ? 0 : (double)Hits / Shots;

    public double HitsPerMinute => PlayedSeconds <= 0 ? 0 : Hits / (PlayedSeconds / 60.0);

    public int Score => RunRecord.ScoreOf(Hits, Shots);

    /// <summary>The level's own measure so far; null while there is nothing to measure.</summary>
    public double? Skill => Level switch
    {
        1 => _findCount == 0 ? null : _findSum / _findCount,
        2 => Shots == 0 ? null : (double)_movingHits / Shots,
        3 => _reacquireCount == 0 ? null : _reacquireSum / _reacquireCount,
        4 => _scaleCount == 0 ? null : _scaleSum / _scaleCount,
        _ => null,
    };

    /// <summary>The kind of input that fired most shots; touch when none was fired, and on a tie the one listed first.</summary>
    public ControlInput DominantInput
    {
        get
        {
            var best = 0;
            for (var i = 1; i < _shotsByInput.Length; i++)
            {
                if (_shotsByInput[i] > _shotsByInput[best])
                    best = i;
            }
            return (ControlInput)best;
        }
    }

    /// <summary>Adds seconds of play; a challenge stops at exactly its length. Negative or non-finite time is ignored.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds) || Finished)
            return;
        PlayedSeconds = Mode == RunMode.Challenge ? Math.Min(Length, PlayedSeconds + seconds) : PlayedSeconds + seconds;
    }

    /// <summary>One shot, fired with <paramref name="input"/>; <paramref name="hit"/> is what it struck when that was a target tagged "Enemy".</summary>
    public void RecordShot(ControlInput input, TargetHit? hit)
    {
        if (Finished)
            return;
        Shots++;
        _shotsByInput[(int)input]++;
        if (hit is not { } struck)
        {
            _streak = 0;
            return;
        }
        Hits++;
        _streak++;
        LongestStreak = Math.Max(LongestStreak, _streak);
        if (struck.IsFigure)
            FigureHits++;
        if (!double.IsNaN(_lastHitAt))
        {
            _findSum += PlayedSeconds - _lastHitAt;
            _findCount++;
        }
        _lastHitAt = PlayedSeconds;
        if (struck.Moving)
            _movingHits++;
        if (_jumpedAt.Remove(struck.TargetId, out var jumpedAt))
        {
            _reacquireSum += PlayedSeconds - jumpedAt;
            _reacquireCount++;
        }
        if (float.IsFinite(struck.Scale))
        {
            _scaleSum += struck.Scale;
            _scaleCount++;
        }
    }

    /// <summary>
    /// Where the shot just counted went, at game time <paramref name="now"/>: along <paramref name="direction"/>,
    /// against the target it struck or the one nearest the crosshair (<paramref name="sight"/>, null: none in play).
    /// </summary>
    public void RecordAim(float now, Vector3 direction, bool hit, in ShotSight? sight)
    {
        if (!Finished)
            Aim.Record((float)PlayedSeconds, now, direction, hit, sight);
    }

    /// <summary>A target jumped somewhere new (level 3): the clock to its next hit starts now.</summary>
    public void RecordJump(int targetId)
    {
        if (!Finished)
            _jumpedAt[targetId] = PlayedSeconds;
    }

    /// <summary>A ball shrank all the way without being hit (level 4).</summary>
    public void RecordShrankUnhit()
    {
        if (!Finished)
            ShrankUnhit++;
    }

    /// <summary>The finished run for the history, with the setup it was played in (its input from the shots fired).</summary>
    public RunRecord ToRecord(ControlSetup setup) => new()
    {
        Level = Level,
        Scenario = Scenario,
        Mode = Mode,
        StartedUtc = StartedUtc,
        PlayedSeconds = PlayedSeconds,
        Shots = Shots,
        Hits = Hits,
        FigureHits = FigureHits,
        LongestStreak = LongestStreak,
        Skill = Skill is { } skill && double.IsFinite(skill) ? skill : null,
        ShrankUnhit = ShrankUnhit,
        Score = Score,
        Input = Shots == 0 ? setup.Input : DominantInput,
        FixedJoystick = setup.FixedJoystick,
        FollowFire = setup.FollowFire,
        Gyro = setup.Gyro,
        TouchSensitivity = setup.TouchSensitivity,
        ShotLog = Aim.Count == 0 ? null : ShotLog.From(Aim.Shots),
    };
}
