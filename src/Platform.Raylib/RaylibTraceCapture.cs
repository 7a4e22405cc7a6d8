using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// Runs a raylib call with its trace lines (every level) collected into a list instead of printed, then gives
/// raylib back its own printing and the warning level the game keeps it at.
/// </summary>
internal static unsafe class RaylibTraceCapture
{
    [ThreadStatic] static List<string>? t_lines;

    public static void Run(Action call, List<string> lines)
    {
        t_lines = lines;
        Rl.SetTraceLogCallback(&Collect);
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            call();
        }
        finally
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            Rl.SetTraceLogCallback(null);
            t_lines = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Collect(int level, sbyte* text, sbyte* args)
    {
        try
        {
            t_lines?.Add(Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A line that cannot be formatted is lost; nothing may fly back into native code.
        }
    }
}
