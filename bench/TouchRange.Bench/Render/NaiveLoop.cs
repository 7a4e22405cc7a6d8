/*
 * Copies the engine's current scene into a Snapshot and draws it with plain raylib calls to
 * measure a frame rate. Take reads the engine's global registries and settings, so it must run
 * while the scene still exists; it also resolves missing materials, primitive detail, fog and
 * lamps into plain values. Run needs no live scene after that: it opens its own window, sends the
 * constant values to the shader once, uploads each distinct mesh once, and then repeats opaque
 * items, transparent items and optional dots until the time is up.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TouchRange.Engine;
using TouchRange.Platform.Raylib;
using EngineMesh = TouchRange.Engine.Mesh;
using Rl = Raylib_cs.Raylib;

namespace TouchRange.Bench.Render;

/// <summary>
/// The naive loop a bare raylib program would be: every mesh of a scene, as it stood once warm (taken from the engine
/// built headless: the same meshes at the same detail, placements, colours, glossiness, camera, sun, ambient light,
/// lamps and fog), drawn one draw call each through the one general shader, transparent ones blended after, then
/// optionally a fountain of camera-facing soft dots blended additively; no interface.
/// </summary>
internal static unsafe class NaiveLoop
{
    /// <summary>
    /// Run drops front faces while it draws the meshes, so their visible sides must be back faces
    /// in raylib's winding; it sets the mode to 1, back faces, at the end of each frame.
    /// </summary>
    const int CullFront = 0;
    const int RlQuads = 0x0007;

    public readonly record struct Item(EngineMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Colour, bool Lit, float Gloss, bool Transparent);

    /// <summary>
    /// View and Projection are kept in System.Numerics order and transposed only when drawn.
    /// SunColour and the lamps' colours already include intensity. FogMode is 0 for no fog, 1
    /// linear, 2 exponential and 3 for any other mode; FogParams holds density, start and end.
    /// </summary>
    public sealed record Snapshot(List<Item> Items, Matrix4x4 View, Matrix4x4 Projection, Quaternion CameraRotation, Raylib_cs.Color Clear,
        Vector3 ViewPos, Vector3 SunDirection, Vector3 SunColour, Vector3 AmbientSky, Vector3 AmbientGround,
        int FogMode, Vector3 FogColour, Vector3 FogParams, List<(Vector3 Position, Vector3 Colour, float Range)> Lamps);

    /// <summary>What the engine's current scene holds, for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Snapshot Take(int width, int height)
    {
        var items = new List<Item>();
        var detail = QualitySettings.MeshDetail;
        foreach (var renderer in MeshRenderer.All)
        {
            if (renderer.Mesh is not { } mesh)
                continue;
            // Only the shared primitive itself is exchanged for the one at the current quality's
            // detail; a mesh that names a primitive type but is another object stays as it is.
            if (mesh.Primitive is { } type && ReferenceEquals(mesh, EngineMesh.GetPrimitive(type, mesh.Detail)))
                mesh = EngineMesh.GetPrimitive(type, detail);
            var source = renderer.SharedMaterial;
            var colour = source?.Color ?? new TouchRange.Engine.Color(0.8f, 0.8f, 0.8f);
            // Without a material the item is light grey, lit (null is not Unlit), of gloss 0.2,
            // and opaque.
            items.Add(new Item(mesh, renderer.Transform.LocalToWorldMatrix, Byte(colour),
                source?.Mode != MaterialMode.Unlit, source?.Glossiness ?? 0.2f, source?.Mode == MaterialMode.Transparent));
        }
        var camera = TouchRange.Engine.Camera.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        var sun = RenderSettings.ActiveSun;
        var ambient = Rgb(RenderSettings.AmbientColor);
        var lamps = new List<(Vector3, Vector3, float)>();
        foreach (var light in RenderRegistry.Lights)
        {
            // Lamps past the limit are left out in registry order, not by distance or brightness.
            if (light.Type == LightType.Point && lamps.Count < Light.MaxPointLights)
                lamps.Add((light.Transform.Position, Rgb(light.Color) * light.Intensity, light.Range));
        }
        // The cast keeps the aspect a fraction: 1280 / 720 gives 1.78, where whole numbers would
        // give 1. Run's window is 1280 × 720, so another size here would stretch the picture. With
        // no sun the direction is a mere placeholder, as its colour is zero. Ambient light is
        // split in two: an ambient channel of 0.5 with sky channels of 0.5 gives 0.59 from above
        // and 0.35 from below.
        return new Snapshot(items, camera.WorldToCameraMatrix,
            TouchRange.Engine.Camera.Perspective(camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip), camera.Transform.Rotation,
            Byte(camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : RenderSettings.SkyHorizonColor),
            camera.Transform.Position,
            sun is null ? new Vector3(0f, -1f, 0f) : sun.Transform.Forward,
            sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity,
            ambient * 1.1f + Rgb(RenderSettings.SkyTopColor) * 0.08f,
            ambient * 0.65f + Rgb(RenderSettings.SkyBottomColor) * 0.05f,
            !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 },
            Rgb(RenderSettings.FogColor), new Vector3(RenderSettings.FogDensity, RenderSettings.FogStart, RenderSettings.FogEnd), lamps);
    }

    /// <summary>Draws <paramref name="scene"/> for <paramref name="seconds"/> and gives the frame rate; with a screenshot path, one frame into it.</summary>
    public static float Run(Snapshot scene, float seconds, int particles, Vector3 fountain = default, string? screenshot = null)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "TouchRange bare");
        // Zero removes the frame cap, which would otherwise be what gets measured.
        Rl.SetTargetFPS(0);
        var shader = Rl.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged => Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, name), &value, type);
        Set("viewPos", scene.ViewPos, ShaderUniformDataType.Vec3);
        Set("sunDirection", scene.SunDirection, ShaderUniformDataType.Vec3);
        Set("sunColor", scene.SunColour, ShaderUniformDataType.Vec3);
        Set("ambientSky", scene.AmbientSky, ShaderUniformDataType.Vec3);
        Set("ambientGround", scene.AmbientGround, ShaderUniformDataType.Vec3);
        Set("fogMode", scene.FogMode, ShaderUniformDataType.Int);
        Set("fogColor", scene.FogColour, ShaderUniformDataType.Vec3);
        Set("fogParams", scene.FogParams, ShaderUniformDataType.Vec3);
        Set("pointCount", scene.Lamps.Count, ShaderUniformDataType.Int);
        for (var i = 0; i < scene.Lamps.Count; i++)
        {
            Set($"pointPosition[{i}]", scene.Lamps[i].Position, ShaderUniformDataType.Vec3);
            Set($"pointColor[{i}]", scene.Lamps[i].Colour, ShaderUniformDataType.Vec3);
            Set($"pointRange[{i}]", scene.Lamps[i].Range, ShaderUniformDataType.Float);
        }
        var litLocation = Rl.GetShaderLocation(shader, "lit");
        var glossLocation = Rl.GetShaderLocation(shader, "_Glossiness");
        var items = scene.Items;
        // Keyed by object identity, so items that share a mesh share one upload, and the cleanup
        // below frees each upload once.
        var uploaded = new Dictionary<EngineMesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var gpu = new Raylib_cs.Mesh[items.Count];
        var models = new Matrix4x4[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            if (!uploaded.TryGetValue(items[i].Mesh, out var m))
                uploaded[items[i].Mesh] = m = BareLoop.Upload(items[i].Mesh);
            gpu[i] = m;
            // System.Numerics keeps the translation in M41 to M43, raylib reads it from M14, M24
            // and M34.
            models[i] = Matrix4x4.Transpose(items[i].Model);
        }
        var dotImage = Rl.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var dot = Rl.LoadTextureFromImage(dotImage);
        Rl.SetTextureFilter(dot, TextureFilter.Bilinear);
        Rl.UnloadImage(dotImage);
        var right = Vector3.Transform(Vector3.UnitX, scene.CameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, scene.CameraRotation);
        var random = new Random(1);

        var times = new FrameTimes();
        var clock = Stopwatch.StartNew();
        times.Start();
        var frames = 0;
        // A screenshot run goes on for at least three frames even when seconds is 0, as the
        // picture is taken in the third.
        while (clock.Elapsed.TotalSeconds < seconds || (screenshot is not null && frames < 3))
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(scene.Clear);
            // Anything still batched must be drawn before the matrices change under it. They are
            // set anew every frame because BeginDrawing resets the model view.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(scene.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(scene.View));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            // Opaque items go first and write depth. Transparent ones are then tested against that
            // depth without writing their own, so they do not cut each other out; they blend in
            // list order, unsorted.
            for (var pass = 0; pass < 2; pass++)
            {
                if (pass == 1)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Rlgl.SetBlendMode(BlendMode.Alpha);
                }
                for (var i = 0; i < items.Count; i++)
                {
                    var item = items[i];
                    if (item.Transparent != (pass == 1) || gpu[i].VertexCount == 0)
                        continue;
                    var lit = item.Lit ? 1 : 0;
                    var gloss = item.Gloss;
                    Rl.SetShaderValue(shader, litLocation, &lit, ShaderUniformDataType.Int);
                    Rl.SetShaderValue(shader, glossLocation, &gloss, ShaderUniformDataType.Float);
                    material.Maps[0].Color = item.Colour;
                    Rl.DrawMesh(gpu[i], material, models[i]);
                }
            }
            Rlgl.DrawRenderBatchActive();
            if (particles > 0)
            {
                // As many soft dots as the engine's fountain keeps alive, at its size, where it sprays.
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                // Additive blending only sums, so the dots need no sorting.
                Rlgl.SetBlendMode(BlendMode.Additive);
                Rlgl.SetTexture(dot.Id);
                Rlgl.Begin(RlQuads);
                for (var p = 0; p < particles; p++)
                {
                    // Places are drawn afresh each frame, within 2 units to either side of the
                    // fountain and up to 4 above it, in one plane.
                    var at = fountain + new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f, 0f);
                    var r = right * 0.175f;
                    var u = up * 0.175f;
                    Rlgl.Color4ub(255, 190, 80, 200);
                    Corner(at - r - u, 0f, 1f);
                    Corner(at + r - u, 1f, 1f);
                    Corner(at + r + u, 1f, 0f);
                    Corner(at - r + u, 0f, 0f);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                // Draws the queued quads while additive blending and disabled culling still hold.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.EnableBackfaceCulling();
            }
            // Clearing depth obeys the depth mask, so with it left off the next ClearBackground
            // would keep this frame's depth.
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            if (screenshot is not null && frames == 2)
            {
                // Read before EndDrawing, while the finished frame is still in the back buffer.
                var picture = Rl.LoadImageFromScreen();
                Rl.ExportImage(picture, screenshot);
                Rl.UnloadImage(picture);
                Console.WriteLine($"saved {Path.GetFullPath(screenshot)}");
            }
            Rl.EndDrawing();
            frames++;
            times.Frame();
        }
        var fps = (float)(frames / clock.Elapsed.TotalSeconds);
        times.Report();
        // GPU objects are freed before CloseWindow, which destroys the context they live in.
        foreach (var m in uploaded.Values)
            Rl.UnloadMesh(m);
        Rl.UnloadTexture(dot);
        Rl.UnloadShader(shader);
        Rl.CloseWindow();
        return fps;
    }

    static void Corner(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first: rlgl attaches the current one to the vertex as
        // it is added.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Clamping keeps bright colours from overflowing the byte, and adding 0.5 rounds to nearest:
    /// 0.5 becomes 128, 1.2 becomes 255.
    /// </summary>
    static Raylib_cs.Color Byte(TouchRange.Engine.Color c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Unlike Byte, leaves channels unclamped, so values above 1 reach the shader; alpha is
    /// dropped.
    /// </summary>
    static Vector3 Rgb(TouchRange.Engine.Color c) => new(c.R, c.G, c.B);
}
