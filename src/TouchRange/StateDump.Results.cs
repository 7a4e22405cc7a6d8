/*
 * Adds the training figures to the state dump: the run being played, the number of kept runs, and
 * the best run for each setup, level and mode that has one. WriteResults appends these properties
 * to the JSON object that Write holds open, and passes the run on to WriteShotMeasures for the
 * figures worked out from its single shots. An optional figure without a value goes out as null,
 * so its key is there for a script to find.
 */
using System.Text.Json;
using TouchRange.Game.Results;

namespace TouchRange;

// The training figures in the dump, so that scripts can check scoring: the run being played and the kept bests.
internal static partial class StateDump
{
    static void WriteResults(Utf8JsonWriter json)
    {
        // The name goes out before the test because a value must follow it either way: with no run
        // on, a script still finds "run", as null.
        json.WritePropertyName("run");
        if (TrainingResults.Current is { } run)
        {
            json.WriteStartObject();
            json.WriteNumber("level", run.Level);
            json.WriteString("mode", run.Mode.ToString());
            json.WriteNumber("playedSeconds", run.PlayedSeconds);
            json.WriteNumber("secondsLeft", run.SecondsLeft);
            json.WriteNumber("shots", run.Shots);
            json.WriteNumber("hits", run.Hits);
            json.WriteNumber("accuracy", run.Accuracy);
            json.WriteNumber("hitsPerMinute", run.HitsPerMinute);
            json.WriteNumber("longestStreak", run.LongestStreak);
            json.WriteNumber("figureHits", run.FigureHits);
            json.WriteNumber("shrankUnhit", run.ShrankUnhit);
            json.WriteNumber("score", run.Score);
            if (run.Skill is { } skill)
                json.WriteNumber("skill", skill);
            else
                json.WriteNull("skill");
            json.WriteString("dominantInput", run.DominantInput.ToString());
            WriteShotMeasures(json, run);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNullValue();
        }

        var history = TrainingResults.History;
        json.WriteNumber("keptRuns", history.Runs.Count);
        json.WriteStartArray("bests");
        foreach (var key in history.SetupKeys())
        {
            // A combination of setup, level and mode without a best is skipped, so the array may
            // be empty, and an entry is told by its own three keys, not by its index.
            for (var level = 1; level <= 4; level++)
            {
                foreach (var mode in Enum.GetValues<RunMode>())
                {
                    if (history.Best(level, key, mode) is not { } best)
                        continue;
                    json.WriteStartObject();
                    json.WriteNumber("level", level);
                    json.WriteString("setup", key);
                    json.WriteString("mode", mode.ToString());
                    json.WriteNumber("score", best.Score);
                    json.WriteNumber("hits", best.Hits);
                    json.WriteNumber("shots", best.Shots);
                    json.WriteNumber("accuracy", best.Accuracy);
                    // The round-trip format keeps the fractions of a second and reads the same
                    // under every culture.
                    json.WriteString("startedUtc", best.StartedUtc.ToString("O"));
                    json.WriteEndObject();
                }
            }
        }
        json.WriteEndArray();
    }

    // The shots of the run so far, measured as the results panel will show them at its end.
    static void WriteShotMeasures(Utf8JsonWriter json, RunCounter run)
    {
        var measures = ShotMeasures.Of(run.Aim.Shots, run.PlayedSeconds);
        json.WriteStartObject("shotMeasures");
        json.WriteNumber("recorded", run.Aim.Count);
        json.WriteNumber("unrecorded", run.Aim.Unrecorded);
        json.WriteNumber("hits", measures.Hits);
        json.WriteNumber("misses", measures.Misses);
        Number(json, "medianTimeToHit", measures.MedianTimeToHit);
        Number(json, "timeToHitSpread", measures.TimeToHitSpread);
        Number(json, "overshootShare", measures.OvershootShare);
        Number(json, "undershootShare", measures.UndershootShare);
        Number(json, "meanMissYaw", measures.MeanMissYaw);
        Number(json, "meanMissPitch", measures.MeanMissPitch);
        json.WriteStartArray("sliceAccuracy");
        foreach (var slice in measures.SliceAccuracy)
        {
            // A slice without an accuracy becomes null instead of being left out, so an entry's
            // index still tells which slice it is.
            if (slice is { } accuracy)
                json.WriteNumberValue(accuracy);
            else
                json.WriteNullValue();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes null for a missing, NaN or infinite value, since the JSON writer throws on the last
    /// two. Finite writes 0 in such a case; null keeps "no figure" apart from a measured 0.
    /// </summary>
    static void Number(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } v && double.IsFinite(v))
            json.WriteNumber(name, v);
        else
            json.WriteNull(name);
    }
}
