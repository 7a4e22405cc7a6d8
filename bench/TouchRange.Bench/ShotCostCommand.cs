using System.Diagnostics;
using System.Globalization;

namespace TouchRange.Bench;

/// <summary>
/// `shot-cost [ROUNDS]`: a shot measured in pairs, so that what the shared machine does from one second to the next
/// falls on both sides alike. In one level and one process, every round times ten shots at the carbine's pace with the
/// frames that let their effects and sounds play out, the same number of frames with nobody firing, the same frames with
/// the shots' own ray cast where each shot would go off, and that ray cast ten times in a row; the frame sides take
/// turns, a different one first every round. A round's shot is the difference of its shot and bare sides over ten (its
/// ray likewise); the figure is the mean over the rounds with its 99.9 % confidence half-width (the error to hold
/// against the shot), and what is left of it beyond its ray. The
/// <see cref="ShotBenchmarks"/> rows give the allocations and each side's own figure.
/// </summary>
internal static class ShotCostCommand
{
    // Effects live half a second: every shot's copies have gone back to the pool before its side's timing ends.
    const int Settle = 30;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
        var bench = new ShotBenchmarks();
        bench.PistolOut();
        try
        {
            for (var i = 0; i < 50; i++)
                Round(bench, i, out _, out _, out _, out _);
            var sides = new double[4][];
            for (var s = 0; s < sides.Length; s++)
                sides[s] = new double[rounds];
            for (var i = 0; i < rounds; i++)
            {
                Round(bench, i, out var withShots, out var without, out var withRays, out var tenRays);
                (sides[0][i], sides[1][i], sides[2][i], sides[3][i]) = (withShots, without, withRays, tenRays);
            }
            // As BenchmarkDotNet does with its iterations: a round in which any side was held up (a collection, the
            // machine busy elsewhere) beyond the upper fence of that side's times is left out, and said so.
            var fences = sides.Select(UpperFence).ToArray();
            var kept = Enumerable.Range(0, rounds).Where(i => Enumerable.Range(0, sides.Length).All(s => sides[s][i] <= fences[s])).ToArray();
            var shots = kept.Select(i => (sides[0][i] - sides[1][i]) / ShotBenchmarks.Shots).ToArray();
            var coldRays = kept.Select(i => (sides[2][i] - sides[1][i]) / ShotBenchmarks.Shots).ToArray();
            var rays = kept.Select(i => sides[3][i] / ShotBenchmarks.Shots).ToArray();
            var bare = kept.Select(i => sides[1][i]).ToArray();
            var (shot, shotError) = MeanAndError(shots);
            var (ray, rayError) = MeanAndError(rays);
            var (coldRay, coldRayError) = MeanAndError(coldRays);
            var (frames, _) = MeanAndError(bare);
            Console.WriteLine(FormattableString.Invariant(
                $"shot-cost ({kept.Length} of {rounds} paired rounds, {rounds - kept.Length} held up left out; level 2, pistol into a wall with a hit receiver, effects and sound on):"));
            Console.WriteLine(FormattableString.Invariant(
                $"  one shot {shot:0.00} µs ± {shotError:0.00} ({shotError / shot:P1} of the shot), median {Median(shots):0.00} µs"));
            Console.WriteLine(FormattableString.Invariant(
                $"  its ray {coldRay:0.00} µs ± {coldRayError:0.00} cast among the frames where the shot goes off, {ray:0.00} µs ± {rayError:0.00} cast ten in a row"));
            Console.WriteLine(FormattableString.Invariant(
                $"  beyond its ray {shot - coldRay:0.00} µs ± {Math.Sqrt(shotError * shotError + coldRayError * coldRayError):0.00} (goal at most 10 µs; {shot - ray:0.00} µs beyond the ray cast in a row)"));
            Console.WriteLine(FormattableString.Invariant(
                $"  the bare side: {frames:0.0} µs for {ShotBenchmarks.Shots * 6 + Settle} frames"));
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    // Microseconds of each side of one round; the frame sides run in turn, which goes first changing every round.
    static void Round(ShotBenchmarks bench, int round, out double withShots, out double without, out double withRays, out double tenRays)
    {
        // Three sides in turn, starting one further along every round.
        var sides = new double[3];
        for (var k = 0; k < 3; k++)
        {
            var side = (round + k) % 3;
            sides[side] = side switch
            {
                0 => Time(() => { bench.FramesTenShots(); bench.Settling(Settle); }),
                1 => Time(() => { bench.Frames(); bench.Settling(Settle); }),
                _ => Time(() => { bench.FramesTenRays(); bench.Settling(Settle); }),
            };
        }
        (withShots, without, withRays) = (sides[0], sides[1], sides[2]);
        tenRays = Time(() => bench.TenRays());
    }

    static double Time(Action side)
    {
        var start = Stopwatch.GetTimestamp();
        side();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    // The mean and the half-width of its 99.9 % confidence interval (normal, the rounds being many).
    static (double Mean, double Error) MeanAndError(double[] values)
    {
        var mean = values.Average();
        var variance = values.Sum(v => (v - mean) * (v - mean)) / (values.Length - 1);
        return (mean, 3.29 * Math.Sqrt(variance / values.Length));
    }

    // Tukey's upper fence: the third quartile and one and a half times the spread between the quartiles.
    static double UpperFence(double[] values)
    {
        var sorted = values.Order().ToArray();
        var (q1, q3) = (sorted[sorted.Length / 4], sorted[sorted.Length * 3 / 4]);
        return q3 + 1.5 * (q3 - q1);
    }

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
