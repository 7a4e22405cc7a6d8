namespace TouchRange;

/// <summary>What the command line's files hold once read (the script's lines, the drill, the replay), or the exit
/// code when one of them cannot be used.</summary>
internal sealed record StartFiles(List<ScriptCommand>? Commands, Game.Scenarios.ScenarioFile? Drill, Game.Replays.ReplayRecord? Replay, int? Exit);
