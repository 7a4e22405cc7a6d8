/*
 * Checks how settings are kept in a store with one file per key: what a first start writes, what
 * later starts read back, and what happens when a file is missing, broken or cannot be written.
 * Most tests boot through Start, which loads a lobby with only the manager; those that need the
 * whole game use BootGame. A second boot within a test acts as a restart on the same data folder,
 * and Write or Delete changes files in between. Results are read both from GameManager's static
 * fields and from the stored text, since the two must agree.
 */
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shell;

public sealed class SettingsPersistenceTests : GameTestBase
{
    // A lobby holding nothing but the manager: the settings need no screens.
    static BuildList ManagerOnly()
    {
        var list = new BuildList();
        list.Add("Lobby", static _ => new SceneObject("GameManager").AddComponent<GameManager>());
        return list;
    }

    /// <summary>
    /// The language is set in the action handed to Boot, so it is in place when the manager's first
    /// start picks a language code.
    /// </summary>
    void Start(SystemLanguage language = SystemLanguage.English) =>
        Boot(ManagerOnly(), () => Application.SystemLanguage = language);

    [Theory]
    [InlineData("results.json")]
    [InlineData(".results.json.lock")]
    [InlineData("scenarios")]
    [InlineData("replays")]
    public void NoSettingTakesTheNameOfAFileOrFolderTheGameKeepsBesideTheSettings(string key)
    {
        Start();

        KeyValueStore.Save(key, 1);

        // The refused save leaves nothing behind, in memory or on disk: the load gives 0, not the
        // 1 just passed in.
        Assert.Equal(0, KeyValueStore.LoadInt(key));
        Assert.False(File.Exists(Path.Combine(DataFolder, key)), $"a setting was written as '{key}'");
        Assert.True(Log.Contains(LogLevel.Error, "the program keeps a file of its own under that name"));
    }

    [Fact]
    public void FirstStartOnAnEmptyStoreWritesEveryKeyWithItsBytes()
    {
        Start();

        // The text form matters as much as the value: whole floats keep a decimal (10.0), bools
        // are lower case and ints are bare. LanguageType is 1 because Start defaults to English.
        var expected = new Dictionary<string, string>
        {
            ["EnableVFX"] = "true", ["EnableSFX"] = "true", ["SFXVolume"] = "0.5", ["EnableHighRate"] = "true",
            ["IsFixedJoy"] = "true", ["IsFollowFireButton"] = "true", ["TouchSensitivity"] = "10.0",
            ["GyroSensitivity"] = "10.0", ["ViewSmoothValue"] = "0.25", ["EnableGyro"] = "false",
            ["PictureQuality"] = "1", ["LanguageType"] = "1", ["IsFirstLoad"] = "true",
        };
        foreach (var (key, text) in expected)
            Assert.Equal(text, Stored(key));

        Assert.True(GameManager.enableVFX && GameManager.enableSFX && GameManager.enableHighRate);
        Assert.True(GameManager.isFixedJoy && GameManager.isFollowFireButton);
        Assert.False(GameManager.enableGyro);
        Assert.Equal(0.5f, GameManager.SFXVolume);
        Assert.Equal(10f, GameManager.touchSensitivity);
        Assert.Equal(10f, GameManager.gyroSensitivity);
        Assert.Equal(0.25f, GameManager.viewSmoothValue);
        Assert.Equal(1, GameManager.pictureQuality);
        Assert.Equal(1, QualitySettings.Level);
        // High rate is on after a first start, which sets a target of 3000; switching it off gives
        // 60.
        Assert.Equal(3000, Application.TargetFrameRate);
    }

    [Fact]
    public void AFirstStartSaysSoOnceAsNewsAndABrokenMarkIsStillReported()
    {
        BootGame();
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("First start", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);

        // The first boot has stored a valid mark and the other settings, so the second meets a
        // broken mark among kept settings. That is reported above Info level and not taken for a
        // first start. The check relies on the log holding only the latest boot's entries.
        Write("IsFirstLoad", "not a bool");
        BootGame();
        Assert.DoesNotContain(Log.Entries, e => e.Message.StartsWith("First start", StringComparison.Ordinal));
        Assert.Contains(Log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("'IsFirstLoad'"));
    }

    [Theory]
    [InlineData(SystemLanguage.Portuguese, 2)]
    [InlineData(SystemLanguage.Indonesian, 3)]
    [InlineData(SystemLanguage.German, 1)]
    [InlineData(SystemLanguage.ChineseTraditional, 0)]
    [InlineData(SystemLanguage.Chinese, 0)]
    [InlineData(SystemLanguage.Spanish, 4)]
    [InlineData(SystemLanguage.Unknown, 1)]
    public void FirstStartStoresTheLanguageCodeOfTheSystemLanguage(SystemLanguage language, int code)
    {
        // German and Unknown have no code of their own here and get 1, the same as English; both
        // Chinese values share 0.
        Start(language);

        Assert.Equal(code.ToString(), Stored("LanguageType"));
        Assert.Equal(code, GameManager.languageType);
    }

    [Fact]
    public void LaterStartsWriteNoFirstRunDefaultAndKeepWhatWasSaved()
    {
        Start();
        // All three values differ from the first-run defaults (0.5, false and true), so defaults
        // written again by the restart would show.
        GameManager.instance!.SetSFXVolume(0.3f);
        GameManager.instance.SetGyro(true);
        GameManager.instance.SetHighRate(false);

        // A restart on another language must not touch the stored code: no first-run branch runs.
        Start(SystemLanguage.Portuguese);

        Assert.Equal(0.3f, GameManager.SFXVolume);
        Assert.True(GameManager.enableGyro);
        Assert.False(GameManager.enableHighRate);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal("1", Stored("LanguageType"));
        Assert.Equal("0.3", Stored("SFXVolume"));
    }

    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("2", 2)]
    [InlineData("0.4", 0)]
    public void StoredPictureQualityIsTruncatedAndStoredBackAsAnInt(string stored, int level)
    {
        // This first start stores the mark, so the next one loads the edited file instead of
        // writing defaults over it. 2.9 tells truncation from rounding: it must give 2, not 3.
        Start();
        Write("PictureQuality", stored);

        Start();

        Assert.Equal(level, GameManager.pictureQuality);
        Assert.Equal(level, QualitySettings.Level);
        Assert.Equal(level.ToString(), Stored("PictureQuality"));
    }

    [Fact]
    public void ADeletedSettingComesBackAsItsTypesDefaultNotItsFirstRunDefault()
    {
        // The mark stays in place, so the restart is no first start: the volume comes back as 0
        // rather than 0.5 and the effects as false rather than true, and both are written back to
        // their files.
        Start();
        Delete("SFXVolume");
        Delete("EnableVFX");

        Start();

        Assert.Equal(0f, GameManager.SFXVolume);
        Assert.Equal("0.0", Stored("SFXVolume"));
        Assert.False(GameManager.enableVFX);
        Assert.Equal("false", Stored("EnableVFX"));
        Assert.Contains(H.Warnings, w => w.Message.Contains("SFXVolume"));
    }

    [Fact]
    public void ADeletedFirstLoadMarkWritesTheDefaultsAgain()
    {
        // Without the mark the restart overwrites what the player chose: sensitivity goes from 3
        // back to 10, and language 4 becomes 3, the code for Indonesian.
        Start();
        GameManager.instance!.SetTouchSensitivity(3f);
        GameManager.instance.SetLanguageType(4);
        Delete("IsFirstLoad");

        Start(SystemLanguage.Indonesian);

        Assert.Equal(10f, GameManager.touchSensitivity);
        Assert.Equal("10.0", Stored("TouchSensitivity"));
        Assert.Equal("3", Stored("LanguageType"));
        Assert.Equal("true", Stored("IsFirstLoad"));
    }

    // A broken file reads as its type's default, as a missing one does, and is saved back whole; a language code no
    // language has reads as the machine's (here Portuguese, 2); a broken first-start mark beside kept settings does not
    // start the game afresh. One line says so, and every other setting stays as the player kept it.
    [Theory]
    [InlineData("EnableSFX", "garbage", "false")]
    [InlineData("EnableVFX", "tru", "false")]
    [InlineData("SFXVolume", "0.", "0.0")]
    [InlineData("TouchSensitivity", "\"ten\"", "0.0")]
    [InlineData("PictureQuality", "", "0")]
    [InlineData("LanguageType", "garbage", "0")]
    [InlineData("LanguageType", "7", "2")]
    [InlineData("LanguageType", "-1", "2")]
    [InlineData("IsFirstLoad", "tr", "true")]
    public void AnUnreadableFileReadsAsTheTypesDefaultAndIsSavedBackInValidForm(string key, string stored, string savedBack)
    {
        // Gyro, language and volume are moved off both their type's default and their first-run
        // default, so a reset of either kind would be noticed. The setting under test is then
        // overwritten by the broken text, and the checks at the end skip it.
        Start();
        GameManager.instance!.SetGyro(true);
        GameManager.instance.SetLanguageType(4);
        if (key != "SFXVolume")
            GameManager.instance.SetSFXVolume(0.3f);
        Write(key, stored);

        Start(SystemLanguage.Portuguese);

        Assert.Equal(savedBack, Stored(key));
        Assert.Single(Log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains(key));
        Assert.True(GameManager.enableGyro, "a broken file cost the player another setting");
        if (key != "SFXVolume")
            Assert.Equal("0.3", Stored("SFXVolume"));
        if (key != "LanguageType")
            Assert.Equal("4", Stored("LanguageType"));
    }

    [Fact]
    public void SettersSaveAtOnceAndApplyTheirSideEffects()
    {
        Start();
        var gm = GameManager.instance!;

        gm.SetHighRate(false);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal("false", Stored("EnableHighRate"));
        gm.SetHighRate(true);
        Assert.Equal(3000, Application.TargetFrameRate);

        // The fraction is dropped before the value is applied and saved, so 2.7 gives level 2 and
        // the stored text 2.
        gm.SetPictureQuality(2.7f);
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal("2", Stored("PictureQuality"));

        // Four different values show that each argument reaches its own key, in the order touch,
        // gyro, smoothing, gyro switch.
        gm.SetFunctionSetting(1.5f, 2.5f, 0.75f, true);
        Assert.Equal("1.5", Stored("TouchSensitivity"));
        Assert.Equal("2.5", Stored("GyroSensitivity"));
        Assert.Equal("0.75", Stored("ViewSmoothValue"));
        Assert.Equal("true", Stored("EnableGyro"));

        gm.SetButtonSetting(false, false);
        Assert.False(GameManager.isFixedJoy);
        Assert.Equal("false", Stored("IsFollowFireButton"));
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstStaysTheInstance()
    {
        Start();
        var first = GameManager.instance!;
        // 0.8 is not the first-run 0.5, so the last checks would catch a copy that wrote the
        // defaults again before removing itself.
        first.SetSFXVolume(0.8f);

        var second = new SceneObject("GameManager copy").AddComponent<GameManager>();
        H.Tick();

        Assert.Same(first, GameManager.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal(0.8f, GameManager.SFXVolume);
        Assert.Equal("true", Stored("IsFirstLoad"));
    }

    [Fact]
    public void AFirstStartOnAFolderThatRefusesSavesPlaysWithTheFirstRunDefaultsAndSaysSoOnce()
    {
        // A plain file takes the place of the data folder's parent, so no folder can be created
        // under it and saves fail. The path is switched in the boot action, before the first start
        // tries to write.
        var blocked = Path.Combine(DataFolder, "a-file-not-a-folder");
        BootGame(() =>
        {
            File.WriteAllText(blocked, "x");
            Application.PersistentDataPath = Path.Combine(blocked, "data");
        });

        Assert.True(GameManager.enableVFX && GameManager.enableSFX && GameManager.enableHighRate);
        Assert.Equal(0.5f, GameManager.SFXVolume);
        Assert.Equal(10f, GameManager.touchSensitivity);
        Assert.Equal(0.25f, GameManager.viewSmoothValue);
        Assert.Equal(1, GameManager.pictureQuality);
        Assert.Equal(1, GameManager.languageType);
        // The layout read back is the designed one, not (0, 0).
        var fire = GameManager.instance!.ButtonLayoutPrefab!.GetComponent<ButtonLayoutManager>()!.Fire!;
        Assert.Equal(new System.Numerics.Vector2(-260f, 260f), ((UIRect)fire.Transform).AnchoredPosition);
        Assert.Equal(1, Log.Entries.Count(static e => e.Message.StartsWith("Settings cannot be kept", StringComparison.Ordinal)));
        // One setting's refusal is named; the other settings the first start writes add no line of their own.
        Assert.Equal(1, Log.Entries.Count(static e => e.Level == LogLevel.Error));

        // A later save is refused too, yet the store still answers 0.9 for this session, and
        // neither the notice nor the error is logged a second time.
        GameManager.instance.SetSFXVolume(0.9f);
        Assert.Equal(0.9f, KeyValueStore.LoadFloat("SFXVolume"));
        Assert.Equal(1, Log.Entries.Count(static e => e.Message.StartsWith("Settings cannot be kept", StringComparison.Ordinal)));
        Assert.Equal(1, Log.Entries.Count(static e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void AFirstLoadMarkThatIsAFolderIsABadFileAndTheStartSaysTheSettingsCannotBeKept()
    {
        // A folder bearing the mark's name can be neither read nor written as a file. With no
        // other settings stored, the start still counts as a first one: the volume is the
        // first-run 0.5, not the type's 0. The folder itself must be left standing.
        Directory.CreateDirectory(Path.Combine(DataFolder, "IsFirstLoad"));

        Start();

        Assert.True(Log.Contains(LogLevel.Error, "'IsFirstLoad' could not be read (a folder stands where its file should be)"));
        Assert.Equal(1, Log.Entries.Count(static e => e.Message.StartsWith("Settings cannot be kept", StringComparison.Ordinal)));
        Assert.Equal(0.5f, GameManager.SFXVolume);
        Assert.True(Directory.Exists(Path.Combine(DataFolder, "IsFirstLoad")));
    }
}
