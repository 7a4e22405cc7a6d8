namespace TouchRange.Game.Results;

/// <summary>What each level's own measure means to a player, and which way is better.</summary>
public static class LevelSkill
{
    public static string Name(int level) => level switch
    {
        1 => "Find the next",
        2 => "Moving hits",
        3 => "Re-acquire",
        4 => "Scale at hit",
        _ => "Skill",
    };

    /// <summary>The unit a value of <paramref name="level"/>'s measure is read in.</summary>
    public static string Format(int level, double? value) => value is not { } v ? "–" : level switch
    {
        1 or 3 => $"{v:0.00} s",
        2 => $"{v:P0}",
        4 => $"{v:0.00}×",
        _ => $"{v:0.##}",
    };

    public static string Explain(int level) => level switch
    {
        1 => "mean time from a hit to the next hit",
        2 => "share of shots that hit a moving ball",
        3 => "mean time from a ball's jump to the next hit on it",
        4 => "mean scale of a ball when hit (smaller is better)",
        _ => "",
    };
}
