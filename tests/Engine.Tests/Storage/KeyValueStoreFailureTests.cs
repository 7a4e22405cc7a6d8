/*
 * Checks that KeyValueStore answers bad files, bad keys and failed writes with a default value and
 * a log entry instead of an exception. A test puts a state on disk with WriteRaw or Save, calls
 * the store, then compares three things: the value returned or passed to the callback, the log,
 * and the files left behind. The base class gives each test a fresh data path and an empty log,
 * and exact counts of log entries depend on that. The path, the log and the store are static state
 * shared through Application, Log and KeyValueStore.
 */
using System.Numerics;

namespace TouchRange.Engine.Tests;

/// <summary>Missing, broken and refused values, and writes that fail: nothing throws, nothing good is lost.</summary>
public sealed class KeyValueStoreFailureTests : StoreTestBase
{
    [Fact]
    public void A_missing_value_gives_the_default_with_a_warning_naming_the_key()
    {
        // Each of the five loads must log its own warning, which the count of 5 below relies on.
        // Reading must not create the data folder either.
        Assert.False(KeyValueStore.LoadBool("IsFirstLoad"));
        Assert.Equal(0, KeyValueStore.LoadInt("IsFirstLoad"));
        Assert.Equal(0f, KeyValueStore.LoadFloat("IsFirstLoad"));
        Assert.Equal(Vector2.Zero, KeyValueStore.LoadVector2("IsFirstLoad"));
        Assert.Equal(Vector3.Zero, KeyValueStore.LoadVector3("IsFirstLoad"));

        Assert.Equal(5, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'IsFirstLoad'")));
        Assert.Equal(0, Log.ErrorCount);
        Assert.False(Directory.Exists(Folder));
    }

    [Fact]
    public void A_missing_value_still_calls_back_with_the_default()
    {
        var seen = new List<object>();

        KeyValueStore.Load("EnableVFX", (bool v) => seen.Add(v));
        KeyValueStore.Load("LanguageType", (int v) => seen.Add(v));
        KeyValueStore.Load("SFXVolume", (float v) => seen.Add(v));

        Assert.Equal([false, 0, 0f], seen);
        Assert.True(Log.Contains(LogLevel.Warning, "'SFXVolume'"));
    }

    /// <summary>
    /// Each row must be unreadable as bool, int, float and Vector3 alike, because the tests run the
    /// same bytes through several loaders. A row such as "1" would not fit, since it is a good int.
    /// Some rows are malformed text and others are well-formed JSON of the wrong shape: upper-case
    /// "X" and "Y" do not count as "x" and "y", and only one leading byte-order mark is accepted,
    /// so a doubled one is an error.
    /// </summary>
    public static TheoryData<byte[]> BrokenFiles => new()
    {
        "garbage"u8.ToArray(),
        Array.Empty<byte>(),
        new byte[] { 0xEF, 0xBB, 0xBF },
        new byte[] { 0xEF, 0xBB, 0xBF, (byte)'0', (byte)'.' },
        "{\"x\":1.0,\"y\""u8.ToArray(),
        "1 2"u8.ToArray(),
        new byte[] { 0xEF, 0xBB, 0xBF, 0xFF, 0xFE, 0x31 },
        "\"text\""u8.ToArray(),
        "null"u8.ToArray(),
        "{}"u8.ToArray(),
        "{\"X\":1.0,\"Y\":2.0}"u8.ToArray(),
        "{\"\\ud800\":1}"u8.ToArray(),
        "\"\\ud800\""u8.ToArray(),
        System.Text.Encoding.ASCII.GetBytes(new string('[', 5000)),
        new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, (byte)'1' },
        new byte[] { (byte)'1', 0, (byte)'2' },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_reads_as_the_default_with_a_parse_error_and_the_callback_still_runs(byte[] contents)
    {
        WriteRaw("Setting", contents);
        var seen = new List<object>();

        KeyValueStore.Load("Setting", (bool v) => seen.Add(v));
        KeyValueStore.Load("Setting", (int v) => seen.Add(v));
        KeyValueStore.Load("Setting", (float v) => seen.Add(v));
        var vector = KeyValueStore.LoadVector3("Setting");

        // The callback runs once per load even after a parse error, so the list has exactly one
        // default for each of the three types.
        Assert.Equal([false, 0, 0f], seen);
        Assert.Equal(Vector3.Zero, vector);
        // Three callback loads and one LoadVector3 make four errors. The file must then hold the
        // same bytes as before, so a failed read neither repairs nor deletes it.
        Assert.Equal(4, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("parse error in 'Setting'")));
        Assert.Equal(contents, File.ReadAllBytes(PathOf("Setting")));
    }

    // A setting whose own default is not false or 0 names what a broken file reads as; a missing one stays the
    // type's default, as the forms without it give.
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_reads_as_the_value_given_for_it_and_the_log_names_that_value(byte[] contents)
    {
        WriteRaw("Setting", contents);
        List<object> seen =
        [
            KeyValueStore.LoadBool("Setting", unreadable: true),
            KeyValueStore.LoadInt("Setting", unreadable: 1),
            KeyValueStore.LoadFloat("Setting", unreadable: 0.5f),
            KeyValueStore.LoadInt("Missing", unreadable: 1),
        ];

        // The last entry is 0 although unreadable: 1 was passed, because that argument applies to
        // a file that exists but cannot be parsed, not to a missing one.
        Assert.Equal([true, 1, 0.5f, 0], seen);
        // Cuts each message from its last "using " to the end, so the value and a full stop must
        // close the message. A message without that phrase makes LastIndexOf return -1, and the
        // range then throws and fails the test.
        var told = Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("'Setting'")).Select(e => e.Message[e.Message.LastIndexOf("using ", StringComparison.Ordinal)..]);
        Assert.Equal(["using true.", "using 1.", "using 0.5."], told);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Missing'"));
        Assert.Equal(contents, File.ReadAllBytes(PathOf("Setting")));
    }

    /// <summary>
    /// These rows are sound JSON that does not fit the type asked for. 3000000000 is above
    /// int.MaxValue (2147483647) and 1e999 is above the largest float, so both are errors rather
    /// than wrapped or infinite values. A vector needs an object with numeric members, so an array,
    /// a quoted "1" and a bare number fail.
    /// </summary>
    [Theory]
    [InlineData("1", "bool")]
    [InlineData("true", "int")]
    [InlineData("3000000000", "int")]
    [InlineData("1e999", "float")]
    [InlineData("[1,2]", "Vector3")]
    [InlineData("{\"x\":\"1\",\"y\":2}", "Vector3")]
    [InlineData("0.5", "Vector2")]
    public void A_value_of_the_wrong_kind_reads_as_the_default_with_a_parse_error(string stored, string askedAs)
    {
        WriteRaw("Setting", stored);

        // The arms share no common type, so each result is boxed as its own type and the switch
        // for the expected value has to mirror this one. A name not listed falls through to
        // Vector3 in both.
        object value = askedAs switch
        {
            "bool" => KeyValueStore.LoadBool("Setting"),
            "int" => KeyValueStore.LoadInt("Setting"),
            "float" => KeyValueStore.LoadFloat("Setting"),
            "Vector2" => KeyValueStore.LoadVector2("Setting"),
            _ => KeyValueStore.LoadVector3("Setting"),
        };

        object expected = askedAs switch
        {
            "bool" => false,
            "int" => 0,
            "float" => 0f,
            "Vector2" => Vector2.Zero,
            _ => Vector3.Zero,
        };
        Assert.Equal(expected, value);
        Assert.True(Log.Contains(LogLevel.Error, "parse error in 'Setting'"));
    }

    /// <summary>
    /// Covers null and blank keys, path steps, separators of both styles, control characters and
    /// excessive length. The dotted ".tmp-" name has the form of the store's scratch files, so a
    /// caller cannot use one as a key.
    /// </summary>
    public static TheoryData<string?> RefusedKeys => new()
    {
        null,
        "",
        "   ",
        ".",
        "..",
        "a/b",
        "../escape",
        "a\\b",
        "a\0b",
        "line\nbreak",
        ".Volume.tmp-0badf00d",
        new string('k', 201),
    };

    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void A_key_that_is_not_a_plain_file_name_is_refused_and_touches_nothing(string? key)
    {
        // Creating the folder up front makes the final listing exact: it must contain this folder
        // and nothing else.
        Directory.CreateDirectory(Folder);
        var called = new List<float>();

        KeyValueStore.Save(key!, true);
        KeyValueStore.Save(key!, 3);
        KeyValueStore.Save(key!, 0.5f);
        KeyValueStore.Save(key!, Vector2.One);
        KeyValueStore.Load(key!, (float v) => called.Add(v));
        var loaded = KeyValueStore.LoadInt(key!);
        var exists = KeyValueStore.Exists(key!);
        KeyValueStore.Delete(key!);

        Assert.Equal([0f], called);
        Assert.Equal(0, loaded);
        Assert.False(exists);
        // Four saves, two loads, Exists and Delete make eight calls, and each must log one error
        // about the key.
        Assert.Equal(8, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("the key")));
        // The listing starts at Root, one level above the data folder, so a file written by
        // "../escape" would show up here as well as one written inside the folder.
        Assert.Equal([Folder], Directory.GetFileSystemEntries(Root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_refused_key_is_named_in_the_error()
    {
        KeyValueStore.Save("a/b", 1);

        Assert.True(Log.Contains(LogLevel.Error, "'a/b'"));
    }

    [Fact]
    public void Saving_creates_the_missing_folder_and_leaves_only_the_value_file()
    {
        // Three levels are missing here, since Folder itself does not exist yet. StoredText still
        // resolves against Folder, which is why it is given the nested path below.
        Application.PersistentDataPath = Path.Combine(Folder, "nested", "deeper");

        KeyValueStore.Save("Volume", 0.5f);

        Assert.Equal("BOM+0.5", StoredText(Path.Combine("nested", "deeper", "Volume")));
        Assert.Equal(["Volume"], Directory.GetFiles(Application.PersistentDataPath).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_over_an_existing_value_replaces_it_and_leaves_no_scratch_file()
    {
        KeyValueStore.Save("TouchSensitivity", 10f);
        KeyValueStore.Save("TouchSensitivity", 2.5f);

        Assert.Equal("BOM+2.5", StoredText("TouchSensitivity"));
        Assert.Equal(["TouchSensitivity"], FilesInFolder());
    }

    [Fact]
    public void Saving_the_value_a_file_holds_leaves_the_file_alone_and_a_broken_one_is_repaired()
    {
        KeyValueStore.Save("EnableSFX", true);
        // Moving the write time back five minutes makes a rewrite visible even where the file
        // system stores times coarsely. If the time is unchanged after the second save, nothing
        // was written.
        var earlier = File.GetLastWriteTimeUtc(PathOf("EnableSFX")).AddMinutes(-5);
        File.SetLastWriteTimeUtc(PathOf("EnableSFX"), earlier);

        KeyValueStore.Save("EnableSFX", true);
        Assert.Equal(earlier, File.GetLastWriteTimeUtc(PathOf("EnableSFX")));

        // As long as the good value, but not it: written anew.
        WriteRaw("EnableSFX", "nope");
        KeyValueStore.Save("EnableSFX", true);
        Assert.Equal("BOM+true", StoredText("EnableSFX"));
        Assert.Equal(["EnableSFX"], FilesInFolder());
    }

    [Fact]
    public void A_save_puts_a_new_file_in_place_instead_of_rewriting_the_old_one()
    {
        KeyValueStore.Save("SFXVolume", 0.5f);
        // A reader that opened the old file keeps seeing the old bytes only when the new value arrives as
        // a different file renamed over it; a truncate-and-write would change them under its feet.
        using var oldFile = new FileStream(PathOf("SFXVolume"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        // Windows refuses to rename over an open file unless the handle allows it, so the reader
        // above must share with FileShare.Delete for this save to succeed.
        KeyValueStore.Save("SFXVolume", 0.75f);

        // StreamReader strips the byte-order mark, so the old content reads as plain "0.5" while
        // StoredText shows "BOM+".
        using var reader = new StreamReader(oldFile);
        Assert.Equal("0.5", reader.ReadToEnd());
        Assert.Equal("BOM+0.75", StoredText("SFXVolume"));
    }

    [Fact]
    public void A_directory_in_the_way_fails_the_save_with_an_error_and_is_left_as_it_was()
    {
        var blocker = PathOf("Blocked");
        Directory.CreateDirectory(blocker);
        // The inner file shows that the save did not clear the directory away to make room for its
        // own file.
        File.WriteAllText(Path.Combine(blocker, "inside.txt"), "keep me");

        KeyValueStore.Save("Blocked", 1f);

        Assert.True(Log.Contains(LogLevel.Error, "'Blocked' could not be saved"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(blocker, "inside.txt")));
        // FilesInFolder lists files and not directories, so the blocker does not count. An empty
        // result means the failed save removed its scratch file.
        Assert.Empty(FilesInFolder());
    }

    [Fact]
    public void A_file_where_the_data_folder_should_be_fails_the_save_with_an_error()
    {
        Directory.CreateDirectory(Folder);
        var notAFolder = PathOf("not-a-folder");
        File.WriteAllText(notAFolder, "plain file");
        // The data path now names a plain file, so no folder can be created there and the save has
        // to fail before it can write a value.
        Application.PersistentDataPath = notAFolder;

        KeyValueStore.Save("Volume", 0.5f);

        Assert.True(Log.Contains(LogLevel.Error, "'Volume' could not be saved"));
        Assert.Equal("plain file", File.ReadAllText(notAFolder));
    }

    /// <summary>
    /// JSON has no number form for NaN or the infinities, so the store must refuse them before it
    /// touches the file.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_number_is_refused_and_the_stored_value_stays(float bad)
    {
        KeyValueStore.Save("SFXVolume", 0.5f);
        KeyValueStore.Save("FireButtonPosition", new Vector2(1f, 2f));

        KeyValueStore.Save("SFXVolume", bad);
        // One bad component refuses the whole vector: x = 3 is valid but must not reach the file,
        // which keeps 1.0 and 2.0.
        KeyValueStore.Save("FireButtonPosition", new Vector2(3f, bad));

        Assert.Equal("BOM+0.5", StoredText("SFXVolume"));
        Assert.Equal("BOM+{\"x\":1.0,\"y\":2.0}", StoredText("FireButtonPosition"));
        Assert.Equal(2, Log.ErrorCount);
        Assert.True(Log.Contains(LogLevel.Error, "'SFXVolume'"));
    }

    [Fact]
    public void A_scratch_file_left_by_a_killed_save_is_never_read_as_the_value()
    {
        KeyValueStore.Save("SFXVolume", 0.5f);
        // Imitates a save that stopped halfway: a scratch name built from the key, holding a
        // cut-off number. Loading opens the file named exactly like the key, so this one causes no
        // parse error and does not hinder the next save.
        WriteRaw(".SFXVolume.tmp-deadbeef", "0.");

        Assert.Equal(0.5f, KeyValueStore.LoadFloat("SFXVolume"));
        KeyValueStore.Save("SFXVolume", 0.75f);
        Assert.Equal(0.75f, KeyValueStore.LoadFloat("SFXVolume"));
        Assert.Equal(0, Log.ErrorCount);
    }
}
