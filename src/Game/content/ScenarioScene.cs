using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Scenarios;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Content;

/// <summary>
/// The scene every drill is played in, built from the drill of <see cref="ScenarioSession"/> as a level is built:
/// its loading screen, where the player starts, the range's box, the targets, and the drill's rules for the player.
/// </summary>
internal static class ScenarioScene
{
    public const string Name = GameManager.ScenarioSceneName;
    public const string RulesName = "DrillRules";

    /// <summary>
    /// The builder's preview: the drill's targets built anew in the scene already loaded (its range stays; a new
    /// range needs the scene loaded again). False when no drill's scene is there.
    /// </summary>
    public static bool Rebuild(Scenario scenario)
    {
        if (SceneObject.Find(LevelScenes.TargetsName) is not { } targets || SceneManager.ActiveScene.Name != Name)
            return false;
        var holder = targets.Transform;
        // The impact the scene was built with serves the new targets too, rather than a new effect and sound a click.
        var impact = targets.GetComponentInChildren<HitCaster>(includeInactive: true) is { bulletHitVFX: { } effect, bulletHitSFX: { } sound }
            ? new TargetModels.Impact(effect, sound)
            : TargetModels.Impact.Make();
        for (var i = holder.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(holder.GetChild(i).SceneObject);
        ScenarioTargets.Build(holder, scenario, impact);
        return true;
    }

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
        var targets = new SceneObject(LevelScenes.TargetsName).Transform;
        ScenarioTargets.Build(targets, scenario, TargetModels.Impact.Make());
        // After the groups, whose boxes are their own: the scene's box, the one the level-wide instance names, is the range's.
        LevelScenes.MotionArea(RangeBoxes.Targets(scenario.Range));
        var rules = new SceneObject(RulesName).AddComponent<ScenarioRules>();
        rules.weapon = scenario.Weapon;
        rules.walk = scenario.Player.Walk;
    }
}
