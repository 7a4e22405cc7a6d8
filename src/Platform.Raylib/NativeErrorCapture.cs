using System.Runtime.InteropServices;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// Runs a native call with the process's standard error pointed at a scratch file and hands back what was written
/// there. The sound system prints a screenful of its own diagnostics when a machine has no sound card; the player
/// should see the game's one-line notice, and whoever reads the log file the details.
/// </summary>
internal static partial class NativeErrorCapture
{
    const int StandardError = 2;

    public static string Run(Action call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            call();
            return "";
        }
        var scratch = Path.Combine(Path.GetTempPath(), $"touchrange-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int saved = -1, target = -1;
        var keep = false;
        try
        {
            target = Open(scratch, OpenWriteOnly | OpenCreate | OpenTruncate, 0x180);
            saved = target < 0 ? -1 : Dup(StandardError);
            if (saved < 0 || Dup2(target, StandardError) < 0)
            {
                call();
                return "";
            }
            try
            {
                call();
            }
            finally
            {
                if (Dup2(saved, StandardError) < 0)
                {
                    // Standard error still goes to the scratch file: keep the file, so what the process prints from
                    // now on is not written into a deleted file, and say where it is.
                    keep = true;
                    TouchRange.Engine.Log.Warning($"Standard error could not be given back after a native call; what the process prints goes to {scratch}.");
                }
            }
            return File.ReadAllText(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
        finally
        {
            // A failed close leaves nothing to undo: the descriptor is released either way.
            if (saved >= 0)
                _ = Close(saved);
            if (target >= 0)
                _ = Close(target);
            if (!keep)
            {
                try { File.Delete(scratch); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    // Linux's values; macOS numbers the create and truncate flags differently.
    static int OpenWriteOnly => 1;
    static int OpenCreate => OperatingSystem.IsMacOS() ? 0x200 : 0x40;
    static int OpenTruncate => OperatingSystem.IsMacOS() ? 0x400 : 0x200;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
