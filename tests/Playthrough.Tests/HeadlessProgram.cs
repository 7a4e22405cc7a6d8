using System.Diagnostics;
using System.Text;

namespace TouchRange.Playthrough.Tests;

/// <summary>The real program started as its own process, headless, for tests that kill it or run two at once.</summary>
static class HeadlessProgram
{
    /// <summary>
    /// Starts the built program on <paramref name="data"/> with <paramref name="scriptFile"/>, in
    /// <paramref name="workingFolder"/>; every line it writes to its error stream is added to <paramref name="errors"/>.
    /// </summary>
    public static Process Start(string workingFolder, string data, string scriptFile, StringBuilder errors)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "TouchRange.dll"), "--headless", "--data-dir", data, "--script", scriptFile })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // Drain both pipes so a chatty run never blocks on a full one.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
                errors.AppendLine(line.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
