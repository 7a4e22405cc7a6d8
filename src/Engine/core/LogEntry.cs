namespace TouchRange.Engine;

/// <summary>One line of the engine log, as tests and the <c>dump</c> script command read it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);
