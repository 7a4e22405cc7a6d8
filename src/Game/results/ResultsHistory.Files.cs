using System.Globalization;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

// The files around the results: copies of files that could not be read, kept for the player but not without end,
// and the scratch copies of saves that were killed before their rename.
public sealed partial class ResultsHistory
{
    /// <summary>How many "results.json.unreadable-…" copies are kept; older ones are removed, and the log says which.</summary>
    public const int MaxUnreadableCopies = 5;

    const string ScratchMarker = ".tmp-";
    const string AsideMarker = ".unreadable-";

    bool _swept;

    // Every save writes its scratch copy under the lock, so one found while holding the lock belongs to a save that
    // never finished. Only the names saves give (".results.json.tmp-" and a process id) are touched.
    void SweepScratchFiles()
    {
        if (_swept)
            return;
        _swept = true;
        var prefix = "." + FileName + ScratchMarker;
        DataFile.SweepLeftovers(Folder, prefix + "*", name => name.Length > prefix.Length && name.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0, "Training results");
    }

    /// <summary>
    /// Sets the unreadable file aside. At start a new history begins; while playing (<paramref name="whileSaving"/>)
    /// the runs in memory carry on and are saved in its place, so the log says that instead.
    /// </summary>
    void MoveAside(string problem, bool whileSaving = false)
    {
        var next = whileSaving ? "this session's runs are saved in its place" : "a new history starts";
        var path = FilePath;
        var aside = AsidePath();
        try
        {
            // A folder in the file's place is moved like a file: until it goes, no save can put the history there.
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            Log.Warning($"Training results in '{path}' could not be read ({problem}); the file was kept as '{Path.GetFileName(aside)}' and {next}.");
            PruneCopies();
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            Log.Warning($"Training results in '{path}' could not be read ({problem}) nor moved aside ({e.Message}); {next} and the old file is left as it is.");
        }
    }

    // The file as it was before runs were left out of it; null when it could not be copied.
    string? CopyAside()
    {
        // Read again unchanged (a start that saved nothing, every export), the file is the copy it already has.
        if (NewestCopyOfTheFile() is { } same)
            return same;
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            return null;
        }
        PruneCopies();
        return aside;
    }

    // The newest copy aside when it holds exactly the file's bytes; null otherwise.
    string? NewestCopyOfTheFile()
    {
        try
        {
            var copies = Directory.GetFiles(Folder, FileName + AsideMarker + "*");
            if (copies.Length == 0)
                return null;
            Array.Sort(copies, StringComparer.Ordinal);
            var newest = copies[^1];
            if (new FileInfo(newest).Length != new FileInfo(FilePath).Length)
                return null;
            return File.ReadAllBytes(newest).AsSpan().SequenceEqual(File.ReadAllBytes(FilePath)) ? newest : null;
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            return null;
        }
    }

    string AsidePath()
    {
        var aside = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{FileName}{AsideMarker}{DateTime.UtcNow:yyyyMMdd-HHmmss}"));
        return File.Exists(aside) || Directory.Exists(aside) ? aside + "-" + Guid.NewGuid().ToString("N")[..8] : aside;
    }

    // The names carry the time they were made, so the newest sort last. Folders moved aside are left alone: what
    // they hold is not ours to delete.
    void PruneCopies()
    {
        string[] copies;
        try
        {
            copies = Directory.GetFiles(Folder, FileName + AsideMarker + "*");
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            return;
        }
        if (copies.Length <= MaxUnreadableCopies)
            return;
        Array.Sort(copies, StringComparer.Ordinal);
        var removed = new List<string>();
        foreach (var copy in copies.AsSpan(0, copies.Length - MaxUnreadableCopies))
        {
            try
            {
                File.Delete(copy);
                removed.Add(Path.GetFileName(copy));
            }
            catch (Exception e) when (DataFile.IsFileSystemError(e))
            {
                Log.Warning($"Training results: the old copy '{copy}' could not be removed ({e.Message}).");
            }
        }
        if (removed.Count > 0)
            Log.Warning($"Training results: only the newest {MaxUnreadableCopies} copies of unreadable results are kept; removed {string.Join(", ", removed)}.");
    }
}
