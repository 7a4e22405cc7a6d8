using System.Numerics;
using TouchRange.Engine;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// The drawing's shortcuts (shader variants, lamps and fog left out where they cannot reach, near-to-far order,
/// instances, merged still meshes, a depth-only camera sharing the depth buffer with the one behind it) show the same picture as drawing every mesh on its own through the one general
/// program, in a real window.
/// </summary>
public class DrawingPictureTests
{
    // Repeated balls and crates at several depths, overlapping; a lamp that reaches only the near ones; linear fog that
    // starts between them; an unlit mesh, a mirrored one, a liquid and a glass one in front.
    static void Build(Scene _)
    {
        RenderSettings.AmbientColor = new Color(0.3f, 0.32f, 0.36f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.5f, 0.55f, 0.6f);
        RenderSettings.FogStart = 9f;
        RenderSettings.FogEnd = 30f;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = QuaternionUtil.Euler(new Vector3(50f, 30f, 0f));
        RenderSettings.Sun = sun;
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 4f;
        lamp.Intensity = 1.2f;
        lamp.Transform.Position = new Vector3(0f, 2f, 3f);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.5f, -2f);
        camera.Transform.Rotation = QuaternionUtil.Euler(new Vector3(8f, 0f, 0f));

        Primitives.Create(PrimitiveType.Plane, "Floor", null, new Vector3(0f, 0f, 12f), new Vector3(4f, 1f, 4f), new Color(0.55f, 0.6f, 0.52f));
        var ball = new Material(new Color(0.2f, 0.45f, 0.85f), MaterialMode.Lit, "Ball") { Glossiness = 0.6f };
        for (var i = 0; i < 12; i++)
        {
            var o = Primitives.Create(PrimitiveType.Sphere, "Ball " + i, null, new Vector3((i % 4 - 1.5f) * 0.9f, 0.6f + i % 3 * 0.5f, 1.5f + i * 1.6f), new Vector3(1.1f), Color.White);
            o.GetComponent<MeshRenderer>()!.SharedMaterial = ball;
        }
        for (var i = 0; i < 5; i++)
            Primitives.Create(PrimitiveType.Cube, "Crate " + i, null, new Vector3(-2.5f + i * 1.2f, 0.5f, 4f + i * 3f), Vector3.One, new Color(0.6f, 0.45f, 0.25f));
        var sign = Primitives.Create(PrimitiveType.Cube, "Sign", null, new Vector3(2.2f, 2.2f, 6f), new Vector3(1.5f, 0.8f, 0.1f), new Color(0.9f, 0.8f, 0.2f));
        sign.GetComponent<MeshRenderer>()!.Material.Mode = MaterialMode.Unlit;
        Primitives.Create(PrimitiveType.Cube, "Mirrored", null, new Vector3(-2f, 1.8f, 5f), new Vector3(-0.8f, 0.8f, 0.8f), new Color(0.7f, 0.3f, 0.3f));
        var liquid = Primitives.Create(PrimitiveType.Cylinder, "Liquid", null, new Vector3(1.2f, 0.6f, 2f), new Vector3(0.5f), new Color(0.3f, 0.9f, 0.4f));
        liquid.GetComponent<MeshRenderer>()!.Material.Mode = MaterialMode.Liquid;
        liquid.GetComponent<MeshRenderer>()!.Material.SetFloat("_FillAmount", 0.5f);
        var glass = Primitives.Create(PrimitiveType.Sphere, "Glass", null, new Vector3(-0.8f, 1f, 1.2f), new Vector3(0.6f), new Color(0.8f, 0.9f, 1f, 0.4f));
        glass.GetComponent<MeshRenderer>()!.Material.Mode = MaterialMode.Transparent;

        // A camera that clears only depth and draws one layer over the world, as the gun's does: a block held so
        // close it would sink into the crates, a glass bead over the world's glass sphere, a shard that pierces the
        // block (its own depth test still counts), and the world's glass behind them all.
        camera.CullingMask = ~(1 << FrontLayer);
        var front = new SceneObject("Front Camera", camera.Transform).AddComponent<Camera>();
        front.ClearFlags = CameraClearFlags.DepthOnly;
        front.CullingMask = 1 << FrontLayer;
        front.Depth = camera.Depth + 1f;
        front.FieldOfView = 54f;
        front.NearClip = 0.01f;
        front.FarClip = 5f;
        var block = Primitives.Create(PrimitiveType.Cube, "Held Block", front.Transform, new Vector3(0.22f, -0.18f, 0.55f), new Vector3(0.18f, 0.12f, 0.5f), new Color(0.35f, 0.38f, 0.45f));
        block.Transform.LocalRotation = QuaternionUtil.Euler(new Vector3(4f, -12f, 0f));
        var shard = Primitives.Create(PrimitiveType.Cube, "Held Shard", front.Transform, new Vector3(0.2f, -0.12f, 0.5f), new Vector3(0.04f, 0.3f, 0.04f), new Color(0.9f, 0.5f, 0.2f));
        shard.Transform.LocalRotation = QuaternionUtil.Euler(new Vector3(0f, 0f, 30f));
        var bead = Primitives.Create(PrimitiveType.Sphere, "Held Bead", front.Transform, new Vector3(-0.17f, -0.06f, 0.7f), new Vector3(0.12f), new Color(1f, 0.4f, 0.6f, 0.5f));
        bead.GetComponent<MeshRenderer>()!.Material.Mode = MaterialMode.Transparent;
        foreach (var held in new[] { block, shard, bead })
            held.Layer = FrontLayer;
    }

    const int FrontLayer = 9;

    static (byte[] Rgb, int Draws) Picture(EngineLoop loop, RaylibPlatform platform, string folder, string name)
    {
        // A few frames first, so a change of mode has settled (variants compiled, batches built or gone).
        for (var i = 0; i < StaticBatcher.SettleFrames + 2; i++)
            loop.Step(1f / 60f);
        var path = Path.Combine(folder, name);
        platform.RequestScreenshot(path);
        loop.Step(1f / 60f);
        var draws = platform.DrawnMeshes;
        loop.Step(1f / 60f);
        return (PngReader.Read(path).Rgb, draws);
    }

    static int Differing(byte[] a, byte[] b)
    {
        var count = 0;
        for (var i = 0; i < a.Length; i += 3)
        {
            if (Math.Abs(a[i] - b[i]) > 2 || Math.Abs(a[i + 1] - b[i + 1]) > 2 || Math.Abs(a[i + 2] - b[i + 2]) > 2)
                count++;
        }
        return count;
    }

    [DisplayFact]
    public void Variants_order_instances_and_merging_draw_the_picture_of_one_mesh_at_a_time_through_the_general_program()
    {
        using var display = VirtualDisplay.Open();
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var platform = RaylibPlatform.TryOpen(640, 480, false, out var error) ?? throw new InvalidOperationException(error);
        try
        {
            var build = new BuildList();
            build.Add("Pictures", Build);
            var loop = new EngineLoop(build, platform);
            loop.Start();
            platform.SmoothEdges = false;

            platform.PlainDrawing = true;
            platform.MergeStillMeshes = false;
            var (plain, plainDraws) = Picture(loop, platform, folder, "plain.png");
            platform.PlainDrawing = false;
            var (loose, looseDraws) = Picture(loop, platform, folder, "loose.png");
            platform.MergeStillMeshes = true;
            var (merged, _) = Picture(loop, platform, folder, "merged.png");

            // The balls went out in fewer draws than one each, so instancing was in the picture.
            Assert.True(looseDraws <= plainDraws - 5, $"{looseDraws} draws against {plainDraws} one by one");
            // Where two faces meet at one depth the order picks which one shows: a few edge pixels may differ.
            var limit = plain.Length / 3 / 1000;
            Assert.True(Differing(plain, loose) <= limit, $"{Differing(plain, loose)} pixels differ between the plain and the instanced, sorted drawing");
            Assert.True(Differing(plain, merged) <= limit, $"{Differing(plain, merged)} pixels differ between the plain and the merged drawing");
        }
        finally
        {
            platform.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
