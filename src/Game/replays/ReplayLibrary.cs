using TouchRange.Engine;

namespace TouchRange.Game.Replays;

/// <summary>
/// The data folder's <c>replays</c> folder: one file per run, named after the kept run's id, written through a
/// scratch copy that is flushed and renamed (a kill part way leaves the old state, never half a file), and
/// bounded: per level (or drill) the newest <see cref="KeptPerLevel"/> and the best-scoring one stay.
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int KeptPerLevel = 20;
    const string ScratchMarker = ".tmp-";

    /// <summary>
    /// A scratch copy untouched this long belongs to a save that was killed: a live one is written and renamed in a
    /// moment, even by another copy of the game saving into the same folder.
    /// </summary>
    public static readonly TimeSpan ScratchLeftAfter = TimeSpan.FromHours(1);

    static readonly System.Buffers.SearchValues<char> s_hexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Where the replay of the kept run <paramref name="runId"/> is (whether or not it is there).</summary>
    public static string PathOf(string dataFolder, string runId) => Path.Combine(Folder(dataFolder), runId + ReplayFile.Extension);

    /// <summary>True when <paramref name="runId"/> is an id a replay file can be named after (the results' own hex ids).</summary>
    public static bool IsFileSafe(string? runId) =>
        !string.IsNullOrEmpty(runId) && runId.Length <= 64 && runId.All(char.IsAsciiLetterOrDigit);

    /// <summary>Saves <paramref name="record"/> and prunes its level's replays; the path, or null (logged) when it could not be kept.</summary>
    public static string? Save(string dataFolder, ReplayRecord record)
    {
        if (!IsFileSafe(record.RunId))
        {
            Log.Warning("Replays: a run without a kept id is not saved as a replay.");
            return null;
        }
        var folder = Folder(dataFolder);
        var path = PathOf(dataFolder, record.RunId!);
        string? scratch = null;
        try
        {
            Directory.CreateDirectory(folder);
            SweepScratch(folder);
            scratch = Path.Combine(folder, "." + record.RunId + ScratchMarker + Random.Shared.Next().ToString("x8"));
            using (var stream = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                ReplayFile.Write(stream, record);
                stream.Flush(flushToDisk: true);
            }
            File.Move(scratch, path, overwrite: true);
            scratch = null;
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            Log.Error($"Replays: the replay of the run could not be saved in '{folder}' ({e.Message}); the run itself is kept.");
            return null;
        }
        finally
        {
            if (scratch is not null)
                DataFile.DeleteQuietly(scratch, nameof(ReplayLibrary));
        }
        Prune(folder, record.Level, record.Scenario);
        return path;
    }

    // Only the names saves give (".", a kept run's id, ".tmp-", eight hex digits) and only when long untouched.
    static void SweepScratch(string folder)
    {
        var stale = DateTime.UtcNow - ScratchLeftAfter;
        DataFile.SweepLeftovers(folder, ".*" + ScratchMarker + "*", name =>
        {
            var marker = name.LastIndexOf(ScratchMarker, StringComparison.Ordinal);
            if (marker < 2 || name.Length != marker + ScratchMarker.Length + 8 || !IsFileSafe(name[1..marker])
                || name.AsSpan(marker + ScratchMarker.Length).ContainsAnyExcept(s_hexDigits))
                return false;
            try
            {
                return File.GetLastWriteTimeUtc(Path.Combine(folder, name)) < stale;
            }
            catch (Exception e) when (DataFile.IsFileSystemError(e))
            {
                return false;
            }
        }, nameof(ReplayLibrary));
    }

    /// <summary>
    /// Removes the replays of <paramref name="level"/> (or drill <paramref name="scenario"/>) past the newest
    /// <see cref="KeptPerLevel"/>, except the best. Files of another version or that cannot be read are left alone.
    /// </summary>
    public static void Prune(string folder, int level, string? scenario)
    {
        var mine = new List<(string Path, ReplayRecord Head)>();
        foreach (var (path, head) in Heads(folder))
        {
            if (head.Level == level && head.Scenario == scenario)
                mine.Add((path, head));
        }
        if (mine.Count <= KeptPerLevel)
            return;
        mine.Sort((a, b) => b.Head.StartedUtc.CompareTo(a.Head.StartedUtc));
        var best = mine[0];
        foreach (var entry in mine)
        {
            if (entry.Head.Score > best.Head.Score || (entry.Head.Score == best.Head.Score && entry.Head.StartedUtc < best.Head.StartedUtc))
                best = entry;
        }
        for (var i = KeptPerLevel; i < mine.Count; i++)
        {
            if (mine[i].Path == best.Path)
                continue;
            DataFile.DeleteQuietly(mine[i].Path, nameof(ReplayLibrary));
        }
    }

    /// <summary>The heads of the replays in <paramref name="folder"/> this version can play.</summary>
    public static List<(string Path, ReplayRecord Head)> Heads(string folder)
    {
        var heads = new List<(string, ReplayRecord)>();
        if (!Directory.Exists(folder))
            return heads;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension))
            {
                if (Path.GetFileName(path).StartsWith('.'))
                    continue;
                if (ReplayFile.Read(path, out _, headOnly: true) is { } head)
                    heads.Add((path, head));
            }
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            Log.Warning($"Replays: the folder '{folder}' could not be listed ({e.Message}).");
        }
        return heads;
    }
}
