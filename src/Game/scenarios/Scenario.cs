namespace TouchRange.Game.Scenarios;

/// <summary>
/// A drill as its file describes it: the range, how long a run lasts, the gun, where the player stands and the
/// groups of targets. Read by <see cref="ScenarioReader"/>, written by <see cref="ScenarioWriter"/>.
/// </summary>
public sealed record Scenario
{
    /// <summary>The version of the file format this game reads and writes.</summary>
    public const int FormatVersion = 1;

    public required string Name { get; init; }
    public string Description { get; init; } = "";
    public ScenarioRange Range { get; init; } = ScenarioRange.Hall;

    /// <summary>Seconds of play a run lasts; 0 is free play, for as long as the player likes.</summary>
    public float Seconds { get; init; }

    public ScenarioWeapon Weapon { get; init; } = ScenarioWeapon.Pistol;
    public ScenarioPlayer Player { get; init; } = new();
    public required IReadOnlyList<TargetGroup> Targets { get; init; }

    public int TargetCount => Targets.Sum(static g => g.Count);
}
