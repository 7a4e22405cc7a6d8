/*
 * Picks what to run from the first argument and returns the chosen command's exit code. Anything
 * unmatched, or no argument, goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using TouchRange.Bench.Render;

namespace TouchRange.Bench;

public static class Program
{
    /// <summary>
    /// Matched exactly, case included; the full argument array is passed on, so RenderBench still
    /// sees the command name first.
    /// </summary>
    static readonly string[] s_windowCommands = ["render", "render-engine", "render-bare", "render-level", "render-level-engine", "render-level-bare", "level-shot", "shot", "liquid", "render-timing-shots", "render-timing-shot-engine", "render-timing-shot-bare", "picture-diff"];

    public static int Main(string[] args)
    {
        // Window benchmarks need a display and run one window at a time, outside BenchmarkDotNet.
        if (args.Length > 0 && s_windowCommands.Contains(args[0]))
            return RenderBench.Run(args);
        if (args.Length > 0 && args[0] == "shot-cost")
            return ShotCostCommand.Run(args);
        if (args.Length > 0 && args[0] == "startup")
            return StartupBench.Run(args);
        if (args.Length > 0 && args[0] == "fuzz-store")
            return StoreFuzzCommand.Run(args);
        if (args.Length > 0 && args[0] == "sound-levels")
            return SoundLevelsCommand.Run(args);
        if (args.Length > 0 && args[0] == "fuzz-results")
            return ResultsFuzzCommand.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        // Reached after the switcher returns, whatever its summaries hold.
        return 0;
    }
}
