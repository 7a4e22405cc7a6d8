using System.Globalization;
using System.Text;

namespace TouchRange.Game.Results;

// The history as CSV, for players who keep their progress elsewhere.
public sealed partial class ResultsHistory
{
    /// <summary>One row per run, with a header, for players who keep their progress elsewhere.</summary>
    public static string ToCsv(IEnumerable<RunRecord> runs)
    {
        var csv = new StringBuilder();
        csv.Append("level,mode,started_utc,played_seconds,shots,hits,accuracy,hits_per_minute,longest_streak,figure_hits,skill_measure,skill,shrank_unhit,score,input,fixed_joystick,follow_fire,gyro,touch_sensitivity,scenario\n");
        var c = CultureInfo.InvariantCulture;
        foreach (var run in runs)
        {
            csv.Append(c, $"{run.Level},{run.Mode.ToString().ToLowerInvariant()},{run.StartedUtc.ToUniversalTime():yyyy-MM-ddTHH:mm:ssZ},");
            csv.Append(c, $"{run.PlayedSeconds:0.###},{run.Shots},{run.Hits},{run.Accuracy:0.####},{run.HitsPerMinute:0.##},{run.LongestStreak},{run.FigureHits},");
            csv.Append(Quote(LevelSkill.Explain(run.Level))).Append(',');
            csv.Append(run.Skill is { } skill ? skill.ToString("0.####", c) : "").Append(',');
            csv.Append(c, $"{run.ShrankUnhit},{run.Score},{run.Input.ToString().ToLowerInvariant()},{Bool(run.FixedJoystick)},{Bool(run.FollowFire)},{Bool(run.Gyro)},{run.TouchSensitivity:0.##},");
            csv.Append(Cell(run.Scenario ?? "")).Append('\n');
        }
        return csv.ToString();
    }

    static string Bool(bool value) => value ? "true" : "false";

    static string Quote(string text) => text.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;

    /// <summary>A drill's key comes from a file name the player chose: one that starts like a formula is kept as text by the spreadsheet that opens the file.</summary>
    static string Cell(string text) => Quote(text.Length > 0 && text[0] is '=' or '+' or '-' or '@' ? "'" + text : text);
}
