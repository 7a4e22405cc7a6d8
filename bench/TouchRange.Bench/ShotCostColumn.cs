using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace TouchRange.Bench;

/// <summary>
/// The shot bench's "Per shot" column: on the row with shots, one shot (the row less the bare frames, over the
/// shots in an operation), its error and what it costs beyond its ray; on the ray row, one ray. The error of a
/// difference is the two rows' half confidence intervals added in quadrature, so it is the figure to hold against
/// the shot, not either row's own.
/// </summary>
internal sealed class ShotCostColumn : IColumn
{
    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ShotCostColumn());
    }

    public string Id => nameof(ShotCostColumn);

    public string ColumnName => "Per shot";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "One shot beyond the bare frames ± its error (share of the shot), and beyond its ray; one ray on the ray row";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var name = benchmarkCase.Descriptor.WorkloadMethod.Name;
        if (name != nameof(ShotBenchmarks.FramesTenShots) && name != nameof(ShotBenchmarks.TenRays))
            return "-";
        if (Stats(summary, benchmarkCase, name) is not { } row)
            return "?";
        if (name == nameof(ShotBenchmarks.TenRays))
            return Micro(row.Mean / ShotBenchmarks.Shots) + " a ray";
        if (Stats(summary, benchmarkCase, nameof(ShotBenchmarks.Frames)) is not { } bare)
            return "?";
        var shot = (row.Mean - bare.Mean) / ShotBenchmarks.Shots;
        var error = Math.Sqrt(row.Margin * row.Margin + bare.Margin * bare.Margin) / ShotBenchmarks.Shots;
        var text = $"{Micro(shot)} ± {Micro(error)} ({(shot > 0 ? error / shot : double.NaN).ToString("P0", CultureInfo.InvariantCulture)})";
        if (Stats(summary, benchmarkCase, nameof(ShotBenchmarks.TenRays)) is { } rays)
            text += $", beyond its ray {Micro(shot - rays.Mean / ShotBenchmarks.Shots)}";
        return text;
    }

    // The mean and half confidence interval (ns) of the row running `method` in the same job as `like`.
    static (double Mean, double Margin)? Stats(Summary summary, BenchmarkCase like, string method)
    {
        foreach (var candidate in summary.BenchmarksCases)
        {
            if (candidate.Descriptor.WorkloadMethod.Name != method || candidate.Job.DisplayInfo != like.Job.DisplayInfo)
                continue;
            if (summary[candidate]?.ResultStatistics is { } stats)
                return (stats.Mean, stats.ConfidenceInterval.Margin);
        }
        return null;
    }

    static string Micro(double nanoseconds) => (nanoseconds / 1000).ToString("0.00", CultureInfo.InvariantCulture) + " µs";

    public override string ToString() => ColumnName;
}
