namespace TouchRange.Game.Events;

/// <summary>Play of the level at build index <paramref name="Level"/> is over; <paramref name="Time"/> is game time in seconds.</summary>
public readonly record struct RunEnded(int Level, RunEndReason Reason, float Time);
