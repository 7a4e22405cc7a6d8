using System.Diagnostics;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

/// <summary>
/// The operating system's exclusive lock on a small file beside the results, held by one copy of the game while it
/// reads, merges and replaces them. The system lets go of it when the holder ends, however it ends, so a copy killed
/// mid-save never locks the others out. The file itself is never removed: removing a lock file races the next holder.
/// </summary>
sealed class ResultsFileLock : IDisposable
{
    readonly FileStream _held;

    ResultsFileLock(FileStream held) => _held = held;

    /// <summary>
    /// The lock on <paramref name="path"/>, waiting at most <paramref name="patience"/> for another holder to let go;
    /// null, with the reason, when it could not be had.
    /// </summary>
    public static ResultsFileLock? TryTake(string path, TimeSpan patience, out string problem)
    {
        problem = "";
        if (DataFile.NotAFile(path, out _) is { } notAFile && !MovedAside(path, notAFile) && DataFile.NotAFile(path, out _) is { } still)
        {
            problem = $"its lock file '{Path.GetFileName(path)}' cannot be used ({still})";
            return null;
        }
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                // No sharing is what makes the runtime take the system's exclusive lock on the open file.
                return new ResultsFileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
            }
            catch (IOException e) when (HeldByAnother(e) && clock.Elapsed < patience)
            {
                Thread.Sleep(10);
            }
            catch (Exception e) when (DataFile.IsFileSystemError(e))
            {
                problem = e is IOException held && HeldByAnother(held)
                    ? $"another copy of the game kept '{Path.GetFileName(path)}' locked for {patience.TotalSeconds:0.#} s ({e.Message})"
                    : e.Message;
                return null;
            }
        }
    }

    // Only a lock another holder has is worth waiting for. A folder that is read-only or gone refuses at once and for
    // as long as it stays so: waiting would only freeze the game at every save and blame a copy that is not there.
    // The system says "held" as the would-block error of the lock call (11 on Linux, 35 on macOS) and on Windows as a
    // sharing or lock violation.
    static bool HeldByAnother(IOException e) =>
        e is not (DirectoryNotFoundException or PathTooLongException or FileNotFoundException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>What a lock file that was not one is renamed to: its name, this, and the time.</summary>
    public const string AsideMarker = ".unusable-";

    // A folder, a pipe or a link where the lock file goes would refuse every save for good, and the runs of every
    // session after it would be lost with the game's end. It is kept, renamed, and a plain lock file is made in its
    // place. Another copy doing the same at once wins the rename, and the lock is then taken as usual.
    static bool MovedAside(string path, string what)
    {
        var aside = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{path}{AsideMarker}{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..8]}");
        if (!Directory.Exists(path) && !File.Exists(path))
            return false;
        try
        {
            // A link is renamed itself, never what it points at.
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            return false;
        }
        Log.Warning($"Training results: the lock file '{Path.GetFileName(path)}' could not be used ({what}); what stood there is kept as '{Path.GetFileName(aside)}', and the saves use a new lock file.");
        return true;
    }

    public void Dispose() => _held.Dispose();
}
