/*
 * Opens a window four times, at two quality levels with and without a picture of the first frame
 * requested, and steps an engine loop over a scene that stands still. Build fills that scene, so
 * pictures of two different frames can be compared value by value. Without a request only the
 * count of drawn meshes is checked; with one, the run goes on to a later frame and compares the
 * two files. A request has to come before the step that draws the frame it is to catch.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// The window's first frame is drawn the short way (straight to the window, its edges as drawn) unless a picture of
/// it is asked for: whatever the quality level, a picture is always the level's own, and the first frame still
/// draws the whole scene.
/// </summary>
public class FirstFramePictureTests
{
    // Nothing moves: every frame of this scene is the same picture.
    static void Build(Scene _)
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = QuaternionUtil.Euler(new Vector3(50f, 30f, 0f));
        RenderSettings.Sun = sun;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.5f, -2f);
        camera.Transform.Rotation = QuaternionUtil.Euler(new Vector3(8f, 0f, 0f));
        Primitives.Create(PrimitiveType.Plane, "Floor", null, new Vector3(0f, 0f, 8f), new Vector3(3f, 1f, 3f), new Color(0.55f, 0.6f, 0.52f));
        // Three columns at x -1.2, 0 and 1.2, two heights and growing depth: ball 5 lands at (1.2,
        // 1.3, 9.5). The spread gives the picture many curved edges, near and far, where smoothing
        // or scaling would show.
        for (var i = 0; i < 6; i++)
            Primitives.Create(PrimitiveType.Sphere, "Ball " + i, null, new Vector3((i % 3 - 1f) * 1.2f, 0.7f + i % 2 * 0.6f, 2f + i * 1.5f), Vector3.One, new Color(0.2f, 0.45f, 0.85f));
        Primitives.Create(PrimitiveType.Cube, "Crate", null, new Vector3(1.5f, 0.5f, 3f), Vector3.One, new Color(0.6f, 0.45f, 0.25f));
    }

    [DisplayFact]
    public void A_picture_of_the_first_frame_is_the_picture_of_any_later_one_and_the_first_frame_draws_the_scene()
    {
        using var display = VirtualDisplay.Open();
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-first-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        (int Level, string What)[] levels = [(1, "Medium: drawn small, scaled up"), (2, "High: full size, edges smoothed")];
        try
        {
            // Only a newly opened window has a first frame, so every pairing of level and request
            // gets a platform and loop of its own.
            foreach (var ((level, what), asked) in levels.SelectMany(l => new[] { (l, true), (l, false) }))
            {
                var platform = RaylibPlatform.TryOpen(640, 480, false, out var error) ?? throw new InvalidOperationException(error);
                try
                {
                    var build = new BuildList();
                    build.Add("Still", Build);
                    var loop = new EngineLoop(build, platform);
                    loop.Start();
                    // Set between Start and the first Step, so that the first frame is already
                    // drawn at this level.
                    QualitySettings.SetQualityLevel(level);
                    var first = Path.Combine(folder, $"first-{level}-{asked}.png");
                    if (asked)
                        platform.RequestScreenshot(first);
                    loop.Step(1f / 60f);
                    Assert.True(platform.DrawnMeshes > 0, $"{what}: the first frame drew no mesh");
                    if (!asked)
                        continue;
                    // With these three frames the later picture is of the fifth frame.
                    for (var i = 0; i < 3; i++)
                        loop.Step(1f / 60f);
                    var later = Path.Combine(folder, $"later-{level}.png");
                    platform.RequestScreenshot(later);
                    loop.Step(1f / 60f);
                    var (a, b) = (PngReader.Read(first).Rgb, PngReader.Read(later).Rgb);
                    var differing = 0;
                    for (var i = 0; i < a.Length; i++)
                    {
                        // A channel may be off by 2 of 255 to allow for rounding; 100 against 102
                        // passes, 100 against 103 counts.
                        if (Math.Abs(a[i] - b[i]) > 2)
                            differing++;
                    }
                    Assert.True(differing == 0, $"{what}: {differing} channel values differ between the first frame's picture and a later one's");
                }
                finally
                {
                    platform.Dispose();
                }
            }
        }
        finally
        {
            // A failed level leaves no pictures behind in the temporary folder either.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
