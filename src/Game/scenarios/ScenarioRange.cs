namespace TouchRange.Game.Scenarios;

/// <summary>The range a drill is played in.</summary>
public enum ScenarioRange
{
    /// <summary>The indoor hall of levels 1 and 3.</summary>
    Hall,

    /// <summary>The outdoor yard of levels 2 and 4.</summary>
    Yard,
}
