using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// Targets of one kind sharing a look and a box. Speeds go to the targets in turn (the first target the first
/// speed, and round again when there are fewer speeds than targets); so do the start places in <see cref="At"/>,
/// and targets beyond them start on the levels' fixed pattern across the box.
/// </summary>
public sealed record TargetGroup
{
    public required TargetKind Kind { get; init; }
    public int Count { get; init; } = 1;

    /// <summary>A ball's diameter in metres; for the figure, its scale (1 is a grown-up's height).</summary>
    public float Size { get; init; } = 1f;

    public required Color Colour { get; init; }

    /// <summary>Drift and walking speed in metres a second; for shrinking balls the shrink speed factor. Never empty.</summary>
    public IReadOnlyList<float> Speeds { get; init; } = [1f];

    /// <summary>The box the group's targets stand, drift, jump and walk in, in world space.</summary>
    public required Bounds Area { get; init; }

    /// <summary>Where the first targets start; may be shorter than <see cref="Count"/>.</summary>
    public IReadOnlyList<Vector3> At { get; init; } = [];

    /// <summary>Hiding balls: how many show at the start, spread evenly along the ring.</summary>
    public int Shown { get; init; } = 1;

    /// <summary>Hiding balls: seconds from a hit to the next ball of the ring showing (0: at once).</summary>
    public float RespawnDelay { get; init; }

    /// <summary>Shrinking balls: how much smaller each one starts than the one before, so their jumps spread out in time.</summary>
    public float ShrinkStep { get; init; }

    public float SpeedOf(int index) => Speeds[index % Speeds.Count];

    /// <summary>Whether the <paramref name="index"/>th ball of a hiding ring shows at the start: <see cref="Shown"/> of them, evenly spread, the first always.</summary>
    public bool ShownAtStart(int index) => index * Shown / Count != (index - 1) * Shown / Count || index == 0;
}
