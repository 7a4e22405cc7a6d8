namespace TouchRange.Game.Results;

/// <summary>The player's choices about the training figures; both on for a new player.</summary>
public sealed class ResultsPreferences
{
    public bool ShowCounter { get; set; } = true;
    public bool HitConfirm { get; set; } = true;
}
