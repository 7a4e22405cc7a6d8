using System.Numerics;
using Raylib_cs;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using EngineMesh = TouchRange.Engine.Mesh;
using Rl = Raylib_cs.Raylib;

namespace TouchRange.Bench.Render;

/// <summary>
/// The baseline of the scene comparison: the test scene as it is built for timing, taken from the engine built
/// headless and drawn by the naive loop (<see cref="NaiveLoop"/>): the same meshes, camera and light through the one
/// general shader, one draw call a mesh, and as many additive soft dots as the engine's fountain keeps alive.
/// Neither side draws an interface.
/// </summary>
internal static unsafe class BareLoop
{
    /// <summary>The clear colour of both sides of the timing.</summary>
    public static readonly TouchRange.Engine.Color ClearColour = new(180 / 255f, 200 / 255f, 230 / 255f);

    public static float Run(float seconds, string? screenshot = null)
    {
        NaiveLoop.Snapshot scene;
        var build = new BuildList();
        build.Add("RenderCheck", RenderTestScene.BuildForTiming);
        using (var harness = new EngineHarness(build, start: false))
        {
            QualitySettings.SetQualityLevel(2);
            harness.Loop.Start();
            harness.Tick(30);
            scene = NaiveLoop.Take(1280, 720);
        }
        return NaiveLoop.Run(scene, seconds, RenderTestScene.Particles, RenderTestScene.FountainAt, screenshot);
    }

    /// <summary>A mesh of ours uploaded as a plain raylib mesh, as a naive loop would; an empty one gives none.</summary>
    internal static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var v = source.Vertices;
        var t = source.Triangles;
        if (v.Length == 0 || t.Length == 0)
            return default;
        if (source.Normals.Length != v.Length)
            source.RecalculateNormals();
        var n = source.Normals;
        var mesh = new Raylib_cs.Mesh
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
