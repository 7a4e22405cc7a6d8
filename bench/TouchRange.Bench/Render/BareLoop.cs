using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TouchRange.Platform.Raylib;
using EngineMesh = TouchRange.Engine.Mesh;
using Rl = Raylib_cs.Raylib;

namespace TouchRange.Bench.Render;

/// <summary>
/// The baseline: raylib used directly, drawing what the test scene shows when it is built for timing (the same
/// triangles through the same shader, back faces culled, no fog, a plain clear; 100 camera-facing quads blended
/// additively; 60 textured quads and 20 strings) with nothing of the engine in between.
/// </summary>
internal static unsafe class BareLoop
{
    /// <summary>The clear colour of both sides of the timing.</summary>
    public static readonly TouchRange.Engine.Color ClearColour = new(180 / 255f, 200 / 255f, 230 / 255f);

    public static float Run(float seconds)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "TouchRange bare");
        Rl.SetTargetFPS(0);
        var shader = Rl.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        var lit = 1;
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "lit"), &lit, ShaderUniformDataType.Int);
        var sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f));
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "sunDirection"), &sun, ShaderUniformDataType.Vec3);
        var sunColor = new Vector3(1f, 0.95f, 0.88f);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "sunColor"), &sunColor, ShaderUniformDataType.Vec3);

        var meshes = new Dictionary<TouchRange.Engine.PrimitiveType, Mesh>();
        var layout = RenderTestScene.MeshLayout();
        var transforms = new Matrix4x4[layout.Length];
        var colours = new Color[layout.Length];
        for (var i = 0; i < layout.Length; i++)
        {
            var (position, type, colour, scale) = layout[i];
            if (!meshes.ContainsKey(type))
                meshes[type] = Upload(EngineMesh.GetPrimitive(type, 2));
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position));
            colours[i] = new Color((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255), (byte)255);
        }
        var floor = Upload(EngineMesh.GetPrimitive(TouchRange.Engine.PrimitiveType.Plane, 2));
        var floorTransform = Matrix4x4.Transpose(Matrix4x4.CreateScale(8f, 1f, 8f) * Matrix4x4.CreateTranslation(0f, 0f, 30f));
        var panel = Rl.LoadTextureFromImage(Rl.GenImageColor(32, 32, Color.White));
        var font = Rl.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 22, null, 0);
        var camera = new Camera3D(new Vector3(0f, 6f, -8f), new Vector3(0f, 3.5f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);

        var clock = Stopwatch.StartNew();
        var frames = 0;
        var random = new Random(1);
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Color(180, 200, 230, 255));
            Rl.BeginMode3D(camera);
            Rl.DrawMesh(floor, material, floorTransform);
            for (var i = 0; i < transforms.Length; i++)
            {
                material.Maps[0].Color = colours[i];
                Rl.DrawMesh(meshes[layout[i].Type], material, transforms[i]);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rl.BeginBlendMode(BlendMode.Additive);
            for (var p = 0; p < 100; p++)
                Rl.DrawBillboard(camera, panel, new Vector3(random.NextSingle() * 4f - 2f, 1f + random.NextSingle() * 4f, 10f), 0.35f, new Color(255, 190, 80, 200));
            Rl.EndBlendMode();
            Rlgl.EnableDepthMask();
            Rl.EndMode3D();
            for (var i = 0; i < 60; i++)
                Rl.DrawTexturePro(panel, new Rectangle(0, 0, 32, 32), new Rectangle(40 + (i % 20) * 62, 680 - (i / 20) * 50, 56, 40), new Vector2(28, 20), 0f, new Color(30, 40, 56, 184));
            for (var i = 0; i < 20; i++)
                Rl.DrawTextEx(font, "Label: 0123456789", new Vector2(24 + (i % 5) * 240, 70 + (i / 5) * 28), 16, 0, Color.White);
            Rl.EndDrawing();
            frames++;
        }
        var fps = (float)(frames / clock.Elapsed.TotalSeconds);
        foreach (var mesh in meshes.Values)
            Rl.UnloadMesh(mesh);
        Rl.UnloadMesh(floor);
        Rl.UnloadFont(font);
        Rl.UnloadTexture(panel);
        Rl.UnloadShader(shader);
        Rl.CloseWindow();
        return fps;
    }

    /// <summary>A mesh of ours uploaded as a plain raylib mesh, as a naive loop would; an empty one gives none.</summary>
    internal static Mesh Upload(EngineMesh source)
    {
        var v = source.Vertices;
        var t = source.Triangles;
        if (v.Length == 0 || t.Length == 0)
            return default;
        if (source.Normals.Length != v.Length)
            source.RecalculateNormals();
        var n = source.Normals;
        var mesh = new Mesh
        {
            VertexCount = v.Length,
            TriangleCount = t.Length / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(v.Length * 12)),
            Normals = (float*)Rl.MemAlloc((uint)(v.Length * 12)),
            TexCoords = (float*)Rl.MemAlloc((uint)(v.Length * 8)),
            Indices = (ushort*)Rl.MemAlloc((uint)(t.Length * 2)),
        };
        for (var i = 0; i < v.Length; i++)
        {
            mesh.Vertices[i * 3] = v[i].X; mesh.Vertices[i * 3 + 1] = v[i].Y; mesh.Vertices[i * 3 + 2] = v[i].Z;
            mesh.Normals[i * 3] = n[i].X; mesh.Normals[i * 3 + 1] = n[i].Y; mesh.Normals[i * 3 + 2] = n[i].Z;
            mesh.TexCoords[i * 2] = 0f; mesh.TexCoords[i * 2 + 1] = 0f;
        }
        // Raylib's right-handed camera sees our clockwise triangles as counter-clockwise, its front faces.
        for (var i = 0; i < t.Length; i++)
            mesh.Indices[i] = (ushort)t[i];
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }
}
