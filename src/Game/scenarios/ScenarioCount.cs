namespace TouchRange.Game.Scenarios;

/// <summary>
/// A count the drill reader names (a limit, a total), written with the thousands mark of the language it is read
/// in: "2,000" in the log reads as two in Portuguese, where a card says "2.000".
/// </summary>
public readonly record struct ScenarioCount(int Value);
