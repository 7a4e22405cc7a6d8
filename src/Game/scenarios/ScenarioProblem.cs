namespace TouchRange.Game.Scenarios;

/// <summary>
/// Why a scenario file cannot be played: the file, the line and column the trouble is at (1-based; 0 when it is
/// the file as a whole), and what is wrong, in a player's words: <see cref="Message"/> in English for the log,
/// <see cref="Text"/> for the screen in the player's language.
/// </summary>
public sealed record ScenarioProblem(string File, int Line, int Column, ScenarioText Text)
{
    public string Message => Text.English;

    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}
