using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.Content;

/// <summary>
/// The scene every drill is played in, built from the drill of <see cref="ScenarioSession"/> as a level is built:
/// its loading screen, where the player starts, the range's box, the targets, and the drill's rules for the player.
/// </summary>
internal static class ScenarioScene
{
    public const string Name = GameManager.ScenarioSceneName;
    public const string RulesName = "DrillRules";

    public static void Build(Scene scene)
    {
        if (ScenarioSession.Current?.Scenario is not { } scenario)
        {
            // Only a load by hand gets here (a drill is always chosen first); an empty hall beats a scene with no way on.
            Log.Error("The scenario scene was loaded with no drill chosen; it shows an empty hall.");
            LevelScenes.Loader("No drill", "", RangeBoxes.EnvironmentScene(ScenarioRange.Hall));
            return;
        }
        LevelScenes.Loader(scenario.Name, scenario.Description, RangeBoxes.EnvironmentScene(scenario.Range));
        var start = new SceneObject("PlayerStart");
        start.Transform.Position = scenario.Player.Start;
        start.AddComponent<PlayerStart>();
        LevelScenes.MotionArea(RangeBoxes.Targets(scenario.Range));
        var targets = new SceneObject(LevelScenes.TargetsName).Transform;
        ScenarioTargets.Build(targets, scenario, TargetModels.Impact.Make());
        var rules = new SceneObject(RulesName).AddComponent<ScenarioRules>();
        rules.weapon = scenario.Weapon;
        rules.walk = scenario.Player.Walk;
    }
}
