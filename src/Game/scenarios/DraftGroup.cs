namespace TouchRange.Game.Scenarios;

/// <summary>One group of a drill being built, as places in the builder's lists of choices (six drifters of 1 m at 1 m/s to begin).</summary>
public sealed class DraftGroup
{
    public TargetKind Kind = TargetKind.Drift;
    public int Count = 5;
    public int Size = 4;
    public int Speed = 3;
    public int Colour;
}
