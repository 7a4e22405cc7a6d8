using System.Diagnostics;

namespace TouchRange.Playthrough.Tests;

/// <summary>Waits for a program a test started, and leaves nothing running when it does not end.</summary>
static class ProcessEnd
{
    /// <summary>
    /// Waits up to <paramref name="limit"/> for <paramref name="process"/> to end and for its output to be read. One
    /// still running by then is killed with all it started (xvfb-run's display, the game inside it) before the test
    /// fails with <paramref name="failure"/>: a hung run otherwise outlives the test run and holds its display.
    /// </summary>
    public static void Within(Process process, TimeSpan limit, string failure)
    {
        if (!process.WaitForExit(limit))
        {
            Kill(process);
            Assert.Fail(failure);
        }
        process.WaitForExit();
    }

    /// <summary>Kills <paramref name="process"/> and everything it started, if it is still running.</summary>
    public static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }
}
