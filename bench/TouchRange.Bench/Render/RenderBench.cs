using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TouchRange.Engine;
using TouchRange.Platform.Raylib;
using Rl = Raylib_cs.Raylib;

namespace TouchRange.Bench.Render;

/// <summary>
/// Window benchmarks that BenchmarkDotNet cannot host (they need a display, one window at a time):
/// <c>render [SECONDS] [ROUNDS]</c> draws the test scene through the engine and through a bare raylib loop, each in
/// processes of its own taking turns, and prints both frame rates and their ratio; <c>picture-diff A B</c> counts the pixels two pictures differ in; <c>shot FILE</c> saves a picture of the test scene; <c>liquid FILE</c> one of
/// the liquid material (<see cref="LiquidCheck"/>).
/// </summary>
internal static class RenderBench
{
    public static int Run(string[] args)
    {
        switch (args[0])
        {
            case "render":
                return Render(args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 4f,
                    args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3);
            case "render-bare":
                Console.WriteLine(FormattableString.Invariant($"fps {BareLoop.Run(float.Parse(args[1], CultureInfo.InvariantCulture))}"));
                return 0;
            case "render-timing-shots":
                return TimingShots(args.Length > 1 ? args[1] : ".");
            case "render-timing-shot-engine":
                EngineFps(0f, args[1], smoothEdges: false, timing: true);
                return 0;
            case "render-timing-shot-bare":
                BareLoop.Run(0f, args[1]);
                return 0;
            case "render-engine":
                Console.WriteLine(FormattableString.Invariant($"fps {EngineFps(float.Parse(args[1], CultureInfo.InvariantCulture), null, smoothEdges: args.Length < 3 || args[2] != "plain")}"));
                return 0;
            case "render-level":
                return RenderLevel(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1,
                    args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 4f,
                    args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 3);
            case "render-level-engine":
                Console.WriteLine(FormattableString.Invariant($"fps {LevelDrawing.EngineFps(int.Parse(args[1], CultureInfo.InvariantCulture), float.Parse(args[2], CultureInfo.InvariantCulture), args[3])}"));
                return 0;
            case "render-level-bare":
                Console.WriteLine(FormattableString.Invariant($"fps {LevelDrawing.BareFps(int.Parse(args[1], CultureInfo.InvariantCulture), float.Parse(args[2], CultureInfo.InvariantCulture))}"));
                return 0;
            case "level-shot":
                LevelDrawing.EngineFps(int.Parse(args[1], CultureInfo.InvariantCulture), 0f, args.Length < 4 ? "merged" : args[3], args[2]);
                return 0;
            case "shot":
                EngineFps(1.5f, args.Length > 1 ? args[1] : "render-check.png");
                return 0;
            case "picture-diff":
                return Compare(args[1], args[2], "pictures");
            case "liquid":
                return LiquidCheck.Run(args.Length > 1 ? args[1] : "liquid-check.png");
        }
        return 64;
    }

    // Each side draws in a process of its own, the sides taking turns and the first one moving along every round, so
    // none profits from what another warmed up or suffers from the machine's drift; medians are compared. The bare
    // loop does no edge smoothing, so the comparison is with the engine's top level drawn plain; the engine with its
    // smoothing is a third side, reported as the smoothing's cost.
    static int Render(float seconds, int rounds)
    {
        var self = Environment.ProcessPath!;
        var bench = typeof(RenderBench).Assembly.Location;
        var duration = seconds.ToString(CultureInfo.InvariantCulture);
        string[][] sides = [["render-engine", duration, "plain"], ["render-bare", duration], ["render-engine", duration, "smooth"]];
        var (runs, medians) = TakeTurns(self, bench, sides, rounds);
        var (e, b, s) = (medians[0], medians[1], medians[2]);
        Console.WriteLine($"render (median of {rounds} runs each, same scene and state on both sides, no edge smoothing): engine {e:0.0} fps, bare raylib {b:0.0} fps, ratio {e / b:P0}, round by round {PairedRatio(runs[0], runs[1]):P0} (goal at least 100 %)");
        Console.WriteLine($"  edge smoothing at the top level: engine {s:0.0} fps with it, {e:0.0} without, it costs {1 - s / e:P0} of the frame rate");
        Console.WriteLine($"  plain engine runs: {List(runs[0])}; bare runs: {List(runs[1])}; smoothed engine runs: {List(runs[2])}");
        return 0;
    }

    // A level as the game draws it against the naive bare loop over the same level's meshes, with two before
    // figures of the engine in the same run: still meshes merged but drawn plain (one general program, the registry's
    // order, nothing instanced), and everything drawn one by one; the four take turns as in the scene comparison.
    static int RenderLevel(int level, float seconds, int rounds)
    {
        var self = Environment.ProcessPath!;
        var bench = typeof(RenderBench).Assembly.Location;
        var duration = seconds.ToString(CultureInfo.InvariantCulture);
        var which = level.ToString(CultureInfo.InvariantCulture);
        string[][] sides = [["render-level-engine", which, duration, "merged"], ["render-level-bare", which, duration],
            ["render-level-engine", which, duration, "plain"], ["render-level-engine", which, duration, "single"]];
        var (runs, medians) = TakeTurns(self, bench, sides, rounds, out var steady);
        var (engine, bare, plain, single) = (medians[0], medians[1], medians[2], medians[3]);
        Console.WriteLine($"level {level} (median of {rounds} runs each, no edge smoothing): engine {engine:0.0} fps, bare raylib one draw a mesh {bare:0.0} fps, ratio {engine / bare:0.00}x, round by round {PairedRatio(runs[0], runs[1]):0.00}x (goal at least 1.20x)");
        Console.WriteLine($"  the engine merged but drawn plain: {plain:0.0} fps, ratio {plain / bare:0.00}x, round by round {PairedRatio(runs[2], runs[1]):0.00}x; each mesh on its own: {single:0.0} fps, ratio {single / bare:0.00}x, round by round {PairedRatio(runs[3], runs[1]):0.00}x");
        Console.WriteLine($"  engine runs: {List(runs[0])}; bare runs: {List(runs[1])}; plain runs: {List(runs[2])}; one-by-one runs: {List(runs[3])}");
        Console.WriteLine($"  median frames (what a frame costs when no other process interferes): engine {Median(steady[0]):0.0} fps, bare {Median(steady[1]):0.0} fps, round by round {PairedRatio(steady[0], steady[1]):0.00}x; plain {PairedRatio(steady[2], steady[1]):0.00}x; one by one {PairedRatio(steady[3], steady[1]):0.00}x");
        Console.WriteLine($"  median-frame runs: engine {List(steady[0])}; bare {List(steady[1])}");
        return 0;
    }

    // How equal the scene comparison's two sides are: a picture of each as it is timed, and the pixels that differ.
    // Where both draw the same meshes from the same camera in the same light, only the fountain's dots (random on
    // both sides) and rounding at edges should differ; an interface drawn on one side only would show at once.
    static int TimingShots(string folder)
    {
        var self = Environment.ProcessPath!;
        var bench = typeof(RenderBench).Assembly.Location;
        Directory.CreateDirectory(folder);
        var engine = Path.GetFullPath(Path.Combine(folder, "timing-engine.png"));
        var bare = Path.GetFullPath(Path.Combine(folder, "timing-bare.png"));
        ChildFps(self, [bench, "render-timing-shot-engine", engine]);
        ChildFps(self, [bench, "render-timing-shot-bare", bare]);
        return Compare(engine, bare, "timing pictures");
    }

    // Pixels that differ between two pictures of one size, and how many by more than 8 steps in a channel.
    static int Compare(string first, string second, string what)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = Rl.LoadImage(first);
        var b = Rl.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height || a.Width == 0)
            {
                Console.WriteLine($"the pictures differ in size: {a.Width}x{a.Height} and {b.Width}x{b.Height}");
                return 1;
            }
            int differing = 0, large = 0, most = 0;
            var total = a.Width * a.Height;
            for (var y = 0; y < a.Height; y++)
            {
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Rl.GetImageColor(a, x, y);
                    var q = Rl.GetImageColor(b, x, y);
                    var step = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    if (step > 0 && differing < 5)
                        Console.WriteLine($"  ({x}, {y}): {p.R} {p.G} {p.B} against {q.R} {q.G} {q.B}");
                    if (step > 0) differing++;
                    if (step > 8) large++;
                    most = Math.Max(most, step);
                }
            }
            Console.WriteLine($"{what} {first} and {second}: {differing} of {total} pixels differ, {large} by more than 8 steps, at most {most}");
            return 0;
        }
        finally
        {
            Rl.UnloadImage(a);
            Rl.UnloadImage(b);
        }
    }

    // Each side runs in processes of its own, the sides taking turns round by round so load on the machine falls on
    // all of them alike; the figure of a side is the median of its runs.
    static (List<double>[] Runs, double[] Medians) TakeTurns(string self, string bench, string[][] sides, int rounds) =>
        TakeTurns(self, bench, sides, rounds, out _);

    // The same, keeping beside each run's frame rate the rate of its median frame (see FrameTimes).
    static (List<double>[] Runs, double[] Medians) TakeTurns(string self, string bench, string[][] sides, int rounds, out List<double>[] steady)
    {
        var runs = sides.Select(static _ => new List<double>()).ToArray();
        steady = sides.Select(static _ => new List<double>()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            for (var turn = 0; turn < sides.Length; turn++)
            {
                var side = (round + turn) % sides.Length;
                runs[side].Add(ChildFps(self, [bench, .. sides[side]], out var median));
                steady[side].Add(median);
            }
        }
        var medians = runs.Select(static r => Median(r)).ToArray();
        return (runs, medians);
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(static v => !double.IsNaN(v)).Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    // The ratio of two sides round by round (their runs were next to each other, so the machine's load was much the
    // same for both), and the median of those: steadier on a shared machine than the ratio of the two medians.
    static double PairedRatio(List<double> a, List<double> b) => Median(a.Zip(b, static (x, y) => x / y));

    static string List(List<double> runs) => string.Join(", ", runs.Select(static f => f.ToString("0.0", CultureInfo.InvariantCulture)));

    static double ChildFps(string program, string[] arguments) => ChildFps(program, arguments, out _);

    static double ChildFps(string program, string[] arguments, out double steady)
    {
        steady = double.NaN;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(program) != "dotnet")
            arguments = arguments[1..];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var fps = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("fps ", StringComparison.Ordinal))
                fps = double.Parse(line[4..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("steady-fps ", StringComparison.Ordinal))
                steady = double.Parse(line[11..], CultureInfo.InvariantCulture);
        }
        process.WaitForExit();
        return fps;
    }

    static float EngineFps(float seconds, string? screenshot, bool smoothEdges = true, bool timing = false)
    {
        var platform = RaylibPlatform.TryOpen(1280, 720, false, out var error) ?? throw new InvalidOperationException(error);
        platform.SmoothEdges = smoothEdges;
        try
        {
            Log.EchoToConsole = false;
            var build = new BuildList();
            build.Add("RenderCheck", screenshot is null || timing ? RenderTestScene.BuildForTiming : RenderTestScene.Build);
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
}
