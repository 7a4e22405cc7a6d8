using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// A display for a window opened inside the test process: the one in DISPLAY, or a virtual one that xvfb-run makes
/// and keeps until disposed. Native code reads the process's own environment, so the display's name goes there too.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    readonly Process? _server;
    readonly string? _folder;
    readonly (string Name, string? Value)[] _saved;

    VirtualDisplay(Process? server, string? folder, string display, string? authority)
    {
        _server = server;
        _folder = folder;
        _saved = [("DISPLAY", Environment.GetEnvironmentVariable("DISPLAY")), ("XAUTHORITY", Environment.GetEnvironmentVariable("XAUTHORITY"))];
        Put("DISPLAY", display);
        Put("XAUTHORITY", authority);
    }

    public static VirtualDisplay Open()
    {
        var launcher = DisplayProbe.Launcher()!;
        if (launcher.Length == 0)
            return new VirtualDisplay(null, null, Environment.GetEnvironmentVariable("DISPLAY") ?? "", Environment.GetEnvironmentVariable("XAUTHORITY"));
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var named = Path.Combine(folder, "display");
        var start = new ProcessStartInfo(launcher) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -noreset: an X server starts over when its last client leaves, and a window opened again in that moment
        // finds no display; a test that closes a window and opens the next one would fail now and then.
        foreach (var a in new[] { "-a", "-f", Path.Combine(folder, "Xauthority"), "-s", "-screen 0 1280x720x24 -noreset", "sh", "-c",
                     "printf '%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" > \"$0.part\" && mv \"$0.part\" \"$0\"; exec sleep 300", named })
            start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.OutputDataReceived += static (_, _) => { };
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(named))
        {
            if (server.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                Stop(server);
                throw new InvalidOperationException("the virtual display did not come up");
            }
            Thread.Sleep(20);
        }
        var lines = File.ReadAllLines(named);
        return new VirtualDisplay(server, folder, lines[0], lines.Length > 1 && lines[1].Length > 0 ? lines[1] : null);
    }

    static void Put(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsLinux())
            return;
        if (value is null)
            unsetenv(name);
        else
            setenv(name, value, 1);
    }

    static void Stop(Process server)
    {
        try
        {
            server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    public void Dispose()
    {
        foreach (var (name, value) in _saved)
            Put(name, value);
        if (_server is not null)
            Stop(_server);
        if (_folder is not null)
        {
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
