using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>
/// What a run's shots say, in pictures first: the scatter around the target disc, accuracy slice by slice, the times
/// to hit as bars, and a few lines of the measures. Used on the results panel after a run and in the results screen's
/// "Shots" view. A run whose shots were not kept says so.
/// </summary>
public sealed class ShotsPanel : Component
{
    /// <summary>Times to hit shown, in bars of <see cref="TimeBarSeconds"/>; the last bar holds every longer one.</summary>
    public const int TimeBars = 15;

    public const double TimeBarSeconds = 0.2;

    public ShotScatter? scatter;
    public BarChart? slices;
    public BarChart? times;
    public Text? summary;
    public Text? sliceCaption;
    public Text? timeCaption;
    public Text? emptyLine;

    /// <summary>The colours' names under the scatter; away, with the plots' backgrounds, when there is nothing to plot.</summary>
    public SceneObject? legend;

    public Color sliceColour = new(0.3f, 0.85f, 0.5f);
    public Color timeColour = new(0.98f, 0.62f, 0.16f);

    public void Show(RunRecord run)
    {
        var log = run.ShotLog;
        var shots = log?.ToRecords() ?? [];
        var shown = shots.Length > 0;
        SetShown(shown);
        if (emptyLine is not null)
            emptyLine.Content = shown ? "" : Strings.Get(run.Shots == 0 ? "shots.none" : "shots.notkept");
        if (!shown)
            return;
        var measures = ShotMeasures.Of(shots, run.PlayedSeconds);
        scatter?.Plot(shots);
        slices?.Plot(measures.SliceAccuracy, sliceColour);
        times?.Plot(Histogram(measures.TimesToHit), timeColour);
        if (summary is not null)
            summary.Content = Describe(measures);
        if (sliceCaption is not null)
            sliceCaption.Content = Strings.Format("shots.slices", Strings.Number(ShotMeasures.SliceSeconds, "0"));
        if (timeCaption is not null)
            timeCaption.Content = Strings.Format("shots.times", Strings.Number(TimeBars * TimeBarSeconds, "0"));
    }

    void SetShown(bool shown)
    {
        // The charts go with the panels behind them, or the empty line would lie across an empty box.
        foreach (var part in new Component?[] { scatter, slices, times })
        {
            if (!part.IsAlive())
                continue;
            part!.SceneObject.SetActive(shown);
            part.Transform.Parent?.SceneObject.SetActive(shown);
        }
        foreach (var part in new Component?[] { summary, sliceCaption, timeCaption })
        {
            if (part.IsAlive())
                part!.SceneObject.SetActive(shown);
        }
        if (legend.IsAlive())
            legend!.SetActive(shown);
    }

    /// <summary>Each bar's share of the tallest: how many hits took that long.</summary>
    public static double?[] Histogram(IReadOnlyList<double> timesToHit)
    {
        var counts = new int[TimeBars];
        foreach (var time in timesToHit)
            counts[Math.Clamp((int)(time / TimeBarSeconds), 0, TimeBars - 1)]++;
        var most = counts.Max();
        var bars = new double?[TimeBars];
        for (var i = 0; i < TimeBars; i++)
            bars[i] = most == 0 || counts[i] == 0 ? null : (double)counts[i] / most;
        return bars;
    }

    /// <summary>The measures in a player's words.</summary>
    public static string Describe(ShotMeasures m)
    {
        var lines = new List<string>
        {
            Strings.Format(m.Hits == 1 ? (m.Misses == 1 ? "shots.count.11" : "shots.count.1n") : m.Misses == 1 ? "shots.count.n1" : "shots.count.nn",
                Strings.Number(m.Hits, "0"), Strings.Number(m.Misses, "0")),
            m.MedianTimeToHit is { } median
                ? Strings.Format("shots.time", Strings.Number(median, "0.00"), Strings.Number(m.TimeToHitSpread ?? 0, "0.00"))
                : Strings.Get("shots.time.none"),
        };
        if (m.OvershootShare is { } over && m.UndershootShare is { } under)
        {
            lines.Add(Strings.Format("shots.near", Strings.Number(over, "P0"), Strings.Number(under, "P0")));
            lines.Add(Strings.Format("shots.lean", Lean(m.MeanMissYaw ?? 0, "shots.right", "shots.left"), Lean(m.MeanMissPitch ?? 0, "shots.high", "shots.low")));
        }
        else
        {
            lines.Add(Strings.Get("shots.nonear"));
        }
        return string.Join('\n', lines);
    }

    static string Lean(double degrees, string positive, string negative) =>
        Strings.Format("shots.degrees", Strings.Number(Math.Abs(degrees), "0.0"), Strings.Get(degrees >= 0 ? positive : negative));
}
