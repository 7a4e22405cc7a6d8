using System.Runtime.InteropServices;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// Counts presses of the left mouse button as the X server sees them, on a connection of our own. A touchpad tap
/// sends its press and its release together, so both reach the window between two frames and the window's own
/// button state never shows the button down: the click would be lost. The raw input events the server sends to
/// any client that asks still carry the press. Linux under X only; elsewhere, or without the input extension,
/// <see cref="TryStart"/> gives null and the window's own state is all there is.
/// </summary>
internal sealed unsafe partial class X11ClickWatch : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15;
    const int AllMasterDevices = 1;
    const int LeftButton = 1;
    const int Success = 0;

    // Offsets into the 64-bit layouts of the generic-event cookie and the raw event it points at.
    const int CookieExtension = 32;
    const int CookieEventType = 36;
    const int CookieData = 48;
    const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    IntPtr _display;
    readonly int _opcode;

    X11ClickWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ClickWatch? TryStart()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
                return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Close(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            // A server that refuses the selection would never report a press: no watch then, rather than a deaf one.
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != Success)
            {
                Close(display);
                return null;
            }
            // The count of requests flushed tells nothing a later read would not.
            _ = XFlush(display);
            return new X11ClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses since the last call (anywhere on the screen: the caller checks the pointer was over the window).</summary>
    public int TakePresses()
    {
        if (_display == IntPtr.Zero)
            return 0;
        var presses = 0;
        var buffer = stackalloc long[24];
        var bytes = (byte*)buffer;
        while (XPending(_display) > 0)
        {
            // Always 0: with an event pending it returns at once with that event.
            _ = XNextEvent(_display, buffer);
            if (*(int*)bytes != GenericEvent || *(int*)(bytes + CookieExtension) != _opcode)
                continue;
            if (XGetEventData(_display, buffer) == 0)
                continue;
            var data = *(byte**)(bytes + CookieData);
            if (*(int*)(bytes + CookieEventType) == RawButtonPress && data != null && *(int*)(data + RawDetail) == LeftButton)
                presses++;
            XFreeEventData(_display, buffer);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        Close(_display);
        _display = IntPtr.Zero;
    }

    // Xlib's close always reports 0 and has nothing left to tell once the connection is going.
    static void Close(IntPtr display) => _ = XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, long* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, long* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, long* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
