using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// Build indices 1 to 4: each level's environment loader with its loading screen, where the player starts, the
/// box the targets move in, and the targets. The range itself is the environment scene loaded on top.
/// </summary>
internal static class LevelScenes
{
    /// <summary>The box the targets use, in world space: in front of the firing line.</summary>
    public static readonly Vector3 AreaCentre = new(0f, 2.6f, 9f);
    public static readonly Vector3 AreaSize = new(16f, 4f, 10f);

    public static Action<Scene> Builder(LevelInfo level) => _ => Build(level);

    static void Build(LevelInfo level)
    {
        Loader(level);
        var start = new SceneObject("PlayerStart");
        start.Transform.Position = new Vector3(0f, 0.05f, -6f);
        start.AddComponent<PlayerStart>();
        MotionArea();
        var targets = new SceneObject("Targets").Transform;
        switch (level.BuildIndex)
        {
            case 1: Balls(targets, 6, Palette.TargetRed, 0.9f); break;
            case 2: Balls(targets, 5, Palette.TargetBlue, 0.9f); Wanderer(targets); break;
            case 3: Balls(targets, 5, Palette.TargetGreen, 0.8f); break;
            default: Balls(targets, 5, Palette.TargetGold, 1.2f); break;
        }
    }

    /// <summary>Built inactive so the loader starts only once it knows its scene and bar.</summary>
    static void Loader(LevelInfo level)
    {
        var canvas = Ui.Canvas("EnvironmentLoader", null, sortingOrder: 50);
        var root = canvas.SceneObject;
        root.SetActive(false);
        Ui.Veil("Backdrop", root.Transform, new Color(0.06f, 0.07f, 0.1f));
        Ui.Label("Title", root.Transform, level.Title, 72f, Ui.Centre, new Vector2(1600f, 110f), new Vector2(0f, 120f));
        Ui.Label("Line", root.Transform, level.Line, 36f, Ui.Centre, new Vector2(1600f, 70f), new Vector2(0f, 30f), TextAnchor.MiddleCenter, Palette.TextDim);
        Ui.Label("Loading", root.Transform, "Loading the range…", 32f, Ui.Centre, new Vector2(1000f, 60f), new Vector2(0f, -90f), TextAnchor.MiddleCenter, Palette.Accent);
        var loader = root.AddComponent<EnvironmentLoader>();
        loader.sceneName = level.EnvironmentScene;
        loader.slider = Ui.ProgressBar("LoadingBar", root.Transform, Ui.Centre, new Vector2(900f, 36f), new Vector2(0f, -160f));
        var sweep = Ui.Panel("Sweep", loader.slider.Transform, Ui.Centre, new Vector2(140f, 36f), Vector2.Zero, Palette.Accent.WithAlpha(0.55f));
        sweep.RaycastTarget = false;
        sweep.SceneObject.AddComponent<LoadingSweep>();
        root.SetActive(true);
    }

    /// <summary>A trigger box, so that shots pass through it, marking where the targets may go.</summary>
    static void MotionArea()
    {
        var area = new SceneObject("MotionArea") { Layer = Layers.IgnoreRaycast };
        area.Transform.Position = AreaCentre;
        var box = area.AddComponent<BoxCollider>();
        box.Size = AreaSize;
        box.IsTrigger = true;
    }

    /// <summary>Balls spread over the area on a fixed pattern, so every visit to a level starts alike.</summary>
    static void Balls(Transform parent, int count, Color colour, float diameter)
    {
        var impact = ShotEffects.ImpactTemplate();
        var impactSound = ShotEffects.ImpactSound();
        for (var i = 0; i < count; i++)
        {
            var across = count == 1 ? 0f : i / (float)(count - 1) - 0.5f;
            var position = AreaCentre + new Vector3(across * AreaSize.X * 0.8f, (i % 2 == 0 ? -0.5f : 0.7f), (i % 3 - 1) * 2.5f);
            var ball = Primitives.Create(PrimitiveType.Sphere, $"Ball {i + 1}", parent, position, new Vector3(diameter), colour);
            ball.Tag = "Enemy";
            ball.Layer = Layers.Target;
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            Shootable(ball, impact, impactSound);
        }
    }

    /// <summary>Gives a target the hit reaction every "Enemy" of the range has: the impact burst and its sound at the hit point.</summary>
    public static HitCaster Shootable(SceneObject target, SceneObject impact, AudioClip impactSound)
    {
        var caster = target.AddComponent<HitCaster>();
        caster.bulletHitVFX = impact;
        caster.bulletHitSFX = impactSound;
        return caster;
    }

    /// <summary>The wandering figure: a body of capsules and spheres, standing until its behaviour arrives.</summary>
    static void Wanderer(Transform parent)
    {
        var figure = new SceneObject("Wanderer", parent) { Tag = "Enemy", Layer = Layers.Target };
        figure.Transform.Position = new Vector3(3f, 0f, 12f);
        figure.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var t = figure.Transform;
        var cloth = new Color(0.35f, 0.4f, 0.5f);
        var skin = new Color(0.93f, 0.76f, 0.62f);
        Props.Shape(PrimitiveType.Capsule, "Body", t, new Vector3(0f, 1.25f, 0f), new Vector3(0.55f, 0.45f, 0.4f), cloth);
        Props.Shape(PrimitiveType.Sphere, "Head", t, new Vector3(0f, 1.95f, 0f), new Vector3(0.36f), skin);
        Props.Shape(PrimitiveType.Capsule, "Left leg", t, new Vector3(-0.14f, 0.42f, 0f), new Vector3(0.2f, 0.42f, 0.2f), new Color(0.2f, 0.22f, 0.28f));
        Props.Shape(PrimitiveType.Capsule, "Right leg", t, new Vector3(0.14f, 0.42f, 0f), new Vector3(0.2f, 0.42f, 0.2f), new Color(0.2f, 0.22f, 0.28f));
        Props.Shape(PrimitiveType.Capsule, "Left arm", t, new Vector3(-0.38f, 1.3f, 0f), new Vector3(0.15f, 0.35f, 0.15f), cloth);
        Props.Shape(PrimitiveType.Capsule, "Right arm", t, new Vector3(0.38f, 1.3f, 0f), new Vector3(0.15f, 0.35f, 0.15f), cloth);
        var body = figure.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 1.1f, 0f);
        body.Radius = 0.35f;
        body.Height = 2.2f;
        Shootable(figure, ShotEffects.ImpactTemplate(), ShotEffects.ImpactSound());
    }
}
