using System.Runtime.InteropServices;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// The two GL calls raylib does not offer in the form the drawing wants, taken from the GL library itself.
/// Depth is cleared together with its stencil bits: raylib's own clear leaves the stencil alone, and the software
/// rasteriser then clears a packed depth-stencil buffer pixel by pixel, keeping each pixel's stencil byte; measured,
/// that took about eight times a colour clear. Clearing the whole word lets it fill memory straight. We never draw
/// with the stencil, so nothing reads what it held. The depth range lets a camera drawn over another share its depth
/// buffer instead of clearing it (see the stacked cameras in <see cref="SceneRenderer"/>).
/// Where the GL library cannot be reached, raylib's clear stands in and cameras are drawn one after the other.
/// </summary>
internal static unsafe class DirectGl
{
    const uint DepthBit = 0x0100;
    const uint StencilBit = 0x0400;
    const uint ColourBit = 0x4000;

    static readonly delegate* unmanaged<uint, void> s_clear;
    static readonly delegate* unmanaged<double, double, void> s_depthRange;

    static DirectGl()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glClear", out var clear) && NativeLibrary.TryGetExport(library, "glDepthRange", out var range))
            {
                s_clear = (delegate* unmanaged<uint, void>)clear;
                s_depthRange = (delegate* unmanaged<double, double, void>)range;
                return;
            }
        }
    }

    /// <summary>Whether the depth range can be set (the GL library was found).</summary>
    public static bool HasDepthRange => s_depthRange != null;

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

    /// <summary>Maps the depth of what follows into [<paramref name="near"/>, <paramref name="far"/>] of the buffer; raylib's pending batch goes out first.</summary>
    public static void DepthRange(double near, double far)
    {
        if (s_depthRange == null)
            return;
        Rlgl.DrawRenderBatchActive();
        s_depthRange(near, far);
    }
}
