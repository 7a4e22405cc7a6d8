using TouchRange.Engine;

namespace TouchRange.Game.Scenarios;

/// <summary>The drill being played (or about to be): the scenario scene builds from it, the results key its runs by it. Main thread only.</summary>
public static class ScenarioSession
{
    /// <summary>Null while one of the four levels or nothing is played.</summary>
    public static ScenarioFile? Current { get; internal set; }

    static ScenarioSession() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => Current = null;
}
