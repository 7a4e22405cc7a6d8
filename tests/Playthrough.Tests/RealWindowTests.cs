using System.Diagnostics;

namespace TouchRange.Playthrough.Tests;

/// <summary>The real program in a real window (under Xvfb where there is no screen): it starts, shows the lobby, takes screenshots (the script's and the F12 key's) and quits.</summary>
public class RealWindowTests
{
    [DisplayFact]
    public void The_game_opens_a_window_and_its_screenshot_shows_the_lobby()
    {
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (exitCode, output, errors) = RunInWindow(folder, "# the lobby shows within about a second\nwait 1\nscreenshot lobby.png\n# the window's own screenshot key answers a script too\nkey F12 tap\nframes 3\nquit\n");
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");

            // The terminal shows the game's own lines only: no sound-system chatter where there is no sound card.
            Assert.DoesNotContain("ALSA", errors + output);
            Assert.Single(Directory.GetFiles(Path.Combine(folder, "data"), "screenshot-*.png"));

            var picture = Path.Combine(folder, "data", "lobby.png");
            Assert.True(File.Exists(picture), "no screenshot was written\n" + output);
            var (width, height, rgb) = PngReader.Read(picture);
            Assert.Equal((1280, 720), (width, height));

            // Not blank: the pixels vary, and no single colour (a clear colour) covers almost everything.
            double sum = 0, sumSquares = 0;
            var counts = new Dictionary<int, int>();
            for (var i = 0; i < width * height; i++)
            {
                var luma = 0.299 * rgb[i * 3] + 0.587 * rgb[i * 3 + 1] + 0.114 * rgb[i * 3 + 2];
                sum += luma;
                sumSquares += luma * luma;
                var key = (rgb[i * 3] >> 3 << 10) | (rgb[i * 3 + 1] >> 3 << 5) | (rgb[i * 3 + 2] >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            var n = (double)(width * height);
            var variance = sumSquares / n - (sum / n) * (sum / n);
            Assert.True(variance > 20.0, $"the picture is nearly flat (luma variance {variance:0.0})");
            Assert.True(counts.Values.Max() < 0.9 * n, "one colour covers nearly the whole picture");
            Assert.True(counts.Count > 20, $"only {counts.Count} colours: nothing but a background");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_as_a_failed_dump_does()
    {
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        // A plain file where the picture's folder would have to be.
        File.WriteAllText(Path.Combine(folder, "data", "blocked"), "x");
        try
        {
            var (exitCode, output, errors) = RunInWindow(folder, "frames 2\nscreenshot blocked/lobby.png\nquit\n");

            Assert.True(exitCode == 1, $"exit code {exitCode}\n{output}\n{errors}");
            Assert.Contains("script line 2: the screenshot could not be written", errors);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The real program with its data folder at FOLDER/data, playing SCRIPT in a window of 1280x720.
    static (int ExitCode, string Output, string Errors) RunInWindow(string folder, string scriptText)
    {
        var script = Path.Combine(folder, "window.script");
        File.WriteAllText(script, scriptText);
        var program = Path.Combine(AppContext.BaseDirectory, "TouchRange.dll");
        var launcher = DisplayProbe.Launcher()!;
        var start = new ProcessStartInfo(launcher.Length == 0 ? "dotnet" : launcher)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        if (launcher.Length > 0)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x720x24");
            start.ArgumentList.Add("dotnet");
        }
        foreach (var arg in new[] { program, "--data-dir", Path.Combine(folder, "data"), "--script", script, "--size", "1280x720" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not quit within two minutes");
        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
