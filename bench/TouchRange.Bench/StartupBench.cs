using System.Diagnostics;
using System.Globalization;

namespace TouchRange.Bench;

/// <summary>
/// <c>startup [RUNS] [run|publish|both]</c>: the real program, from its start through its first frame to its exit,
/// against a bare raylib window (bench/BareWindow: a window, one frame, closed), each built the same way and
/// started as a player starts it. "run" builds both as <c>dotnet run</c> does (Debug) and starts them with
/// <c>dotnet</c>; "publish" publishes both (Release) and starts their own launchers. Two figures each way: a first
/// start (a fresh copy of the build output and a fresh data folder, so no settings and no list of compiled
/// methods yet) and a warm start (the same folders again), each the median of RUNS, the sides taking turns.
/// </summary>
internal static class StartupBench
{
    public static int Run(string[] args)
    {
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        var ways = args.Length > 2 ? args[2] : "both";
        if (ways is not ("run" or "publish" or "both") || runs < 1)
        {
            Console.Error.WriteLine("usage: startup [RUNS] [run|publish|both]");
            return 64;
        }
        var root = RepositoryRoot();
        var scratch = Path.Combine(Path.GetTempPath(), "touchrange-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var script = Path.Combine(scratch, "first-frame.script");
            File.WriteAllText(script, "quit\n");
            if (ways != "publish" && !Measure("dotnet run (Debug build, started with dotnet)", root, scratch, script, runs, publish: false))
                return 1;
            if (ways != "run" && !Measure("published (Release, started by its own launcher)", root, scratch, script, runs, publish: true))
                return 1;
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    static bool Measure(string title, string root, string scratch, string script, int runs, bool publish)
    {
        var way = publish ? "publish" : "build";
        var game = Output(root, "src/TouchRange", "TouchRange", scratch, way, publish);
        var bare = Output(root, "bench/BareWindow", "BareWindow", scratch, way, publish);
        if (game is null || bare is null)
            return false;

        // First starts: every run on a copy of the output written just before it, and a data folder of its own.
        var firstGame = new List<double>();
        var firstBare = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var round = Path.Combine(scratch, $"{way}-first-{i}");
            var gameCopy = Copy(game.Value.Folder, Path.Combine(round, "game"));
            var bareCopy = Copy(bare.Value.Folder, Path.Combine(round, "bare"));
            var data = Path.Combine(round, "data");
            double g, b;
            if (i % 2 == 0)
            {
                b = TimeToExit(Start(bare.Value, bareCopy, []));
                g = TimeToExit(Start(game.Value, gameCopy, GameArguments(data, script)));
            }
            else
            {
                g = TimeToExit(Start(game.Value, gameCopy, GameArguments(data, script)));
                b = TimeToExit(Start(bare.Value, bareCopy, []));
            }
            firstGame.Add(g);
            firstBare.Add(b);
            try { Directory.Delete(round, recursive: true); } catch (IOException) { }
        }

        // Warm starts: the build output as it is, one data folder that the first of these runs fills.
        var warmData = Path.Combine(scratch, $"{way}-warm-data");
        TimeToExit(Start(game.Value, game.Value.Folder, GameArguments(warmData, script)));
        TimeToExit(Start(bare.Value, bare.Value.Folder, []));
        var warmGame = new List<double>();
        var warmBare = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            if (i % 2 == 0)
            {
                warmBare.Add(TimeToExit(Start(bare.Value, bare.Value.Folder, [])));
                warmGame.Add(TimeToExit(Start(game.Value, game.Value.Folder, GameArguments(warmData, script))));
            }
            else
            {
                warmGame.Add(TimeToExit(Start(game.Value, game.Value.Folder, GameArguments(warmData, script))));
                warmBare.Add(TimeToExit(Start(bare.Value, bare.Value.Folder, [])));
            }
        }
        if (firstGame.Concat(firstBare).Concat(warmGame).Concat(warmBare).Any(double.IsNaN))
            return false;
        Console.WriteLine($"{title}, median of {runs} (goal at most 1.5x):");
        Report("  first start", firstGame, firstBare);
        Report("  warm start ", warmGame, warmBare);
        return true;
    }

    static void Report(string label, List<double> game, List<double> bare)
    {
        var g = Median(game);
        var b = Median(bare);
        var pairs = Median(game.Zip(bare, static (x, y) => x / y).ToList());
        Console.WriteLine(FormattableString.Invariant(
            $"{label}: the game {g:0} ms, bare window {b:0} ms, ratio {g / b:0.00}x (pair by pair {pairs:0.00}x)"));
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    static string[] GameArguments(string data, string script) => ["--data-dir", data, "--size", "1280x720", "--script", script];

    readonly record struct Program(string Folder, string Name, bool Launcher);

    // Built as the README builds it (dotnet build, the default Debug) or published (the default Release).
    static Program? Output(string root, string project, string name, string scratch, string way, bool publish)
    {
        var folder = publish ? Path.Combine(scratch, "published", name) : null;
        string[] arguments = publish
            ? ["publish", Path.Combine(root, project), "-o", folder!, "--nologo", "-v", "quiet"]
            : ["build", Path.Combine(root, project), "--nologo", "-v", "quiet"];
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            build.ArgumentList.Add(argument);
        using (var process = Process.Start(build)!)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"dotnet {way} of {project} failed:\n{output.Result}{errors}");
                return null;
            }
        }
        folder ??= Path.Combine(root, project, "bin", "Debug", "net10.0");
        return new Program(folder, name, publish);
    }

    static string Copy(string from, string to)
    {
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
        return to;
    }

    static ProcessStartInfo Start(Program program, string folder, string[] arguments)
    {
        var launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? program.Name + ".exe" : program.Name);
        var start = program.Launcher
            ? new ProcessStartInfo(launcher)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, program.Name + ".dll") } };
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>Milliseconds from starting the program to its exit; NaN when it failed.</summary>
    static double TimeToExit(ProcessStartInfo start)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            Console.WriteLine($"{start.FileName} {string.Join(' ', start.ArgumentList)} exited with {process.ExitCode}");
            return double.NaN;
        }
        return ms;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TouchRange.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository's root was not found above " + AppContext.BaseDirectory);
    }
}
