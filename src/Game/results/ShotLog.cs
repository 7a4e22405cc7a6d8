using System.Text.Json.Serialization;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// A run's shots as the results file keeps them: one list per figure, the shots in the order fired, so a run of
/// hundreds of shots costs tens of kilobytes rather than hundreds. Figures that do not apply are null. Plain data
/// that the file reads and writes as it is; <see cref="ShotLogRules"/> says what it may hold.
/// </summary>
public sealed class ShotLog
{
    /// <summary>The most shots a run records: two minutes of a held trigger, the whole of any 60 s challenge.</summary>
    public const int MaxShots = 1200;

    public float[] Time { get; set; } = [];
    public bool[] Hit { get; set; } = [];
    public TargetKind?[] Kind { get; set; } = [];
    public float?[] OffsetYaw { get; set; } = [];
    public float?[] OffsetPitch { get; set; } = [];
    public float?[] OffsetRadii { get; set; } = [];
    public float?[] TargetAge { get; set; } = [];
    public float?[] TurnYaw { get; set; } = [];
    public float?[] TurnPitch { get; set; } = [];

    [JsonIgnore]
    public int Count => Time.Length;

    /// <summary>The shots, rounded to thousandths (of a second, a degree, a radius): finer than any aim, and short to write.</summary>
    public static ShotLog From(ReadOnlySpan<ShotRecord> shots)
    {
        var log = new ShotLog
        {
            Time = new float[shots.Length],
            Hit = new bool[shots.Length],
            Kind = new TargetKind?[shots.Length],
            OffsetYaw = new float?[shots.Length],
            OffsetPitch = new float?[shots.Length],
            OffsetRadii = new float?[shots.Length],
            TargetAge = new float?[shots.Length],
            TurnYaw = new float?[shots.Length],
            TurnPitch = new float?[shots.Length],
        };
        for (var i = 0; i < shots.Length; i++)
        {
            var shot = shots[i];
            log.Time[i] = MathF.Round(shot.Time, 3);
            log.Hit[i] = shot.Hit;
            log.Kind[i] = shot.Kind;
            log.OffsetYaw[i] = Kept(shot.OffsetYaw);
            log.OffsetPitch[i] = Kept(shot.OffsetPitch);
            log.OffsetRadii[i] = Kept(shot.OffsetRadii);
            log.TargetAge[i] = Kept(shot.TargetAge);
            log.TurnYaw[i] = Kept(shot.TurnYaw);
            log.TurnPitch[i] = Kept(shot.TurnPitch);
        }
        return log;
    }

    /// <summary>The shots back as records; call only on a log that <see cref="ShotLogRules"/> passed.</summary>
    public ShotRecord[] ToRecords()
    {
        var shots = new ShotRecord[Count];
        for (var i = 0; i < shots.Length; i++)
        {
            shots[i] = new ShotRecord(Time[i], Hit[i], Kind[i], OffsetYaw[i] ?? float.NaN, OffsetPitch[i] ?? float.NaN,
                OffsetRadii[i] ?? float.NaN, TargetAge[i] ?? float.NaN, TurnYaw[i] ?? float.NaN, TurnPitch[i] ?? float.NaN);
        }
        return shots;
    }

    static float? Kept(float value) => float.IsFinite(value) ? MathF.Round(value, 3) : null;
}
