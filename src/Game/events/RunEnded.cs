namespace TouchRange.Game.Events;

/// <summary>Play is over for the run of <paramref name="Level"/> (as its <see cref="RunStarted"/> told it); <paramref name="Time"/> is game time in seconds.</summary>
public readonly record struct RunEnded(int Level, RunEndReason Reason, float Time);
