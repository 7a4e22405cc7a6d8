using System.Globalization;
using System.Text.Json;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

// Saving: under the lock, what another copy of the game saved since this one last looked is merged in run by run,
// then the whole file is replaced through a scratch copy and a rename.
public sealed partial class ResultsHistory
{
    bool _saveFailureLogged;
    (long Length, DateTime Written)? _stamp;
    (bool ShowCounter, bool HitConfirm) _preferencesSeen = (true, true);

    string LockPath => Path.Combine(Folder, $".{FileName}.lock");

    /// <summary>
    /// Writes the history, with the runs another copy of the game saved into the same folder merged in; false (logged
    /// once per history) when the folder does not take it or another copy kept the lock too long. The runs stay in
    /// memory either way, and the next save tries again. Never throws, whatever the history holds.
    /// </summary>
    public bool Save()
    {
        string? scratch = null;
        try
        {
            Directory.CreateDirectory(Folder);
            using var held = ResultsFileLock.TryTake(LockPath, LockPatience, out var lockProblem);
            if (held is null)
                return Failed(lockProblem);
            SweepScratchFiles();
            MergeWithFile();
            var bytes = Serialize();
            scratch = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $".{FileName}{ScratchMarker}{Environment.ProcessId}"));
            using (var stream = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(scratch, FilePath, overwrite: true);
            scratch = null;
            RememberStamp();
            RememberPreferences();
            return true;
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e) || IsParseError(e))
        {
            return Failed(e.Message);
        }
        finally
        {
            if (scratch is not null)
                DataFile.DeleteQuietly(scratch, "Training results");
        }
    }

    bool Failed(string problem)
    {
        if (!_saveFailureLogged)
        {
            _saveFailureLogged = true;
            Log.Error($"Training results could not be saved to '{FilePath}': {problem.TrimEnd('.')}. This session's runs are kept, and every later save tries again.");
        }
        return false;
    }

    // Another copy may have saved since this one read or wrote the file: take in the runs it added. Unchanged bytes
    // (the same length and time of writing) are not read again, so a lone copy never pays for a merge.
    void MergeWithFile()
    {
        if (_stamp is { } stamp && Stamp() == stamp)
            return;
        var read = ReadFile();
        if (read.Problem is not null)
        {
            MoveAside(read.Problem, whileSaving: true);
            return;
        }
        if (!read.Exists)
            return;
        // Choices this copy did not change since it last looked give way to the other copy's.
        if (read.Preferences is { } theirs && (Preferences.ShowCounter, Preferences.HitConfirm) == _preferencesSeen)
            Preferences = theirs;
        var merged = false;
        foreach (var run in read.Runs)
        {
            if (_ids.Add(run.Id!))
            {
                _runs.Add(run);
                merged = true;
            }
        }
        if (merged)
        {
            // Both copies' runs in the order they were played, so the bounds drop the same oldest runs in either.
            var ordered = _runs.OrderBy(run => run.StartedUtc).ToList();
            _runs.Clear();
            _runs.AddRange(ordered);
            Trim();
        }
        ReportLeftOut(read);
    }

    byte[] Serialize()
    {
        // Runs are plain data that callers can still change once kept; one changed into figures no file can hold
        // would fail every save from then on, and take the other runs down with it.
        var broken = _runs.FindIndex(static run => RunRules.Problem(run) is not null);
        if (broken >= 0)
        {
            Log.Error($"Training results: a kept run was changed so that {RunRules.Problem(_runs[broken])}; it is not saved, the others are.");
            for (var i = _runs.Count - 1; i >= broken; i--)
            {
                if (RunRules.Problem(_runs[i]) is not null)
                    RemoveAt(i);
            }
        }
        foreach (var run in _runs)
        {
            if (run.ShotLog is { } log && ShotLogRules.Problem(log, run) is { } shotProblem)
            {
                Log.Error($"Training results: a kept run's shots were changed so that {shotProblem}; they are not saved, the run is.");
                run.ShotLog = null;
            }
        }
        while (true)
        {
            var document = new ResultsFile { Schema = SchemaVersion, Preferences = Preferences, Runs = _runs };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(document, s_json);
            if (bytes.Length <= MaxFileBytes || _runs.Count == 0)
                return bytes;
            // Only runs past the rules' own bounds could get here; the reader must still take the file.
            var drop = Math.Max(1, _runs.Count / 10);
            Log.Warning($"Training results: the history outgrew {MaxFileBytes / (1024 * 1024)} MB; its {drop} oldest run(s) are dropped so the file still loads.");
            for (var i = 0; i < drop; i++)
                _ids.Remove(_runs[i].Id!);
            _runs.RemoveRange(0, drop);
            Trim();
        }
    }

    (long Length, DateTime Written)? Stamp()
    {
        try
        {
            var file = new FileInfo(FilePath);
            return file.Exists ? (file.Length, file.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (DataFile.IsFileSystemError(e))
        {
            return null;
        }
    }

    void RememberStamp() => _stamp = Stamp();

    void RememberPreferences() => _preferencesSeen = (Preferences.ShowCounter, Preferences.HitConfirm);
}
