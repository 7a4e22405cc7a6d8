/*
 * Checks by picture that one material's liquid level does not reach the next material drawn. Run
 * opens a window, has the engine build the scene through Build and Vessel, steps it a fixed number
 * of frames and saves one of them as a picture. It then projects two world points through the
 * scene's camera with Probe, and LooksLiquid judges the pixel found at each. The camera and the
 * saved picture must belong to the same frame size, or the probes land beside the vessels.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;
using TouchRange.Platform.Raylib;
using Rl = Raylib_cs.Raylib;

namespace TouchRange.Bench.Render;

/// <summary>
/// <c>liquid FILE</c>: a picture of the liquid material in four glass vessels, filled a quarter, 0.6 and 0.9 (that
/// one swaying, so its surface tilts), and a fourth whose level was never set, drawn right after the 0.9 one. The
/// fourth must show empty: a value one material set must not carry over into the next material drawn. The command
/// reads the picture back at the middle height of the second and fourth vessels and says what it found.
/// </summary>
internal static class LiquidCheck
{
    static readonly Color s_liquid = new(0.95f, 0.55f, 0.12f);

    public static int Run(string path)
    {
        var platform = RaylibPlatform.TryOpen(1280, 720, false, out var error) ?? throw new InvalidOperationException(error);
        try
        {
            Log.EchoToConsole = false;
            var build = new BuildList();
            build.Add("LiquidCheck", Build);
            var loop = new EngineLoop(build, platform);
            QualitySettings.SetQualityLevel(2);
            loop.Start();
            // Fixed steps give about 0.83 s of scene time (50 / 60) on a fast or slow machine
            // alike, so the sway stands at a comparable point in every run.
            for (var i = 0; i < 50; i++)
                loop.Step(1f / 60f);
            // The request is served by the step after it, so the file may only be loaded once that
            // step has run.
            platform.RequestScreenshot(path);
            loop.Step(1f / 60f);
            Console.WriteLine($"saved {Path.GetFullPath(path)}");

            var camera = Camera.Main!;
            var image = Rl.LoadImage(path);
            var filled = Probe(image, camera, new Vector3(-0.55f, 0.55f, 0f));
            var unset = Probe(image, camera, new Vector3(1.65f, 0.55f, 0f));
            Rl.UnloadImage(image);
            var filledOk = LooksLiquid(filled);
            var unsetOk = !LooksLiquid(unset);
            Console.WriteLine($"vessel filled to 0.6 at mid height: {filled} ({(filledOk ? "liquid, as it should" : "NOT liquid")})");
            Console.WriteLine($"vessel with no level set, after the 0.9 one: {unset} ({(unsetOk ? "empty, nothing leaked" : "LIQUID: the last level leaked")})");
            return filledOk && unsetOk ? 0 : 1;
        }
        finally
        {
            platform.Dispose();
        }
    }

    static Raylib_cs.Color Probe(Raylib_cs.Image image, Camera camera, Vector3 world)
    {
        // Screen points count y from the bottom and image rows from the top, hence the flip: in a
        // picture 720 high, y = 0 reads row 719.
        var screen = camera.WorldToScreenPoint(world);
        return Rl.GetImageColor(image, (int)screen.X, image.Height - 1 - (int)screen.Y);
    }

    /// <summary>
    /// Asks for a strong red well above blue. The liquid's own colour is about (242, 140, 31) and
    /// passes; the wall's, about (128, 143, 158), fails because 128 is not above 158 + 60.
    /// </summary>
    static bool LooksLiquid(Raylib_cs.Color c) => c.R > 120 && c.R > c.B + 60;

    static void Build(Scene _)
    {
        RenderSettings.Fog = false;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.05f;
        sun.Transform.Rotation = QuaternionUtil.Euler(new Vector3(45f, 30f, 0f));

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.25f, -3.4f);
        camera.Transform.Rotation = QuaternionUtil.Euler(new Vector3(12f, 0f, 0f));
        camera.FieldOfView = 50f;

        Primitives.Create(PrimitiveType.Plane, "Table", null, Vector3.Zero, new Vector3(1f, 1f, 1f), new Color(0.42f, 0.36f, 0.3f));
        Primitives.Create(PrimitiveType.Cube, "Wall", null, new Vector3(0f, 1.5f, 2f), new Vector3(8f, 3f, 0.2f), new Color(0.5f, 0.56f, 0.62f));

        Vessel("Quarter", -1.65f, 0.25f, sway: false);
        Vessel("Sixty", -0.55f, 0.6f, sway: false);
        Vessel("Ninety", 0.55f, 0.9f, sway: true);
        Vessel("Unset", 1.65f, null, sway: false);
    }

    static void Vessel(string name, float x, float? fill, bool sway)
    {
        var holder = new SceneObject(name);
        holder.Transform.Position = new Vector3(x, 0f, 0f);
        if (sway)
            holder.AddComponent<Sway>();
        var liquid = Primitives.Create(PrimitiveType.Cylinder, name + " liquid", holder.Transform, new Vector3(0f, 0.55f, 0f), new Vector3(0.62f, 0.5f, 0.62f), s_liquid);
        // Each vessel gets a material of its own, so a level seen in the unset one cannot come
        // from sharing a material object.
        liquid.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(s_liquid, MaterialMode.Liquid, "Liquid") { Glossiness = 0.6f };
        var container = liquid.AddComponent<LiquidContainer>();
        container.MaxWobble = 0.6f;
        container.WobbleSpeed = 1.2f;
        // A null fill makes no call at all, which is different from setting 0: only a level never
        // set can show what the previous draw left behind.
        if (fill is { } level)
            container.ChangeLiquidAmount(level);
        var glass = Primitives.Create(PrimitiveType.Cylinder, name + " glass", holder.Transform, new Vector3(0f, 0.56f, 0f), new Vector3(0.7f, 0.56f, 0.7f), new Color(0.8f, 0.92f, 1f, 0.22f));
        var glassRenderer = glass.GetComponent<MeshRenderer>()!;
        glassRenderer.SharedMaterial = new Material(new Color(0.8f, 0.92f, 1f, 0.22f), MaterialMode.Transparent, "Glass") { Glossiness = 0.9f };
    }
}
