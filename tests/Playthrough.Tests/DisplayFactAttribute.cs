namespace TouchRange.Playthrough.Tests;

/// <summary>
/// A fact that needs a display: it runs where there is an X display or xvfb-run can make one, and is reported as
/// skipped, with the reason, everywhere else (never passed without running).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayProbe.Launcher() is null)
        {
            Skip = DisplayProbe.Reason;
            Console.Error.WriteLine("Skipping a real-window test: " + DisplayProbe.Reason);
        }
    }
}
