using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Targets;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// Build indices 1 to 4: each level's environment loader with its loading screen, where the player starts, the
/// box the targets move in, and the targets. The range itself is the environment scene loaded on top.
/// </summary>
internal static class LevelScenes
{
    public const string MotionAreaName = "MotionArea";
    public const string TargetsName = "Targets";

    /// <summary>
    /// Where a level's targets may go, in world space, by the range it is played in: in front of the firing line,
    /// clear of every wall, crate and cover of that range, high enough that a ball resting at the bottom does not sink
    /// into the floor. A ball's centre stays in the box, so a ball reaches out of it by its radius at most.
    /// </summary>
    /// <remarks>
    /// The yard's box lies before its cover walls (the nearer starts at z = 7.7), so the figure never walks through
    /// one; the hall's lies beyond its crates (z ≤ 4.6) and inside its pillars (|x| ≥ 10), short of the cover at 14.75.
    /// </remarks>
    public static Bounds AreaFor(string environmentScene) => environmentScene == EnvironmentScenes.YardName
        ? new Bounds(new Vector3(0f, 2.4f, 4.75f), new Vector3(12f, 3.4f, 4.5f))
        : new Bounds(new Vector3(0f, 2.5f, 9.75f), new Vector3(16f, 3.6f, 8.5f));

    public static Action<Scene> Builder(LevelInfo level) => _ => Build(level);

    static void Build(LevelInfo level)
    {
        Loader(level);
        var start = new SceneObject("PlayerStart");
        start.Transform.Position = new Vector3(0f, 0.05f, -6f);
        start.AddComponent<PlayerStart>();
        var area = AreaFor(level.EnvironmentScene);
        MotionArea(area);
        var targets = new SceneObject(TargetsName).Transform;
        var impact = TargetModels.Impact.Make();
        switch (level.BuildIndex)
        {
            case 1: LevelTargets.HidingRing(targets, area, impact); break;
            case 2: LevelTargets.Drifters(targets, area, impact); break;
            case 3: LevelTargets.Jumpers(targets, area, impact); break;
            default: LevelTargets.Shrinkers(targets, area, impact); break;
        }
    }

    static void Loader(LevelInfo level) => Loader(level.Title, level.Line, level.EnvironmentScene);

    /// <summary>Built inactive so the loader starts only once it knows its scene and bar.</summary>
    internal static void Loader(string heading, string line, string environmentScene)
    {
        var canvas = Ui.Canvas("EnvironmentLoader", null, sortingOrder: 50);
        var root = canvas.SceneObject;
        root.SetActive(false);
        Ui.Veil("Backdrop", root.Transform, new Color(0.06f, 0.07f, 0.1f));
        Ui.Label("Title", root.Transform, heading, 72f, Ui.Centre, new Vector2(1600f, 110f), new Vector2(0f, 120f));
        Ui.Label("Line", root.Transform, line, 36f, Ui.Centre, new Vector2(1600f, 70f), new Vector2(0f, 30f), TextAnchor.MiddleCenter, Palette.TextDim);
        Ui.Label("Loading", root.Transform, "loading.range", 32f, Ui.Centre, new Vector2(1000f, 60f), new Vector2(0f, -90f), TextAnchor.MiddleCenter, Palette.Accent);
        var loader = root.AddComponent<EnvironmentLoader>();
        loader.sceneName = environmentScene;
        loader.slider = Ui.ProgressBar("LoadingBar", root.Transform, Ui.Centre, new Vector2(900f, 36f), new Vector2(0f, -160f));
        var sweep = Ui.Panel("Sweep", loader.slider.Transform, Ui.Centre, new Vector2(140f, 36f), Vector2.Zero, Palette.Accent.WithAlpha(0.55f));
        sweep.RaycastTarget = false;
        sweep.SceneObject.AddComponent<LoadingSweep>();
        root.SetActive(true);
    }

    /// <summary>A trigger box on the layer rays leave out, so that shots pass through it, marking where the targets may go.</summary>
    internal static void MotionArea(Bounds area)
    {
        var marker = new SceneObject(MotionAreaName) { Layer = Layers.IgnoreRaycast };
        marker.SetActive(false);
        marker.Transform.Position = area.Center;
        var box = marker.AddComponent<BoxCollider>();
        box.Size = area.Size;
        box.IsTrigger = true;
        marker.AddComponent<MontionAreaManager>();
        marker.SetActive(true);
    }
}
