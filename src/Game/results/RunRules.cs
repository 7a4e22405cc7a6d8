using System.Globalization;

namespace TouchRange.Game.Results;

/// <summary>
/// What a kept run can hold, given how <see cref="RunCounter"/> counts: a run read from the results file that breaks
/// these was not written by the game (a hand edit, a damaged disk), and its figures would mislead the player or, worse,
/// stop the history from being saved again.
/// </summary>
public static class RunRules
{
    /// <summary>Far more than a player fires in months of play; keeps every score within an int.</summary>
    public const int MaxShots = 10_000_000;

    /// <summary>About 115 days of play in one visit.</summary>
    public const double MaxPlayedSeconds = 10_000_000;

    public const int MaxIdLength = 64;

    /// <summary>How much of a drill's file name its results key keeps.</summary>
    public const int MaxScenarioNameLength = 40;

    // Means of times are sums of floating-point steps: leave them a hair over the time they came from.
    const double Slack = 1e-6;

    /// <summary>Why <paramref name="run"/> cannot be a run this game kept; null when it can.</summary>
    public static string? Problem(RunRecord? run)
    {
        if (run is null)
            return "it is empty";
        var c = CultureInfo.InvariantCulture;
        if (run.Level is < 1 or > 4)
            return string.Create(c, $"level {run.Level} is none of the four");
        if (!Enum.IsDefined(run.Mode))
            return string.Create(c, $"mode {(int)run.Mode} is none of the game's");
        if (!Enum.IsDefined(run.Input))
            return string.Create(c, $"input {(int)run.Input} is none of the game's");
        if (run.Shots is < 0 or > MaxShots)
            return string.Create(c, $"{run.Shots} shots is no count of shots");
        if (run.Hits < 0 || run.Hits > run.Shots)
            return string.Create(c, $"{run.Hits} hits of {run.Shots} shots");
        if (run.FigureHits < 0 || run.FigureHits > run.Hits)
            return string.Create(c, $"{run.FigureHits} hits on the figure of {run.Hits} hits");
        if (run.LongestStreak < 0 || run.LongestStreak > run.Hits)
            return string.Create(c, $"a streak of {run.LongestStreak} with {run.Hits} hits");
        if (run.ShrankUnhit is < 0 or > MaxShots)
            return string.Create(c, $"{run.ShrankUnhit} balls shrank away");
        if (run.Score != RunRecord.ScoreOf(run.Hits, run.Shots))
            return string.Create(c, $"a score of {run.Score} where {run.Hits} hits of {run.Shots} shots make {RunRecord.ScoreOf(run.Hits, run.Shots)}");
        if (!double.IsFinite(run.PlayedSeconds) || run.PlayedSeconds is < 0 or > MaxPlayedSeconds)
            return string.Create(c, $"{run.PlayedSeconds} seconds of play");
        if (run.Scenario is { } scenario && !IsScenarioKey(scenario))
            return "its drill is not named as the game names drills";
        // A drill may set its own length; the four levels' challenge is a minute.
        if (run.Mode == RunMode.Challenge && run.PlayedSeconds > (run.Scenario is null ? RunCounter.ChallengeSeconds : RunCounter.LongestSeconds) + Slack)
            return string.Create(c, $"a challenge of {run.PlayedSeconds} seconds");
        if (run.Skill is { } skill && SkillProblem(run.Level, skill, run.PlayedSeconds) is { } skillProblem)
            return skillProblem;
        if (!float.IsFinite(run.TouchSensitivity))
            return string.Create(c, $"a touch sensitivity of {run.TouchSensitivity}");
        if (run.Id is { } id && !IsId(id))
            return "its name is not one the game gives";
        return null;
    }

    static string? SkillProblem(int level, double skill, double playedSeconds)
    {
        var fits = double.IsFinite(skill) && level switch
        {
            // Mean times between moments of the run.
            1 or 3 => skill >= 0 && skill <= playedSeconds + Slack,
            // A share of the shots.
            2 => skill is >= 0 and <= 1,
            // A mean of the balls' scales, which are the designer's to choose.
            _ => true,
        };
        return fits ? null : string.Create(CultureInfo.InvariantCulture, $"a level {level} measure of {skill}");
    }

    /// <summary>
    /// A drill's results key as the game makes it: its card name (at most <see cref="MaxScenarioNameLength"/>
    /// characters, none of them a control character), '#', and twelve lower-case hex digits of its hash.
    /// </summary>
    public static bool IsScenarioKey(string key)
    {
        var at = key.LastIndexOf('#');
        if (at is < 1 || at > MaxScenarioNameLength || key.Length - at - 1 != 12)
            return false;
        foreach (var ch in key.AsSpan(0, at))
        {
            if (char.IsControl(ch))
                return false;
        }
        foreach (var ch in key.AsSpan(at + 1))
        {
            if (!char.IsAsciiHexDigitLower(ch))
                return false;
        }
        return true;
    }

    /// <summary>Letters, digits and '-', at most <see cref="MaxIdLength"/>: the names the game gives.</summary>
    public static bool IsId(string id)
    {
        if (id.Length is 0 or > MaxIdLength)
            return false;
        foreach (var ch in id)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '-')
                return false;
        }
        return true;
    }
}
