namespace TouchRange.Game.Events;

/// <summary>
/// The player is in a range: play starts. <paramref name="Level"/> is the level whose measure scores the run (for a
/// drill, the one it names; otherwise the level's build index), <paramref name="Scenario"/> the drill's results key
/// (null for a level), <paramref name="Seconds"/> a drill's own length (0: the mode chosen on the level choice
/// holds), <paramref name="Time"/> game time in seconds.
/// </summary>
public readonly record struct RunStarted(int Level, float Time, string? Scenario = null, double Seconds = 0);
