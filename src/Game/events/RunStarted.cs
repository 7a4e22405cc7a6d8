namespace TouchRange.Game.Events;

/// <summary>The player is in the range of the level at build index <paramref name="Level"/>; <paramref name="Time"/> is game time in seconds.</summary>
public readonly record struct RunStarted(int Level, float Time);
