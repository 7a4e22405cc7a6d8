using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.Content;

/// <summary>What a drill may use of each range: the box its targets stay in (the levels' own) and where the player may start.</summary>
internal static class RangeBoxes
{
    /// <summary>Behind the firing line, clear of the benches and walls of both ranges.</summary>
    static readonly Bounds s_player = new(new Vector3(0f, 0.5f, -5.5f), new Vector3(12f, 1f, 7f));

    public static string EnvironmentScene(ScenarioRange range) => range == ScenarioRange.Yard ? EnvironmentScenes.YardName : EnvironmentScenes.HallName;

    public static Bounds Targets(ScenarioRange range) => LevelScenes.AreaFor(EnvironmentScene(range));

    public static Bounds Player(ScenarioRange range) => s_player;
}
