using System.Diagnostics;

namespace TouchRange.Bench.Render;

/// <summary>
/// Each frame's length over a timed run, held in an array made beforehand so keeping them allocates nothing. On a
/// shared machine a run's average takes in every stretch another process held the cores; the median frame's rate
/// is what a frame costs when nothing interferes, and moves far less from run to run.
/// </summary>
internal sealed class FrameTimes
{
    readonly long[] _ticks = new long[1 << 18];
    int _count;
    long _last = Stopwatch.GetTimestamp();

    /// <summary>Frames from here on are counted.</summary>
    public void Start() => _last = Stopwatch.GetTimestamp();

    /// <summary>At the end of each frame.</summary>
    public void Frame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_count < _ticks.Length)
            _ticks[_count++] = now - _last;
        _last = now;
    }

    /// <summary>The frame rate of the median frame; NaN without frames.</summary>
    public double MedianFps()
    {
        if (_count == 0)
            return double.NaN;
        var sorted = _ticks[.._count];
        Array.Sort(sorted);
        return Stopwatch.Frequency / (double)Math.Max(1, sorted[_count / 2]);
    }

    /// <summary>The line a child process prints for the parent to read beside its "fps" line.</summary>
    public void Report() => Console.WriteLine(FormattableString.Invariant($"steady-fps {MedianFps()}"));
}
