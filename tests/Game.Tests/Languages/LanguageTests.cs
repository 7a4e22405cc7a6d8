/*
 * Checks how the game picks, shows and saves its language, and how numbers are written in it. The
 * tests start the whole game on a temporary data folder, then compare the texts on screen with the
 * code kept in the LanguageType file. System language and font service are static settings, so
 * they are set in the callback that runs after the static reset and before the first scene loads.
 * Starting the game twice in one test keeps the folder, which is how a saved choice is told from
 * one held in memory.
 */
using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Tests.Languages;

/// <summary>The language in force: from the system at first start, from the settings row after, on every open screen at once.</summary>
public sealed class LanguageTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    /// <summary>
    /// Reads the "Label" child of a named object. A missing object or label ends in a null
    /// reference, so the screen has to be open before this is called.
    /// </summary>
    static string Shown(string name) => SceneObject.Find(name)!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content;

    /// <summary>
    /// The code is the stored number of the language: 0 Chinese, 1 English, 2 Portuguese, 3
    /// Indonesian, 4 Spanish. German has no table and no fallback here, so it ends at 1.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "2", "Jogar", "Treino da multidão")]
    [InlineData(SystemLanguage.Indonesian, "3", "Main", "Latihan keramaian")]
    [InlineData(SystemLanguage.Spanish, "4", "Jugar", "Ejercicio de multitud")]
    [InlineData(SystemLanguage.ChineseSimplified, "0", "开始", "人群训练")]
    [InlineData(SystemLanguage.German, "1", "Play", "Crowd drill")]
    // A language without a table gives way to the player's next one ("fr:es"), and to English when none has one.
    [InlineData(SystemLanguage.French, "4", "Jugar", "Ejercicio de multitud", SystemLanguage.Spanish)]
    [InlineData(SystemLanguage.French, "1", "Play", "Crowd drill", SystemLanguage.German)]
    public void AFirstStartSpeaksTheSystemsLanguage(SystemLanguage system, string code, string play, string example, SystemLanguage fallback = SystemLanguage.Unknown)
    {
        BootGame(() =>
        {
            Application.SystemLanguage = system;
            // Unknown is the default of the optional parameter and means that the player has no
            // second language, hence the empty list.
            Application.FallbackLanguages = fallback == SystemLanguage.Unknown ? [] : [fallback];
        });
        H.Tick(2);
        Assert.Equal(code, Stored("LanguageType"));
        Assert.Equal(play, Shown("Levels"));
        // The example drill the first start writes is named in that language too: its card shows what the file says.
        var file = Path.Combine(Game.Scenarios.ScenarioFolder.PathIn(DataFolder), Game.Scenarios.ScenarioFolder.ExampleFileName);
        Assert.Equal(example, Game.Scenarios.ScenarioReader.ReadFile(file).Scenario!.Name);
    }

    [Fact]
    public void TheLanguageRowSwitchesEveryOpenScreenAtOnceAndIsSaved()
    {
        BootGame();
        H.Tick(2);
        Tap("Settings");
        Tap("ViewTab");
        var row = SceneObject.Find("LanguageSlider")!.GetComponent<Slider>()!;
        Assert.Equal("English", row.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content);

        // The slider's value is the language code itself, so setting it to Spanish stores 4.
        row.Value = Strings.Spanish;
        H.Tick();

        Assert.Equal("4", Stored("LanguageType"));
        Assert.Equal(4, GameManager.languageType);
        Assert.Equal("Español", row.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content);
        // The screen that is open, its hidden pages once they show, and the lobby under it.
        Assert.Equal("Ajustes", Manager.SettingChoose!.Transform.Find("Window")!.Find("Title")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("Cerrar", Shown(GameManager.CloseButtonName));
        // This page was hidden when the language changed, so opening it shows whether its texts
        // were brought up to date as well.
        Tap("PictureSoundTab");
        Assert.Equal("Sí", SceneObject.Find("EffectsToggle")!.Transform.Find("State")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("Media", SceneObject.Find("QualitySlider")!.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal("50 %", SceneObject.Find("VolumeSlider")!.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content);
        Tap(GameManager.CloseButtonName);
        Assert.Equal("Jugar", Shown("Levels"));

        // The next start keeps the choice, whatever the system speaks.
        BootGame();
        H.Tick(2);
        Assert.Equal("Jugar", Shown("Levels"));
    }

    /// <summary>
    /// What is chosen and what is shown part ways here: the file says 0 for Chinese, while the
    /// screen falls back to English because the font cannot draw the characters.
    /// </summary>
    [Fact]
    public void WithoutAChineseFontChineseShowsEnglishSaysSoOnceAndKeepsTheChoice()
    {
        BootGame(() => Text.FontService = new LatinOnlyFont());
        try
        {
            H.Tick(2);
            Manager.SetLanguageType(Strings.Chinese);
            // The repeated call is there for the log check below: two attempts must leave one
            // message.
            Manager.SetLanguageType(Strings.Chinese);
            Assert.Equal("0", Stored("LanguageType"));
            Assert.Equal("Play", Shown("Levels"));
            Assert.Single(Log.Entries, static e => e.Message.Contains("Chinese", StringComparison.Ordinal));
            Tap("Settings");
            Tap("ViewTab");
            var line = SceneObject.Find("LanguageSlider")!.Transform.Parent!.Find("Line")!.SceneObject.GetComponent<Text>()!;
            Assert.Equal(Strings.Source["settings.language.nofont"], line.Content);
        }
        finally
        {
            // The font service is static, so it is put back even when a check fails; otherwise the
            // Latin-only font could reach later tests.
            Text.FontService = new FixedWidthFontService();
        }
    }

    /// <summary>
    /// Separators and the percent sign follow the language, whatever the format string suggests:
    /// "0%" has no space, yet Spanish writes one, and Chinese leaves it out even with "P0".
    /// </summary>
    [Theory]
    [InlineData(Strings.English, 1234.5, "N1", "1,234.5")]
    [InlineData(Strings.Portuguese, 1234.5, "N1", "1.234,5")]
    [InlineData(Strings.Indonesian, 0.25, "0.00", "0,25")]
    [InlineData(Strings.Spanish, 0.5, "0%", "50 %")]
    [InlineData(Strings.Chinese, 0.5, "0%", "50%")]
    [InlineData(Strings.Chinese, 0.07, "P0", "7%")]
    [InlineData(Strings.English, 0.07, "P0", "7 %")]
    [InlineData(Strings.Spanish, 0.07, "P0", "7 %")]
    public void NumbersAreWrittenTheLanguagesWay(int language, double value, string format, string written)
    {
        BootEmpty();
        // Chosen after the boot, since booting starts with a reset of static state.
        Strings.Use(language);
        Assert.Equal(written, Strings.Number(value, format));
        // The in-run counter keeps its percentages made once, and writes them the same way.
        if (format == "P0")
            Assert.Equal(written, Game.Results.PercentTexts.Of(value, Strings.PercentClose));
    }

    /// <summary>
    /// Measures text like the fixed-width test font but refuses wide characters, which makes
    /// Chinese undrawable without a real font file.
    /// </summary>
    sealed class LatinOnlyFont : IFontService
    {
        readonly FixedWidthFontService _inner = new();
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => _inner.MeasureWidth(text, fontSize);
        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);
        public bool CanDraw(ReadOnlySpan<char> text)
        {
            // One wide character is enough to refuse the whole text; an empty text can be drawn.
            foreach (var c in text)
            {
                if (FixedWidthFontService.IsWide(c))
                    return false;
            }
            return true;
        }
    }
}
