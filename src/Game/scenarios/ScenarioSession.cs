using TouchRange.Engine;

namespace TouchRange.Game.Scenarios;

/// <summary>The drill being played (or about to be): the scenario scene builds from it, the results key its runs by it. Main thread only.</summary>
public static class ScenarioSession
{
    /// <summary>Null while one of the four levels or nothing is played.</summary>
    public static ScenarioFile? Current { get; internal set; }

    static ScenarioSession() => StaticState.Register(ResetStatics);

    /// <summary>The drill the builder is making; null while no builder is open.</summary>
    public static DrillDraft? Draft { get; internal set; }

    /// <summary>True while the drills' scene shows the builder's preview, not a drill being played: no run is counted.</summary>
    public static bool Building => Draft is not null;

    internal static void ResetStatics()
    {
        Current = null;
        Draft = null;
    }
}
