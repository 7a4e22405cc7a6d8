using System.Numerics;

namespace TouchRange.Game.Scenarios;

/// <summary>Where the player starts a drill (facing down the range) and whether they may walk.</summary>
public sealed record ScenarioPlayer
{
    public static readonly Vector3 DefaultStart = new(0f, 0.05f, -6f);

    public Vector3 Start { get; init; } = DefaultStart;
    public bool Walk { get; init; } = true;
}
