/*
 * Checks what the engine takes from the system around it: the player's languages, the data folder
 * and the log file. The language and folder tests set environment variables and static properties
 * of the running process, so they save the old values and restore them in finally blocks. The log
 * tests write to new temporary folders and compare the file or its failure with the entries Log
 * keeps in memory.
 */
using TouchRange.Engine;

namespace TouchRange.Engine.Tests.Core;

public class ApplicationTests
{
    /// <summary>
    /// Encoding and modifier after the name are ignored, and either _ or - may separate the region.
    /// The region matters for Chinese, where TW gives traditional, CN simplified and none the plain
    /// value. C, POSIX and an empty name stand for no language.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("id_ID", SystemLanguage.Indonesian)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    [Fact]
    public void Data_path_follows_xdg_and_an_explicit_folder_wins()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var savedName = Application.DataFolderName;
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-probe");
            Application.DataFolderName = "SomeGame";
            // Setting null drops the path in use, so the next read works it out again from the
            // variable and the folder name. Without it the change of variable would not be seen.
            Application.PersistentDataPath = null!;
            Assert.Equal("/tmp/xdg-probe/SomeGame", Application.PersistentDataPath);

            // A relative path in this variable does not count, and the path falls back to
            // .local/share under the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/is/ignored");
            Application.PersistentDataPath = null!;
            Assert.EndsWith(Path.Combine(".local", "share", "SomeGame"), Application.PersistentDataPath);

            // A name that is not one plain folder is refused, and the one set stays.
            foreach (var bad in new[] { "", " ", "..", "a/b", "/abs", "x\0y" })
                Assert.Throws<ArgumentException>(() => Application.DataFolderName = bad);
            Assert.Equal("SomeGame", Application.DataFolderName);

            Application.PersistentDataPath = "/tmp/given";
            Assert.Equal("/tmp/given", Application.PersistentDataPath);
        }
        finally
        {
            // The variable and the name go back first and the path is reset last, so that it is
            // derived from the restored values.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
            Application.DataFolderName = savedName;
            Application.PersistentDataPath = null!;
        }
    }

    /// <summary>
    /// The variables are read on from one to the next and repeats are dropped: es_ES:es followed by
    /// en_US.UTF-8 gives Spanish once, then English. C.UTF-8 names no language, so that row goes on
    /// to LANG.
    /// </summary>
    [Theory]
    // LANGUAGE comes first, as the system's own translated programs read it, and its later entries follow it.
    [InlineData("es_ES:es", null, null, "en_US.UTF-8", new[] { SystemLanguage.Spanish, SystemLanguage.English })]
    [InlineData("fr:es", null, null, "fr_FR", new[] { SystemLanguage.French, SystemLanguage.Spanish })]
    [InlineData("pt_BR:en", null, null, null, new[] { SystemLanguage.Portuguese, SystemLanguage.English })]
    [InlineData(null, "C.UTF-8", null, "es_ES", new[] { SystemLanguage.Spanish })]
    [InlineData(null, null, "pt_BR", "en_US", new[] { SystemLanguage.Portuguese, SystemLanguage.English })]
    [InlineData("", null, null, "", new SystemLanguage[0])]
    public void The_players_languages_are_read_in_the_systems_order_each_once(string? language, string? all, string? messages, string? lang, SystemLanguage[] expected)
    {
        // The order must match that of the values array below, as the two are paired by index.
        string[] names = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];
        // A variable that is not set is saved as null, and setting null removes it again, so unset
        // ones end up unset and not empty.
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            string?[] values = [language, all, messages, lang];
            // A null in a row removes the variable, which keeps the languages of the machine
            // running the tests out of the result.
            for (var i = 0; i < names.Length; i++)
                Environment.SetEnvironmentVariable(names[i], values[i]);
            Assert.Equal(expected, SystemLanguages.PreferredFromEnvironment());
            // The single language is the first of the list, or Unknown when the list is empty.
            Assert.Equal(expected.Length > 0 ? expected[0] : SystemLanguage.Unknown, SystemLanguages.FromEnvironment());
        }
        finally
        {
            for (var i = 0; i < names.Length; i++)
                Environment.SetEnvironmentVariable(names[i], saved[i]);
        }
    }

    [Fact]
    public void Log_writes_the_file_in_the_data_folder_and_captures_entries()
    {
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-log-" + Guid.NewGuid().ToString("N"));
        Log.EchoToConsole = false;
        // The entries and the error count are shared by the whole process; the count of exactly
        // one below relies on this.
        Log.Clear();
        try
        {
            Log.OpenFile(folder);
            Log.Warning("a warning");
            Log.Error("an error");
            // Closed before reading, so that lines still held in a buffer are in the file.
            Log.CloseFile();
            var text = File.ReadAllText(Path.Combine(folder, "log.txt"));
            Assert.Contains("[warning] a warning", text);
            Assert.Contains("[error] an error", text);
            Assert.True(Log.Contains(LogLevel.Error, "an error"));
            Assert.Equal(1, Log.ErrorCount);
        }
        finally
        {
            // On the normal path the file is closed already, so CloseFile has to bear a second
            // call. After a failed assertion this one releases the file before its folder is
            // deleted.
            Log.CloseFile();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_with_one_warning_and_closing_it_does_not_throw()
    {
        // Linux's /dev/full opens normally but fails each write as if the disk had no space. Where
        // it is missing, the test ends here and counts as passed.
        if (!File.Exists("/dev/full"))
            return;
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The log opens its usual log.txt and is led to the device by the link.
        File.CreateSymbolicLink(Path.Combine(folder, "log.txt"), "/dev/full");
        Log.EchoToConsole = false;
        Log.Clear();
        try
        {
            Log.OpenFile(folder);
            // Far more than one buffer's worth, so a writer that kept buffering would have lost lines.
            for (var i = 0; i < 2000; i++)
                Log.Info($"line {i} of a long run");
            Log.CloseFile();

            // Exactly one: 2000 lines must not bring a warning each, and a failure that shows up
            // as late as the closing must still be reported.
            Assert.Equal(1, Log.Entries.Count(static e => e.Level == LogLevel.Warning && e.Message.Contains("log file could not be written")));
            // Giving up the file does not stop the log in memory, which still takes the last line.
            Assert.True(Log.Contains(LogLevel.Info, "line 1999 of a long run"));
        }
        finally
        {
            Log.CloseFile();
            Log.Clear();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task A_pipe_where_the_log_file_goes_is_left_alone_with_one_warning_and_the_start_goes_on()
    {
        // The pipe is made with the system's mkfifo, so without that program the test returns
        // early and passes.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/mkfifo"))
            return;
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "log.txt");
        // Waits for the program to end, as the pipe must exist before the log looks at the path.
        using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [path]))
            mkfifo.WaitForExit();
        Log.EchoToConsole = false;
        Log.Clear();
        try
        {
            // Opened as a file, the pipe would wait for a reader that never comes, and this test with it: should the
            // log ever open it, the test reads the other end itself, so it fails instead of holding the whole run.
            var opening = Task.Run(() => Log.OpenFile(folder, FileKind.WouldWait));
            if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromMinutes(1))) != opening)
            {
                // Opening the reading end releases a writer waiting on the pipe, so the task can
                // finish before the test is failed.
                using (new FileStream(path, FileMode.Open, FileAccess.Read))
                    await opening;
                Assert.Fail("the log opened the pipe as its file and waited for a reader");
            }
            Log.Info("after the start");
            Log.CloseFile();

            Assert.Single(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("is a pipe"));
            Assert.True(Log.Contains(LogLevel.Info, "after the start"));
            // A path with nothing at it gives null, the answer for no obstacle, so a first start
            // without a log file can go on to create one.
            Assert.Null(FileKind.WouldWait(Path.Combine(folder, "nothing here")));
        }
        finally
        {
            Log.CloseFile();
            Log.Clear();
            Directory.Delete(folder, true);
        }
    }
}
