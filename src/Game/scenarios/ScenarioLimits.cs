namespace TouchRange.Game.Scenarios;

/// <summary>
/// What a scenario file may ask for. Far beyond any drill a player would make by hand, and small enough that
/// reading a file, building its range and playing it stays smooth.
/// </summary>
public static class ScenarioLimits
{
    public const int MaxFileBytes = 1024 * 1024;
    public const int MaxTargets = 2000;
    public const int MaxGroups = 64;
    public const int MaxNameLength = 60;
    public const int MaxDescriptionLength = 200;
    public const float MaxSeconds = (float)Results.RunCounter.LongestSeconds;
    public const float MinSize = 0.1f;
    public const float MaxSize = 5f;
    public const float MinFigureSize = 0.5f;
    public const float MaxFigureSize = 2f;
    public const float MinSpeed = 0.1f;
    public const float MaxSpeed = 5f;
    public const float MaxRespawnDelay = 60f;
    public const float MaxShrinkStep = 0.7f;

    /// <summary>A box thinner than this on any side is taken as a slip of the keyboard.</summary>
    public const float MinAreaSide = 0.1f;

    /// <summary>How far past the range's box an area may reach before it counts as outside (rounding in hand-written numbers).</summary>
    public const float AreaSlack = 0.001f;
}
