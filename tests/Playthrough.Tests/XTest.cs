using System.Runtime.InteropServices;

namespace TouchRange.Playthrough.Tests;

/// <summary>Sends pointer events to an X display as a real device would, through the server's test extension.</summary>
internal static partial class XTest
{
    /// <summary>True when the libraries to send events with are on this machine.</summary>
    public static bool Available =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libXtst.so.6", out var tst) && NativeLibrary.TryLoad("libX11.so.6", out var x11) && tst != 0 && x11 != 0;

    /// <summary>Moves the pointer to (x, y), counted from the top-left, and clicks the left button with press and release sent together.</summary>
    public static void QuickClick(string display, string? authority, int x, int y)
    {
        if (!string.IsNullOrEmpty(authority))
            SetEnv("XAUTHORITY", authority, 1);
        var handle = XOpenDisplay(display);
        Assert.True(handle != IntPtr.Zero, $"display {display} cannot be opened");
        try
        {
            XTestFakeMotionEvent(handle, -1, x, y, 0);
            XFlush(handle);
            Thread.Sleep(300);
            XTestFakeButtonEvent(handle, 1, 1, 0);
            XTestFakeButtonEvent(handle, 1, 0, 0);
            XFlush(handle);
        }
        finally
        {
            XCloseDisplay(handle);
        }
    }

    /// <summary>Moves the pointer by (dx, dy) pixels <paramref name="steps"/> times, a little apart, as a hand moving a mouse does.</summary>
    public static void MoveBy(string display, string? authority, int dx, int dy, int steps)
    {
        if (!string.IsNullOrEmpty(authority))
            SetEnv("XAUTHORITY", authority, 1);
        var handle = XOpenDisplay(display);
        Assert.True(handle != IntPtr.Zero, $"display {display} cannot be opened");
        try
        {
            for (var i = 0; i < steps; i++)
            {
                XTestFakeRelativeMotionEvent(handle, dx, dy, 0);
                XFlush(handle);
                Thread.Sleep(15);
            }
        }
        finally
        {
            XCloseDisplay(handle);
        }
    }

    /// <summary>Presses and releases the key of <paramref name="keysym"/> with both events sent together, faster than a frame.</summary>
    public static void QuickKey(string display, string? authority, ulong keysym)
    {
        if (!string.IsNullOrEmpty(authority))
            SetEnv("XAUTHORITY", authority, 1);
        var handle = XOpenDisplay(display);
        Assert.True(handle != IntPtr.Zero, $"display {display} cannot be opened");
        try
        {
            var code = XKeysymToKeycode(handle, (nuint)keysym);
            XTestFakeKeyEvent(handle, code, 1, 0);
            XTestFakeKeyEvent(handle, code, 0, 0);
            XFlush(handle);
        }
        finally
        {
            XCloseDisplay(handle);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeRelativeMotionEvent(IntPtr display, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
