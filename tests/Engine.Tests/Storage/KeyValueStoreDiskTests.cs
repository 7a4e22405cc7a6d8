/*
 * Puts pipes, devices, folders, oversized files and leftovers of broken saves where the key-value
 * store keeps its files, then checks what it loads, logs and leaves behind. Tests reach the folder
 * through inherited helpers such as PathOf and WriteRaw, going round the store. Reset stands for a
 * restart of the program: it forgets values held in memory, so later loads show what the disk
 * really holds.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;

namespace TouchRange.Engine.Tests;

/// <summary>What the disk does to the store: special files, refused saves, kills part way through a save.</summary>
public sealed class KeyValueStoreDiskTests : StoreTestBase
{
    /// <summary>
    /// Elsewhere the test that needs these files returns early and passes without checking
    /// anything.
    /// </summary>
    static bool CanMakeSpecialFiles => OperatingSystem.IsLinux() && File.Exists("/dev/zero") && File.Exists("/usr/bin/mkfifo");

    /// <summary>
    /// Makes a named pipe at the key's path with the system's mkfifo tool. The exit code is checked
    /// so that a failed setup is not mistaken for a result of the store.
    /// </summary>
    void MakeFifo(string key)
    {
        Directory.CreateDirectory(Folder);
        using var mkfifo = Process.Start(new ProcessStartInfo("/usr/bin/mkfifo", [PathOf(key)]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public async Task A_pipe_or_an_endless_device_at_a_keys_path_is_refused_without_waiting_or_flooding_memory()
    {
        if (!CanMakeSpecialFiles)
            return;
        MakeFifo("EnableVFX");
        Directory.CreateDirectory(Folder);
        File.CreateSymbolicLink(PathOf("SFXVolume"), "/dev/zero");

        // A pipe opened for reading would wait for a writer that never comes; run it where a hang fails the test.
        var read = Task.Run(() => (KeyValueStore.LoadBool("EnableVFX"), KeyValueStore.LoadFloat("SFXVolume")));
        // WhenAny returns whichever task ends first. If the delay wins, the assertion fails after
        // ten seconds instead of the run hanging.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));

        // Refused files read as the type's default, just as absent ones do; the logged errors tell
        // the two apart.
        Assert.Equal((false, 0f), await read);
        Assert.True(Log.Contains(LogLevel.Error, "'EnableVFX' could not be read (it is a pipe"));
        Assert.True(Log.Contains(LogLevel.Error, "'SFXVolume' could not be read (it is a device"));

        // A save puts a real file in place of either.
        KeyValueStore.Save("EnableVFX", true);
        KeyValueStore.Save("SFXVolume", 0.5f);
        Assert.True(KeyValueStore.LoadBool("EnableVFX"));
        Assert.Equal("BOM+0.5", StoredText("SFXVolume"));
    }

    [Fact]
    public void A_file_that_grows_past_the_limit_is_read_no_further_than_the_limit()
    {
        // Sparse: it reports a huge length, and a reader trusting the length would allocate it.
        Directory.CreateDirectory(Folder);
        using (var huge = new FileStream(PathOf("Huge"), FileMode.CreateNew))
            huge.SetLength(3L * 1024 * 1024 * 1024);
        // One byte over 64 KiB, the smallest size that must be refused.
        WriteRaw("JustOver", new byte[64 * 1024 + 1]);

        Assert.Equal(0, KeyValueStore.LoadInt("Huge"));
        Assert.Equal(0, KeyValueStore.LoadInt("JustOver"));
        Assert.Equal(2, Log.Entries.Count(static e => e.Level == LogLevel.Error && e.Message.Contains("far more than a value")));
    }

    [Fact]
    public void A_folder_at_a_keys_path_is_a_bad_file_not_a_missing_one()
    {
        Directory.CreateDirectory(PathOf("IsFirstLoad"));

        Assert.False(KeyValueStore.LoadBool("IsFirstLoad"));
        // Exists reports that something stands at the path, even though no value can be read from
        // it.
        Assert.True(KeyValueStore.Exists("IsFirstLoad"));
        Assert.True(Log.Contains(LogLevel.Error, "'IsFirstLoad' could not be read (a folder stands where its file should be)"));
        Assert.False(Log.Contains(LogLevel.Warning, "nothing is stored under 'IsFirstLoad'"));
    }

    [Fact]
    public void When_the_folder_refuses_saves_the_values_live_on_in_memory_and_that_is_said_once()
    {
        // A plain file where the data folder should be: no folder can be made, as on a read-only or full disk.
        File.WriteAllText(Path.Combine(Root, "in-the-way"), "x");
        // The path leads through a plain file, so creating the data folder must fail.
        Application.PersistentDataPath = Path.Combine(Root, "in-the-way", "data");

        KeyValueStore.Save("SFXVolume", 0.5f);
        KeyValueStore.Save("EnableVFX", true);
        KeyValueStore.Save("LanguageType", 2);
        KeyValueStore.Save("FireButtonPosition", new Vector2(-300.25f, 150.5f));

        Assert.Equal(0.5f, KeyValueStore.LoadFloat("SFXVolume"));
        Assert.True(KeyValueStore.LoadBool("EnableVFX"));
        Assert.Equal(2, KeyValueStore.LoadInt("LanguageType"));
        // Saved with two components and loaded with three: the missing z comes back as 0.
        Assert.Equal(new Vector3(-300.25f, 150.5f, 0f), KeyValueStore.LoadVector3("FireButtonPosition"));
        Assert.True(KeyValueStore.Exists("SFXVolume"));
        Assert.Equal(1, Log.Entries.Count(static e => e.Message.Contains("Settings cannot be kept")));
        // The first refusal names its key; the other settings do not repeat it.
        Assert.Equal(1, Log.Entries.Count(static e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved")));

        // Saving again what already failed tries the disk again but does not say so again.
        KeyValueStore.Save("SFXVolume", 0.6f);
        Assert.Equal(0.6f, KeyValueStore.LoadFloat("SFXVolume"));
        Assert.Equal(1, Log.Entries.Count(static e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved")));

        // The next run starts from what the disk holds: nothing.
        KeyValueStore.Reset();
        Assert.Equal(0f, KeyValueStore.LoadFloat("SFXVolume"));
    }

    [Fact]
    public void A_value_kept_in_memory_gives_way_to_a_later_save_that_reaches_the_disk()
    {
        // A folder at the key's own path blocks this one save, so the value can live only in
        // memory.
        Directory.CreateDirectory(PathOf("SFXVolume"));
        KeyValueStore.Save("SFXVolume", 0.75f);
        Assert.Equal(0.75f, KeyValueStore.LoadFloat("SFXVolume"));

        Directory.Delete(PathOf("SFXVolume"));
        KeyValueStore.Save("SFXVolume", 0.25f);
        // Without this Reset, the loads could be answered from memory and prove nothing about the
        // file.
        KeyValueStore.Reset();

        Assert.Equal(0.25f, KeyValueStore.LoadFloat("SFXVolume"));
        Assert.Equal("BOM+0.25", StoredText("SFXVolume"));
    }

    [Theory]
    [InlineData("log.txt")]
    [InlineData("LOG.TXT")]
    [InlineData("screenshot-20260101-120000-000.png")]
    [InlineData("startup-window.jitprofile")]
    public void Keys_named_like_the_programs_own_files_in_the_data_folder_are_refused(string key)
    {
        // The star stands for any run of characters, so one pattern covers each timestamped name.
        // The log.txt cases are refused without being reserved here, in either letter case.
        KeyValueStore.ReserveFileName("screenshot-*.png");
        KeyValueStore.ReserveFileName("startup-*.jitprofile");
        WriteRaw(key, "keep me", withBom: false);

        KeyValueStore.Save(key, 1);

        Assert.Equal(0, KeyValueStore.LoadInt(key));
        Assert.True(Log.Contains(LogLevel.Error, "the program keeps a file of its own under that name"));
        // The refused save must leave the program's file exactly as it was.
        Assert.Equal("keep me", File.ReadAllText(PathOf(key)));
    }

    [Fact]
    public void Keys_that_only_look_like_the_programs_files_are_still_values()
    {
        KeyValueStore.ReserveFileName("screenshot-*.png");

        // Only whole names count: "log" lacks the extension, and "screenshot-1.jpg" matches the
        // pattern up to its ending but not beyond.
        KeyValueStore.Save("log", 1);
        KeyValueStore.Save("screenshot-1.jpg", 2);

        Assert.Equal(1, KeyValueStore.LoadInt("log"));
        Assert.Equal(2, KeyValueStore.LoadInt("screenshot-1.jpg"));
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The moments at which a save can be cut off, in the order they happen. Only after Renamed
    /// does the key hold the new value.
    /// </summary>
    public enum KillPoint { ScratchCreated, ScratchHalfWritten, ScratchComplete, Renamed }

    // The save writes ".KEY.tmp-XXXXXXXX", flushes it, then renames it over KEY: a kill leaves one of these states.
    [Theory]
    [InlineData(KillPoint.ScratchCreated, 0.5f)]
    [InlineData(KillPoint.ScratchHalfWritten, 0.5f)]
    [InlineData(KillPoint.ScratchComplete, 0.5f)]
    [InlineData(KillPoint.Renamed, 0.75f)]
    public void A_save_killed_at_any_step_leaves_the_old_or_the_new_bytes_and_the_next_start_clears_the_scratch(KillPoint killed, float expected)
    {
        KeyValueStore.Save("SFXVolume", 0.5f);
        byte[] newBytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("0.75")];
        var scratch = ".SFXVolume.tmp-0a1b2c3d";
        switch (killed)
        {
            case KillPoint.ScratchCreated: WriteRaw(scratch, []); break;
            // Four of the seven bytes: the three-byte UTF-8 mark and the "0" of "0.75". If this
            // were taken for the value, it would load as 0.
            case KillPoint.ScratchHalfWritten: WriteRaw(scratch, newBytes[..4]); break;
            case KillPoint.ScratchComplete: WriteRaw(scratch, newBytes); break;
            case KillPoint.Renamed: WriteRaw("SFXVolume", newBytes); break;
        }
        // A leftover of another key, to show that loading one key clears scratch files for all of
        // them.
        WriteRaw(".EnableVFX.tmp-ffffffff", "tru");

        KeyValueStore.Reset(); // the next start
        var loaded = KeyValueStore.LoadFloat("SFXVolume");

        Assert.Equal(expected, loaded);
        // The scratch files are gone, and EnableVFX has not come into being from its half-written
        // copy.
        Assert.Equal(["SFXVolume"], FilesInFolder());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_sweep_leaves_every_file_that_is_not_a_scratch_copy()
    {
        WriteRaw(".hidden", "1");
        WriteRaw(".x.tmp-notahex!", "1");
        WriteRaw(".x.tmp-0A1B2C3D", "1");
        WriteRaw("x.tmp-0a1b2c3d", "1");
        // The only name that fits in full: a leading dot, then ".tmp-" and eight lower-case hex
        // digits. Each of the others breaks one part of that pattern.
        WriteRaw(".x.tmp-0a1b2c3d", "1");

        KeyValueStore.Reset();
        // The sweep runs with the first use after Reset, so any load sets it off; the value itself
        // does not matter.
        KeyValueStore.LoadInt("Anything");

        Assert.Equal([".hidden", ".x.tmp-0A1B2C3D", ".x.tmp-notahex!", "x.tmp-0a1b2c3d"], FilesInFolder());
    }

    [Fact]
    public async Task Values_saved_while_new_files_wait_for_their_flush_are_stored_whole_and_the_flush_changes_none()
    {
        KeyValueStore.Save("Replaced", 1);
        // From here on, the flush of newly created files is put off until FlushNewFiles.
        // "Replaced" already exists by now, so its next save goes over an old file while "New" and
        // "Gone" are new.
        KeyValueStore.DeferNewFileFlushes();
        KeyValueStore.Save("Replaced", 2);
        KeyValueStore.Save("New", 0.5f);
        KeyValueStore.Save("Gone", true);
        // The file vanishes while its flush is pending. The flush must pass over it without an
        // error and without creating it again.
        File.Delete(PathOf("Gone"));
        // The time limit turns a flush that never completes into a failed test.
        await KeyValueStore.FlushNewFiles().WaitAsync(TimeSpan.FromSeconds(10));
        KeyValueStore.Save("After", 3);

        KeyValueStore.Reset();
        Assert.Equal((2, 0.5f, 3), (KeyValueStore.LoadInt("Replaced"), KeyValueStore.LoadFloat("New"), KeyValueStore.LoadInt("After")));
        Assert.Equal(["After", "New", "Replaced"], FilesInFolder());
        Assert.Equal("BOM+0.5", StoredText("New"));
        Assert.DoesNotContain(Log.Entries, entry => entry.Level == LogLevel.Error);
    }
}
