using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Content;
using TouchRange.Platform.Raylib;
using EngineMesh = TouchRange.Engine.Mesh;
using Rl = Raylib_cs.Raylib;

namespace TouchRange.Bench.Render;

/// <summary>
/// A level drawn two ways: by the whole game in a window (its drawing merging still meshes, or, for the comparison,
/// each mesh on its own), and by a naive raylib loop that draws every mesh of the same level, as the level stood
/// once warm, with one draw call each through the same shader, sun, ambient light, lamps and fog. The game's side
/// does more besides (its frame and its sky, where the bare loop clears), so the ratio leans to the bare loop if
/// anything; the interface is off on both sides.
/// </summary>
internal static unsafe class LevelDrawing
{
    const int CullFront = 0;

    /// <summary>The game in <paramref name="level"/>, warm, the player in; with a window when <paramref name="platform"/> is given.</summary>
    static EngineHarness Enter(int level, IPlatform? platform)
    {
        var harness = new EngineHarness(GameBuild.CreateBuildList(), start: false, platform: platform);
        GameBuild.RegisterResources();
        harness.Loop.Start();
        harness.Tick(10);
        GameManager.instance!.LoadSceneID(level);
        if (!harness.TickUntil(() => GameManager.instance.Charactor!.ActiveSelf, 600))
            throw new InvalidOperationException($"Level {level} never let the player in.");
        // The top level draws at the window's full size, as the bare loop does, with the same mesh detail.
        QualitySettings.SetQualityLevel(QualitySettings.Names.Count - 1);
        harness.Tick(120);
        // The bare loop draws no interface, so for equal work the game's is switched off once the level is warm.
        foreach (var canvas in SceneObject.FindAll<Canvas>())
            canvas.Enabled = false;
        harness.Tick(2);
        return harness;
    }

    /// <summary>How the engine side draws: "merged" (the game as it is), "plain" (merged, but one program, no order, no instances) or "single" (plain, nothing merged).</summary>
    public static float EngineFps(int level, float seconds, string drawing, string? screenshot = null)
    {
        var platform = RaylibPlatform.TryOpen(1280, 720, false, out var error) ?? throw new InvalidOperationException(error);
        platform.SmoothEdges = false;
        platform.MergeStillMeshes = drawing != "single";
        platform.PlainDrawing = drawing != "merged";
        try
        {
            Application.TargetFrameRate = 3000;
            using var harness = Enter(level, platform);
            if (screenshot is not null)
            {
                platform.RequestScreenshot(screenshot);
                harness.Tick(1);
                Console.WriteLine($"saved {Path.GetFullPath(screenshot)}; draws {platform.DrawnMeshes}, triangles {platform.DrawnTriangles}");
                return 0f;
            }
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            var frames = 0;
            var last = 0.0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var now = clock.Elapsed.TotalSeconds;
                harness.Loop.Step((float)(now - last));
                last = now;
                frames++;
            }
            var fps = (float)(frames / clock.Elapsed.TotalSeconds);
            Console.WriteLine($"allocated {(GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)frames:0.0} B a frame over {frames} frames");
            return fps;
        }
        finally
        {
            platform.Dispose();
        }
    }

    readonly record struct Item(EngineMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Colour, bool Lit, float Gloss, bool Transparent);

    public static float BareFps(int level, float seconds)
    {
        // What to draw, taken from the level built headless: meshes at the quality's detail, placements, colours.
        var items = new List<Item>();
        Matrix4x4 view, projection;
        Vector3 viewPos, sunDir, sunColour, ambientSky, ambientGround, fogColour, fogParams;
        int fogMode;
        var points = new List<(Vector3 Position, Vector3 Colour, float Range)>();
        using (Enter(level, null))
        {
            var detail = QualitySettings.MeshDetail;
            foreach (var renderer in MeshRenderer.All)
            {
                if (renderer.Mesh is not { } mesh)
                    continue;
                if (mesh.Primitive is { } type && ReferenceEquals(mesh, EngineMesh.GetPrimitive(type, mesh.Detail)))
                    mesh = EngineMesh.GetPrimitive(type, detail);
                var source = renderer.SharedMaterial;
                var colour = source?.Color ?? new TouchRange.Engine.Color(0.8f, 0.8f, 0.8f);
                items.Add(new Item(mesh, renderer.Transform.LocalToWorldMatrix,
                    new Raylib_cs.Color((byte)(Math.Clamp(colour.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(colour.G, 0f, 1f) * 255f + 0.5f),
                        (byte)(Math.Clamp(colour.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(colour.A, 0f, 1f) * 255f + 0.5f)),
                    source?.Mode != MaterialMode.Unlit, source?.Glossiness ?? 0.2f, source?.Mode == MaterialMode.Transparent));
            }
            var camera = TouchRange.Engine.Camera.Main ?? throw new InvalidOperationException("The level has no main camera.");
            view = camera.WorldToCameraMatrix;
            projection = TouchRange.Engine.Camera.Perspective(camera.FieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip);
            viewPos = camera.Transform.Position;
            var sun = RenderSettings.ActiveSun;
            sunDir = sun is null ? new Vector3(0f, -1f, 0f) : sun.Transform.Forward;
            sunColour = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
            var ambient = Rgb(RenderSettings.AmbientColor);
            ambientSky = ambient * 1.1f + Rgb(RenderSettings.SkyTopColor) * 0.08f;
            ambientGround = ambient * 0.65f + Rgb(RenderSettings.SkyBottomColor) * 0.05f;
            fogMode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
            fogColour = Rgb(RenderSettings.FogColor);
            fogParams = new Vector3(RenderSettings.FogDensity, RenderSettings.FogStart, RenderSettings.FogEnd);
            foreach (var light in RenderRegistry.Lights)
            {
                if (light.Type == LightType.Point && points.Count < Light.MaxPointLights)
                    points.Add((light.Transform.Position, Rgb(light.Color) * light.Intensity, light.Range));
            }
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "TouchRange bare level");
        Rl.SetTargetFPS(0);
        var shader = Rl.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged => Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, name), &value, type);
        Set("viewPos", viewPos, ShaderUniformDataType.Vec3);
        Set("sunDirection", sunDir, ShaderUniformDataType.Vec3);
        Set("sunColor", sunColour, ShaderUniformDataType.Vec3);
        Set("ambientSky", ambientSky, ShaderUniformDataType.Vec3);
        Set("ambientGround", ambientGround, ShaderUniformDataType.Vec3);
        Set("fogMode", fogMode, ShaderUniformDataType.Int);
        Set("fogColor", fogColour, ShaderUniformDataType.Vec3);
        Set("fogParams", fogParams, ShaderUniformDataType.Vec3);
        Set("pointCount", points.Count, ShaderUniformDataType.Int);
        for (var i = 0; i < points.Count; i++)
        {
            Set($"pointPosition[{i}]", points[i].Position, ShaderUniformDataType.Vec3);
            Set($"pointColor[{i}]", points[i].Colour, ShaderUniformDataType.Vec3);
            Set($"pointRange[{i}]", points[i].Range, ShaderUniformDataType.Float);
        }
        var litLocation = Rl.GetShaderLocation(shader, "lit");
        var glossLocation = Rl.GetShaderLocation(shader, "_Glossiness");
        var uploaded = new Dictionary<EngineMesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var gpu = new Raylib_cs.Mesh[items.Count];
        var models = new Matrix4x4[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            if (!uploaded.TryGetValue(items[i].Mesh, out var m))
                uploaded[items[i].Mesh] = m = BareLoop.Upload(items[i].Mesh);
            gpu[i] = m;
            models[i] = Matrix4x4.Transpose(items[i].Model);
        }

        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(180, 200, 230, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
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
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rl.EndDrawing();
            frames++;
        }
        var fps = (float)(frames / clock.Elapsed.TotalSeconds);
        foreach (var m in uploaded.Values)
            Rl.UnloadMesh(m);
        Rl.UnloadShader(shader);
        Rl.CloseWindow();
        return fps;
    }

    static Vector3 Rgb(TouchRange.Engine.Color c) => new(c.R, c.G, c.B);
}
