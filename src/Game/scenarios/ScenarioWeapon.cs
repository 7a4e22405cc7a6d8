namespace TouchRange.Game.Scenarios;

/// <summary>The gun a drill hands the player at its start.</summary>
public enum ScenarioWeapon
{
    /// <summary>One shot a press.</summary>
    Pistol,

    /// <summary>Ten shots a second while held.</summary>
    Carbine,
}
