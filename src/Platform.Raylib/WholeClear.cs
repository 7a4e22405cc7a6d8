using System.Runtime.InteropServices;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// Clears the depth buffer together with its stencil bits. Raylib's own clear leaves the stencil alone, and the
/// software rasteriser then clears a packed depth-stencil buffer pixel by pixel, keeping the stencil byte of each:
/// measured, that took about eight times a colour clear, and a frame with a weapon clears depth twice. Clearing the
/// whole word lets it fill memory straight. We never draw with the stencil, so nothing reads what it held.
/// Where the GL library cannot be reached, raylib's clear stands in.
/// </summary>
internal static unsafe class WholeClear
{
    const uint DepthBit = 0x0100;
    const uint StencilBit = 0x0400;
    const uint ColourBit = 0x4000;

    static readonly delegate* unmanaged<uint, void> s_clear = Find();

    /// <summary>Whether the direct clear was found; without it raylib's clear is used.</summary>
    public static bool Available => s_clear != null;

    /// <summary>
    /// Clears depth and stencil and, with <paramref name="colour"/>, the colour (to the clear colour set last);
    /// with <paramref name="raylibs"/> through raylib's own clear, as the drawing did before.
    /// </summary>
    public static void Clear(bool colour, bool raylibs = false)
    {
        if (s_clear == null || raylibs)
        {
            if (colour)
            {
                Rlgl.ClearScreenBuffers();
                return;
            }
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        s_clear(DepthBit | StencilBit | (colour ? ColourBit : 0u));
    }

    static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }
}
