namespace TouchRange.Game.Scenarios;

/// <summary>A scenario file read: the drill, or why it cannot be played; and the hash of the file's bytes either way.</summary>
public sealed record ScenarioReadResult(Scenario? Scenario, ScenarioProblem? Problem, string Hash)
{
    public bool Ok => Scenario is not null;
}
