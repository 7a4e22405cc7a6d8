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
internal static class LevelDrawing
{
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
            var times = new FrameTimes();
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            times.Start();
            var frames = 0;
            var last = 0.0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var now = clock.Elapsed.TotalSeconds;
                harness.Loop.Step((float)(now - last));
                last = now;
                frames++;
                times.Frame();
            }
            var fps = (float)(frames / clock.Elapsed.TotalSeconds);
            Console.WriteLine($"allocated {(GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)frames:0.0} B a frame over {frames} frames");
            times.Report();
            return fps;
        }
        finally
        {
            platform.Dispose();
        }
    }

    public static float BareFps(int level, float seconds)
    {
        NaiveLoop.Snapshot scene;
        using (Enter(level, null))
            scene = NaiveLoop.Take(1280, 720);
        return NaiveLoop.Run(scene, seconds, particles: 0);
    }

}
