namespace TouchRange.Game.Results;

/// <summary>
/// What a run's shots add up to: how long targets stood before they were hit (median, and the spread between the
/// quarter and three quarters of the hits), which way near misses fell against the flick that led to them, where
/// they lie on average (a steady bias), and accuracy in <see cref="SliceSeconds"/>-second slices of play. A figure with
/// nothing to measure is null. Made when asked (the end of a run, a screen, a dump), never per frame.
/// </summary>
public sealed class ShotMeasures
{
    public const double SliceSeconds = 10.0;

    /// <summary>
    /// A miss further than this many radii from its target was not a try at that target (the crosshair was on its way
    /// somewhere, or on nothing): it counts as a miss, but not in the lean of misses nor in their mean offset.
    /// </summary>
    public const float NearMissRadii = 3f;

    public int Shots { get; private init; }
    public int Hits { get; private init; }
    public int Misses => Shots - Hits;

    public double? MedianTimeToHit { get; private init; }

    /// <summary>Seconds between the first and third quarters of the times to hit.</summary>
    public double? TimeToHitSpread { get; private init; }

    /// <summary>Shares of the near misses (within <see cref="NearMissRadii"/> of their target) that overshot and that stopped short.</summary>
    public double? OvershootShare { get; private init; }

    public double? UndershootShare { get; private init; }

    /// <summary>The near misses' mean offset from their targets, degrees: positive right of them, above them.</summary>
    public double? MeanMissYaw { get; private init; }

    public double? MeanMissPitch { get; private init; }

    /// <summary>Accuracy per slice of play, from the run's start on; a slice without shots is null.</summary>
    public IReadOnlyList<double?> SliceAccuracy { get; private init; } = [];

    /// <summary>Shots per slice, beside <see cref="SliceAccuracy"/>.</summary>
    public IReadOnlyList<int> SliceShots { get; private init; } = [];

    /// <summary>Every hit's time to hit, in the order fired.</summary>
    public IReadOnlyList<double> TimesToHit { get; private init; } = [];

    public static ShotMeasures Of(ReadOnlySpan<ShotRecord> shots, double playedSeconds)
    {
        var times = new List<double>();
        int hits = 0, measuredMisses = 0, over = 0, under = 0;
        double yawSum = 0, pitchSum = 0;
        var latest = 0.0;
        foreach (var shot in shots)
        {
            latest = Math.Max(latest, shot.Time);
            if (shot.Hit)
            {
                hits++;
                if (float.IsFinite(shot.TimeToHit))
                    times.Add(shot.TimeToHit);
                continue;
            }
            if (!float.IsFinite(shot.OffsetYaw) || !float.IsFinite(shot.OffsetPitch) || !(shot.OffsetRadii <= NearMissRadii))
                continue;
            measuredMisses++;
            yawSum += shot.OffsetYaw;
            pitchSum += shot.OffsetPitch;
            switch (shot.Lean)
            {
                case ShotLean.Over: over++; break;
                case ShotLean.Short: under++; break;
            }
        }

        var length = double.IsFinite(playedSeconds) && playedSeconds > latest ? playedSeconds : latest;
        var slices = Math.Max(1, (int)Math.Ceiling(length / SliceSeconds - 1e-9));
        var sliceShots = new int[slices];
        var sliceHits = new int[slices];
        foreach (var shot in shots)
        {
            var slice = Math.Clamp((int)(shot.Time / SliceSeconds), 0, slices - 1);
            sliceShots[slice]++;
            if (shot.Hit)
                sliceHits[slice]++;
        }
        var accuracy = new double?[slices];
        for (var i = 0; i < slices; i++)
            accuracy[i] = sliceShots[i] == 0 ? null : (double)sliceHits[i] / sliceShots[i];

        var sorted = times.ToArray();
        Array.Sort(sorted);
        return new ShotMeasures
        {
            Shots = shots.Length,
            Hits = hits,
            MedianTimeToHit = sorted.Length == 0 ? null : Quantile(sorted, 0.5),
            TimeToHitSpread = sorted.Length == 0 ? null : Quantile(sorted, 0.75) - Quantile(sorted, 0.25),
            OvershootShare = measuredMisses == 0 ? null : (double)over / measuredMisses,
            UndershootShare = measuredMisses == 0 ? null : (double)under / measuredMisses,
            MeanMissYaw = measuredMisses == 0 ? null : yawSum / measuredMisses,
            MeanMissPitch = measuredMisses == 0 ? null : pitchSum / measuredMisses,
            SliceAccuracy = accuracy,
            SliceShots = sliceShots,
            TimesToHit = times,
        };
    }

    /// <summary>The value a share <paramref name="q"/> of the way up <paramref name="sorted"/>, between neighbours.</summary>
    static double Quantile(double[] sorted, double q)
    {
        var at = q * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }
}
