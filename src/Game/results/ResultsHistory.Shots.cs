using System.Text;

namespace TouchRange.Game.Results;

// The shots kept with the runs: bounded, since a run's shots weigh thirty runs' figures, and the bests keep theirs so
// that a player can always see how the best run was shot.
public sealed partial class ResultsHistory
{
    /// <summary>
    /// Drops the shots of every run but the newest <see cref="MaxShotRunsPerGroup"/> of its level and setup and the
    /// best of each mode, then, past <see cref="MaxShotRuns"/> in all, those of the oldest of the rest, and last of
    /// the oldest bests. Runs come oldest first, so one pass from the newest back finds them.
    /// </summary>
    void TrimShots()
    {
        var withShots = 0;
        foreach (var run in _runs)
        {
            if (run.ShotLog is not null)
                withShots++;
        }
        if (withShots == 0)
            return;
        var bests = new HashSet<RunRecord>(ReferenceEqualityComparer.Instance);
        var newest = new Dictionary<(int, string?, string), int>();
        var bestScores = new Dictionary<(int, string?, string, RunMode), RunRecord>();
        foreach (var run in _runs)
        {
            var key = (run.Level, run.Scenario, run.SetupKey, run.Mode);
            // Ties go to the earlier run, as Best has it.
            if (!bestScores.TryGetValue(key, out var best) || run.Score > best.Score)
                bestScores[key] = run;
        }
        foreach (var best in bestScores.Values)
            bests.Add(best);
        var kept = 0;
        var keptOthers = new List<RunRecord>();
        for (var i = _runs.Count - 1; i >= 0; i--)
        {
            var run = _runs[i];
            if (run.ShotLog is null)
                continue;
            var group = GroupOf(run);
            var inGroup = newest.GetValueOrDefault(group);
            newest[group] = inGroup + 1;
            if (inGroup < MaxShotRunsPerGroup || bests.Contains(run))
            {
                kept++;
                if (!bests.Contains(run))
                    keptOthers.Add(run);
            }
            else
            {
                run.ShotLog = null;
            }
        }
        // keptOthers runs newest first: the oldest lose their shots first.
        for (var i = keptOthers.Count - 1; i >= 0 && kept > MaxShotRuns; i--, kept--)
            keptOthers[i].ShotLog = null;
        for (var i = 0; i < _runs.Count && kept > MaxShotRuns; i++)
        {
            if (_runs[i].ShotLog is not null)
            {
                _runs[i].ShotLog = null;
                kept--;
            }
        }
    }

    /// <summary>One row per kept shot, with a header; a figure that does not apply is left empty.</summary>
    public static string ShotsToCsv(IEnumerable<RunRecord> runs)
    {
        var csv = new StringBuilder();
        csv.Append("level,scenario,mode,run_started_utc,shot,time_s,hit,target_kind,offset_yaw_deg,offset_pitch_deg,offset_radii,time_to_hit_s,target_age_s,turn_yaw_deg,turn_pitch_deg,lean\n");
        var c = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var run in runs)
        {
            if (run.ShotLog is not { } log)
                continue;
            var shots = log.ToRecords();
            var started = run.StartedUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", c);
            for (var i = 0; i < shots.Length; i++)
            {
                var shot = shots[i];
                csv.Append(c, $"{run.Level},").Append(Cell(run.Scenario ?? "")).Append(c, $",{run.Mode.ToString().ToLowerInvariant()},{started},{i + 1},{shot.Time:0.###},{Bool(shot.Hit)},");
                csv.Append(shot.Kind?.ToString().ToLowerInvariant() ?? "").Append(',');
                csv.Append(Figure(shot.OffsetYaw)).Append(',').Append(Figure(shot.OffsetPitch)).Append(',').Append(Figure(shot.OffsetRadii)).Append(',');
                csv.Append(Figure(shot.TimeToHit)).Append(',').Append(Figure(shot.TargetAge)).Append(',');
                csv.Append(Figure(shot.TurnYaw)).Append(',').Append(Figure(shot.TurnPitch)).Append(',');
                csv.Append(shot.Lean switch { ShotLean.Over => "over", ShotLean.Short => "short", _ => "" }).Append('\n');
            }
        }
        return csv.ToString();
    }

    // A turn of −0.0001° is no turn: "-0" in a spreadsheet reads as a direction the view never took.
    static string Figure(float value)
    {
        if (!float.IsFinite(value))
            return "";
        var text = value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }
}
