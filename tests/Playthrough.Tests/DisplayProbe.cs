namespace TouchRange.Playthrough.Tests;

/// <summary>How a test can get a display: the one in DISPLAY, or a virtual one from xvfb-run.</summary>
internal static class DisplayProbe
{
    public const string Reason = "no display: DISPLAY is not set and xvfb-run is not installed (apt-get install -y xvfb xauth, or run .ci/run)";

    /// <summary>The command that runs a program with a display ("" when DISPLAY is set), or null when none can be had.</summary>
    public static string? Launcher()
    {
        if (!OperatingSystem.IsLinux())
            return "";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "";
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "xvfb-run");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
