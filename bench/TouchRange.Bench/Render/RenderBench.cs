using System.Diagnostics;
using System.Globalization;
using TouchRange.Engine;
using TouchRange.Platform.Raylib;

namespace TouchRange.Bench.Render;

/// <summary>
/// Window benchmarks that BenchmarkDotNet cannot host (they need a display, one window at a time):
/// <c>render</c> draws the test scene through the engine and through a bare raylib loop, one after the other in one
/// run, and prints both frame rates and their ratio; <c>startup</c> starts child processes that open a window and
/// report when their first frame is drawn; <c>shot FILE</c> saves a picture of the test scene; <c>liquid FILE</c> one of
/// the liquid material (<see cref="LiquidCheck"/>).
/// </summary>
internal static class RenderBench
{
    public static int Run(string[] args)
    {
        switch (args[0])
        {
            case "render":
                var seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 6f;
                var bare = BareLoop.Run(seconds);
                var engine = EngineFps(seconds, null);
                Console.WriteLine($"render: engine {engine:0.0} fps, bare raylib {bare:0.0} fps, ratio {engine / bare:P0} (goal at least 80 %)");
                return 0;
            case "shot":
                EngineFps(1.5f, args.Length > 1 ? args[1] : "render-check.png");
                return 0;
            case "liquid":
                return LiquidCheck.Run(args.Length > 1 ? args[1] : "liquid-check.png");
            case "startup":
                return Startup(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5);
            case "startup-engine":
                StartJitProfile(args, "engine");
                return StartupEngine();
            case "startup-bare":
                StartJitProfile(args, "bare");
                return BareLoop.StartupBare();
        }
        return 64;
    }

    static float EngineFps(float seconds, string? screenshot)
    {
        var platform = RaylibPlatform.TryOpen(1280, 720, false, out var error) ?? throw new InvalidOperationException(error);
        try
        {
            Log.EchoToConsole = false;
            var build = new BuildList();
            build.Add("RenderCheck", RenderTestScene.Build);
            var loop = new EngineLoop(build, platform);
            Application.TargetFrameRate = 3000;
            QualitySettings.SetQualityLevel(2);
            loop.Start();
            for (var i = 0; i < 30; i++)
                loop.Step(1f / 60f);
            if (screenshot is not null)
            {
                platform.RequestScreenshot(screenshot);
                loop.Step(1f / 60f);
                Console.WriteLine($"saved {Path.GetFullPath(screenshot)}; meshes drawn {platform.DrawnMeshes}");
                return 0f;
            }
            var clock = Stopwatch.StartNew();
            var frames = 0;
            var last = 0.0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var now = clock.Elapsed.TotalSeconds;
                loop.Step((float)(now - last));
                last = now;
                frames++;
            }
            return (float)(frames / clock.Elapsed.TotalSeconds);
        }
        finally
        {
            platform.Dispose();
        }
    }

    // Both sides start the way the game does: with the list of methods the previous start compiled, kept in a
    // folder of their own (the game keeps it in its data folder). A fresh folder per run, so the first start of each
    // side has no list; it is reported apart, and the median is of the starts after it.
    static int Startup(int runs)
    {
        var self = Environment.ProcessPath!;
        var dll = typeof(RenderBench).Assembly.Location;
        var profiles = Path.Combine(Path.GetTempPath(), "touchrange-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profiles);
        try
        {
            var firstBare = Child(self, dll, "startup-bare", profiles);
            var firstEngine = Child(self, dll, "startup-engine", profiles);
            var engine = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                bare.Add(Child(self, dll, "startup-bare", profiles));
                engine.Add(Child(self, dll, "startup-engine", profiles));
            }
            bare.Sort();
            engine.Sort();
            var e = engine[engine.Count / 2];
            var b = bare[bare.Count / 2];
            Console.WriteLine($"first start (no list of compiled methods yet): engine {firstEngine:0} ms, bare raylib {firstBare:0} ms, ratio {firstEngine / firstBare:0.00}x");
            Console.WriteLine($"startup to first frame (median of {runs}): engine {e:0} ms, bare raylib {b:0} ms, ratio {e / b:0.00}x (goal at most 1.5x)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(profiles, recursive: true); } catch (IOException) { }
        }
    }

    static void StartJitProfile(string[] args, string side)
    {
        if (args.Length < 2)
            return;
        System.Runtime.ProfileOptimization.SetProfileRoot(args[1]);
        System.Runtime.ProfileOptimization.StartProfile($"startup-{side}.jitprofile");
    }

    static double Child(string host, string dll, string command, string profiles)
    {
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(dll);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(profiles);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        double ms = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("first-frame", StringComparison.Ordinal))
            {
                ms = clock.Elapsed.TotalMilliseconds;
                break;
            }
        }
        process.WaitForExit();
        return ms;
    }

    static int StartupEngine()
    {
        var since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var clock = Stopwatch.StartNew();
        var platform = RaylibPlatform.TryOpen(1280, 720, false, out var error) ?? throw new InvalidOperationException(error);
        var opened = clock.ElapsedMilliseconds;
        Log.EchoToConsole = false;
        var loop = new EngineLoop(Game.Content.GameBuild.CreateBuildList(), platform);
        var created = clock.ElapsedMilliseconds;
        Game.Content.GameBuild.RegisterResources();
        var registered = clock.ElapsedMilliseconds;
        loop.Start();
        if (Environment.GetEnvironmentVariable("TR_TIMING") == "1")
            Console.WriteLine($"loop created in {created - opened} ms, resources {registered - created} ms, lobby built {clock.ElapsedMilliseconds - registered} ms");
        var started = clock.ElapsedMilliseconds;
        loop.Step(1f / 60f);
        if (Environment.GetEnvironmentVariable("TR_TIMING") == "1")
            Console.WriteLine($"main at {since:0} ms, window {opened} ms, loop {started - opened} ms, frame {clock.ElapsedMilliseconds - started} ms");
        Console.WriteLine("first-frame");
        Console.Out.Flush();
        platform.Dispose();
        return 0;
    }
}
