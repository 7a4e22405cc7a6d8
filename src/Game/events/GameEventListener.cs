namespace TouchRange.Game.Events;

/// <summary>Hears one game event. The payload comes by reference and lives only for the call: copy what is kept.</summary>
public delegate void GameEventListener<T>(in T e) where T : struct;
