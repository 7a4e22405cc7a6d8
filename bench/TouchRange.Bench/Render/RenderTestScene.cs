/*
 * Builds a fixed scene through engine objects, and supplies the mesh layout separately so a
 * renderer without those objects can draw the same meshes. Both public builders lead to one
 * private method, whose flag decides the fog, the camera's clear and whether the interface is
 * made; lights, floor, meshes and fountain are common to both. The scene argument is ignored:
 * objects come from constructors and factories, and the fog switch is static state set anew on
 * each build.
 */
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Bench.Render;

/// <summary>
/// The scene the drawing benchmark measures (and a picture to look at): 300 lit meshes on a floor under a sun, a
/// particle fountain of 100, and a UI of 60 images and 20 texts (in the picture; the timing draws no interface on
/// either side, so both do the same work).
/// </summary>
internal static class RenderTestScene
{
    public const int MeshCount = 300;
    public const int ImageCount = 60;
    public const int TextCount = 20;
    public const int Particles = 100;
    /// <summary>
    /// Stands in a gap of the mesh grid: x = 0 lies between the columns at -1.1 and 1.1, z = 10
    /// between the rows at 8.4 and 10.8.
    /// </summary>
    public static readonly Vector3 FountainAt = new(0f, 1f, 10f);

    /// <summary>Where the meshes stand, the same for the engine and the bare loop.</summary>
    public static (Vector3 Position, PrimitiveType Type, Color Color, float Scale)[] MeshLayout()
    {
        var layout = new (Vector3, PrimitiveType, Color, float)[MeshCount];
        // The fixed seed makes every call return the same layout. Each mesh draws twice, hue first
        // and scale second, so another draw or a changed order alters the meshes after it.
        var random = new Random(3);
        PrimitiveType[] types = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder];
        for (var i = 0; i < MeshCount; i++)
        {
            var column = i % 20;
            var row = i / 20;
            // Subtracting 9.5 centres the 20 columns on x = 0, from -20.9 to 20.9. The 15 rows run
            // from z = 6 to 39.6; mesh 45, for example, is column 5 of row 2, at x = -9.9 and z =
            // 10.8.
            var position = new Vector3((column - 9.5f) * 2.2f, 0.6f, 6f + row * 2.4f);
            var hue = random.NextSingle();
            // The absolute sines keep red within 0.45 to 0.95 and green and blue within 0.45 to
            // 0.85, so no mesh comes out nearly black.
            var colour = new Color(0.45f + 0.5f * MathF.Abs(MathF.Sin(hue * 6f)), 0.45f + 0.4f * MathF.Abs(MathF.Sin(hue * 6f + 2f)), 0.45f + 0.4f * MathF.Abs(MathF.Sin(hue * 6f + 4f)));
            layout[i] = (position, types[i % types.Length], colour, 0.9f + 0.3f * random.NextSingle());
        }
        return layout;
    }

    /// <summary>The scene as it is meant to look: sky and fog.</summary>
    public static void Build(Scene _) => Build(sameWorkAsBareLoop: false);

    /// <summary>The scene as the timing draws it: no fog, a plain clear in the bare loop's colour and no interface, so both sides do the same work.</summary>
    public static void BuildForTiming(Scene _) => Build(sameWorkAsBareLoop: true);

    /// <summary>
    /// Callers inside the class name the argument, which tells this overload from the public one
    /// taking a scene.
    /// </summary>
    static void Build(bool sameWorkAsBareLoop)
    {
        // Assigned in both cases, so a fog setting left by an earlier build does not carry over.
        RenderSettings.Fog = !sameWorkAsBareLoop;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.05f;
        sun.Transform.Rotation = QuaternionUtil.Euler(new Vector3(50f, 30f, 0f));

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.Transform.Rotation = QuaternionUtil.Euler(new Vector3(22f, 0f, 0f));
        camera.SceneObject.AddComponent<AudioListener>();
        if (sameWorkAsBareLoop)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = BareLoop.ClearColour;
        }

        Primitives.Create(PrimitiveType.Plane, "Floor", null, new Vector3(0f, 0f, 30f), new Vector3(8f, 1f, 8f), new Color(0.55f, 0.6f, 0.52f));
        foreach (var (position, type, colour, scale) in MeshLayout())
        {
            var o = Primitives.Create(type, type.ToString(), null, position, new Vector3(scale), colour);
            o.GetComponent<MeshRenderer>()!.Material.Glossiness = 0.4f;
        }

        var fountain = new SceneObject("Fountain").AddComponent<ParticleSystem>();
        fountain.Transform.Position = FountainAt;
        fountain.Transform.Rotation = QuaternionUtil.Euler(new Vector3(-90f, 0f, 0f));
        // At 100 particles a second living 1.2 s, about 120 would be alive at once, so this cap is
        // what holds the steady number at 100.
        fountain.MaxParticles = Particles;
        fountain.RateOverTime = Particles;
        fountain.StartLifetime = 1.2f;
        fountain.StartSpeed = 6f;
        fountain.StartSize = 0.35f;
        fountain.GravityModifier = 0.6f;
        fountain.StartColor = new Color(1f, 0.75f, 0.3f);
        fountain.ColorOverLifetimeEnd = new Color(1f, 0.2f, 0.1f, 0f);
        fountain.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);

        if (!sameWorkAsBareLoop)
            BuildUi();
    }

    /// <summary>
    /// Positions and sizes are in units of the 1280 by 720 reference resolution, which the scaler
    /// fits to the screen.
    /// </summary>
    static void BuildUi()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        for (var i = 0; i < ImageCount; i++)
        {
            var o = new SceneObject("Image " + i, canvasObject.Transform);
            var image = o.AddComponent<Image>();
            image.Sprite = i % 3 == 0 ? BuiltInSprites.Circle : BuiltInSprites.RoundedPanel;
            image.Type = i % 3 == 0 ? ImageType.Simple : ImageType.Sliced;
            image.Color = new Color(0.1f + 0.004f * i, 0.16f + 0.004f * i, 0.24f + 0.006f * i, 0.75f);
            // The cast needs the object's transform to be a UIRect, and throws if it is not.
            var rect = (UIRect)o.Transform;
            // Three rows of 20: image 25 is column 5 of row 1, at (350, 90). The last column sits
            // at x = 1218, so its 56-wide images end at 1246, inside the reference width.
            rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(56f, 40f), new Vector2(40f + (i % 20) * 62f, 40f + (i / 20) * 50f));
            // This is the last index while ImageCount is 60, and the number has to follow that
            // constant. It gives the picture one turned and enlarged sliced image.
            if (i == 59)
            {
                rect.LocalRotation = QuaternionUtil.Euler(new Vector3(0f, 0f, 45f));
                rect.LocalScale = new Vector3(1.3f);
            }
        }
        for (var i = 0; i < TextCount; i++)
        {
            var o = new SceneObject("Text " + i, canvasObject.Transform);
            var text = o.AddComponent<Text>();
            text.Content = i == 0 ? "TouchRange render check — lit meshes, particles, UI" : $"Label {i}: 0123456789";
            text.FontSize = i == 0 ? 30f : 16f;
            text.Color = Color.White;
            var rect = (UIRect)o.Transform;
            // Text 0 is the wide title; the others fill rows of five below it, counted from i - 1.
            // Text 7 is thus column 1 of row 1, at (264, -98).
            rect.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(i == 0 ? 900f : 220f, i == 0 ? 40f : 24f),
                i == 0 ? new Vector2(24f, -16f) : new Vector2(24f + ((i - 1) % 5) * 240f, -70f - ((i - 1) / 5) * 28f));
        }
    }
}
