using TouchRange.Engine;

namespace TouchRange.Engine.Tests.Core;

public class ApplicationTests
{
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
            Application.PersistentDataPath = null!;
            Assert.Equal("/tmp/xdg-probe/SomeGame", Application.PersistentDataPath);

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
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
            Application.DataFolderName = savedName;
            Application.PersistentDataPath = null!;
        }
    }

    [Fact]
    public void Log_writes_the_file_in_the_data_folder_and_captures_entries()
    {
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-log-" + Guid.NewGuid().ToString("N"));
        Log.EchoToConsole = false;
        Log.Clear();
        try
        {
            Log.OpenFile(folder);
            Log.Warning("a warning");
            Log.Error("an error");
            Log.CloseFile();
            var text = File.ReadAllText(Path.Combine(folder, "log.txt"));
            Assert.Contains("[warning] a warning", text);
            Assert.Contains("[error] an error", text);
            Assert.True(Log.Contains(LogLevel.Error, "an error"));
            Assert.Equal(1, Log.ErrorCount);
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_with_one_warning_and_closing_it_does_not_throw()
    {
        if (!File.Exists("/dev/full"))
            return;
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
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

            Assert.Equal(1, Log.Entries.Count(static e => e.Level == LogLevel.Warning && e.Message.Contains("log file could not be written")));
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
    public void A_pipe_where_the_log_file_goes_is_left_alone_with_one_warning_and_the_start_goes_on()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/mkfifo"))
            return;
        var folder = Path.Combine(Path.GetTempPath(), "touchrange-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "log.txt");
        using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [path]))
            mkfifo.WaitForExit();
        Log.EchoToConsole = false;
        Log.Clear();
        try
        {
            // Opened as a file, the pipe would wait for a reader that never comes, and this test with it.
            Log.OpenFile(folder, FileKind.WouldWait);
            Log.Info("after the start");
            Log.CloseFile();

            Assert.Single(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("is a pipe"));
            Assert.True(Log.Contains(LogLevel.Info, "after the start"));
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
