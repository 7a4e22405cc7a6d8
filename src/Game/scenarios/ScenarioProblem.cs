namespace TouchRange.Game.Scenarios;

/// <summary>
/// Why a scenario file cannot be played: the file, the line and column the trouble is at (1-based; 0 when it is
/// the file as a whole), and what is wrong, in a player's words.
/// </summary>
public sealed record ScenarioProblem(string File, int Line, int Column, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}
