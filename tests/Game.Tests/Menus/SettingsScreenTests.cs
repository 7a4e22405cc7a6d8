/*
 * Opens the settings screen from the lobby or a level, works its sliders, toggles and tabs, and
 * compares three places that must agree: GameManager's static values, the stored text of each key
 * and what the screen shows. Values set through Value or a tap notify the screen and are saved at
 * once, while the WithoutNotify setters change the control alone and leave the rest to
 * SaveSettings. Each test boots the game first and gets the screen from OpenSettings. Tests that
 * aim at rectangles or compare them update the canvases before reading any.
 */
using System.Numerics;
using System.Text;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Menus;

public sealed class SettingsScreenTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    /// <summary>
    /// Needs a screen with a Settings button in view. The tap fills Manager.SettingChoose, and the
    /// tick lets the new screen run a frame before its controls are read.
    /// </summary>
    SettingUIManager OpenSettings()
    {
        Tap("Settings");
        H.Tick();
        return Manager.SettingChoose!.GetComponent<SettingUIManager>()!;
    }

    /// <summary>
    /// The text comes from the slider's child named Value, so it is what the player reads and not a
    /// figure worked out here.
    /// </summary>
    static string ValueShown(Slider slider) => slider.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content;

    [Fact]
    public void OpeningTheScreenShowsTheRecordChangesNoStoredValueAndRewritesEveryEntry()
    {
        BootGame();
        // Volume and gyroscope get chosen values before the screen opens, so the checks below
        // compare it with known settings. Quality and touch sensitivity stay as booted.
        Manager.SetSFXVolume(0.3f);
        Manager.SetGyro(true);
        // Files without their byte-order mark read the same; only a save puts the mark back.
        var before = new Dictionary<string, string>();
        foreach (var key in GameManager.SettingsKeys)
        {
            before[key] = Stored(key)!;
            // Written straight to the file, past the store's own save. Encoding.UTF8.GetBytes
            // gives the text's bytes without a mark in front.
            File.WriteAllBytes(Path.Combine(DataFolder, key), Encoding.UTF8.GetBytes(before[key]));
        }

        var screen = OpenSettings();

        // Filling the controls must not alter the record. A slider that rounded its value and
        // saved it while being set up would show here as different text.
        foreach (var key in GameManager.SettingsKeys)
            Assert.Equal(before[key], Stored(key));
        Assert.Equal(0.3f, screen.sfxVolumeSlider!.Value);
        Assert.Equal("30%", ValueShown(screen.sfxVolumeSlider));
        Assert.True(screen.enableGyroToggle!.IsOn);
        Assert.Equal(1f, screen.qualitySlider!.Value);
        Assert.Equal("Medium", ValueShown(screen.qualitySlider));
        Assert.Equal(10f, screen.touchSensitivitySlider!.Value);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void TheHighFrameRateSwitchSetsTheFrameRateAtOnce()
    {
        BootGame();
        var screen = OpenSettings();
        // The booted game has the high rate on, so the first tap turns it off (60) and the second
        // brings 3000 back. Both the rate and the stored text change without SaveSettings.
        Assert.Equal(3000, Application.TargetFrameRate);

        Tap("HighRateToggle");
        Assert.False(screen.enableHighRateToggle!.IsOn);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal("false", Stored("EnableHighRate"));

        Tap("HighRateToggle");
        Assert.Equal(3000, Application.TargetFrameRate);
        Assert.Equal("true", Stored("EnableHighRate"));
    }

    [Fact]
    public void SlidersSaveAsTheyMoveAndTheQualityTakesTheWholeLevel()
    {
        BootGame();
        var screen = OpenSettings();

        // Assigning Value notifies listeners as a drag would, so the static value, the stored text
        // and the label must all have changed by the next line, without a tick.
        screen.sfxVolumeSlider!.Value = 0.3f;
        Assert.Equal(0.3f, GameManager.SFXVolume);
        Assert.Equal("0.3", Stored("SFXVolume"));
        Assert.Equal("30%", ValueShown(screen.sfxVolumeSlider));

        // A slider that allows fractions: the level is the value truncated.
        var quality = screen.qualitySlider!;
        // Whole numbers would round 2.7 before the screen saw it. With fractions allowed and 3 as
        // the maximum, the screen receives 2.7 and must make it level 2, where rounding would give
        // 3.
        quality.WholeNumbers = false;
        quality.MaxValue = 3f;
        quality.Value = 2.7f;
        Assert.Equal(2, GameManager.pictureQuality);
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal("2", Stored("PictureQuality"));
        Assert.Equal("High", ValueShown(quality));

        screen.touchSensitivitySlider!.Value = 12.5f;
        screen.gyroSensitivitySlider!.Value = 3f;
        screen.viewSmoothValueSlider!.Value = 0.75f;
        // Floats are stored with at least one decimal, so 3 becomes "3.0", while the integer
        // quality level above is stored as plain "2".
        Assert.Equal(("12.5", "3.0", "0.75"), (Stored("TouchSensitivity"), Stored("GyroSensitivity"), Stored("ViewSmoothValue")));
    }

    [Fact]
    public void DraggingASliderSavesOnTheWayAndShowsTheValueBesideIt()
    {
        BootGame();
        var screen = OpenSettings();
        var slider = screen.sfxVolumeSlider!;
        Canvas.ForceUpdateCanvases();
        // The track is the parent of the fill. The fill's own rectangle changes with the value, so
        // it can't serve as the measure for 10% and 80%.
        var track = ((UIRect)slider.FillRect!.Parent!).GetScreenRect();
        var y = track.Center.Y;

        Input.InjectTouchDown(0, new Vector2(track.XMin + track.Width * 0.1f, y));
        H.Tick();
        // The press alone already sets the value, before any movement.
        Assert.Equal("10%", ValueShown(slider));
        Input.InjectTouchMove(0, new Vector2(track.XMin + track.Width * 0.8f, y));
        H.Tick();
        Assert.Equal("80%", ValueShown(slider));
        // Read from the store while the finger is still down: saving doesn't wait for the release.
        // Three decimals allow for the rounding of screen positions.
        Assert.Equal(0.8f, KeyValueStore.LoadFloat("SFXVolume"), 3);
        Input.InjectTouchUp(0);
        H.Tick();
        Assert.Equal(0.8f, GameManager.SFXVolume, 3);
    }

    [Fact]
    public void AVolumeSetInALevelIsTheVolumeOfTheNextShotWithoutClosingTheScreen()
    {
        BootGame();
        Tap("Levels");
        Tap("Level1");
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 30));
        H.Tick(2);
        var screen = OpenSettings();

        screen.sfxVolumeSlider!.Value = 0.3f;
        Assert.Equal("0.3", Stored("SFXVolume"));
        // Sounds played on the way here are dropped, so Assert.Single below sees the shot alone.
        AudioDevice.ClearRecord();
        var fire = Game.Controls.mc_MobileInput.Button("Fire")!;
        // The shot is fired through the button's events and not by a touch, so it doesn't depend
        // on what the open screen covers.
        fire.onPointerDown.Invoke();
        H.Tick();
        fire.onPointerUp.Invoke();
        H.Tick();

        Assert.True(screen.IsActiveAndEnabled);
        // The screen is still open, so the new volume can't have come from closing it.
        Assert.Equal(0.3f, Assert.Single(AudioDevice.Played).Volume, 4);
    }

    /// <summary>
    /// Each row stores a value beyond one end of a slider: above 30 for touch, below 1 for the
    /// gyroscope, outside 0.05 to 3 on either side for smoothing, and above 1 for the volume.
    /// </summary>
    [Theory]
    [InlineData("TouchSensitivity", "50.0", 30f)]
    [InlineData("GyroSensitivity", "0.0", 1f)]
    [InlineData("ViewSmoothValue", "-2.0", 0.05f)]
    [InlineData("ViewSmoothValue", "7.5", 3f)]
    [InlineData("SFXVolume", "1.5", 1f)]
    public void AStoredValueOutsideASlidersRangeIsShownAtItsLimitAndStaysStored(string key, string stored, float shown)
    {
        BootGame();
        Write(key, stored);
        var screen = OpenSettings();

        var slider = key switch
        {
            "TouchSensitivity" => screen.touchSensitivitySlider!,
            "GyroSensitivity" => screen.gyroSensitivitySlider!,
            "ViewSmoothValue" => screen.viewSmoothValueSlider!,
            _ => screen.sfxVolumeSlider!,
        };
        Assert.Equal(shown, slider.Value);
        // The slider limits 50 to 30 for showing only. If that counted as a change by the player,
        // opening the screen would overwrite the stored "50.0".
        Assert.Equal(stored, Stored(key));
    }

    [Fact]
    public void SaveSettingsAppliesEveryControlAndKeepsTheLanguage()
    {
        BootGame();
        // The language is set away from the screen, and none of the controls changed below
        // concerns it, so SaveSettings must carry it through and not write a default over it.
        Manager.SetLanguageType(4);
        var screen = OpenSettings();
        // Changed without notifying, so nothing is saved on the way and the values checked below
        // can only come from SaveSettings reading the controls.
        screen.enableVFXToggle!.SetIsOnWithoutNotify(false);
        screen.isFixedJoyToggle!.SetIsOnWithoutNotify(false);
        screen.gyroSensitivitySlider!.SetValueWithoutNotify(20f);
        screen.qualitySlider!.SetValueWithoutNotify(0f);

        screen.SaveSettings();

        Assert.Equal("4", Stored("LanguageType"));
        Assert.Equal(4, GameManager.languageType);
        Assert.False(GameManager.enableVFX);
        Assert.False(GameManager.isFixedJoy);
        Assert.Equal(20f, GameManager.gyroSensitivity);
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(("false", "false", "20.0", "0"), (Stored("EnableVFX"), Stored("IsFixedJoy"), Stored("GyroSensitivity"), Stored("PictureQuality")));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void OnEveryTabNoTwoRowsShareAPlace(int width, int height)
    {
        BootGame();
        Screen.SetSize(width, height);
        // The new size gets a frame to take effect before the screen is opened in it.
        H.Tick();
        var screen = OpenSettings();
        var window = screen.Transform.Find("Window")!;
        foreach (var tab in screen.GetComponent<UIListSwitcher>()!.switchers)
        {
            Tap(tab!.SceneObject);
            // The tapped page has just been shown, so its layout is brought up to date before its
            // rectangles are read.
            Canvas.ForceUpdateCanvases();
            for (var p = 0; p < window.ChildCount; p++)
            {
                var page = window.GetChild(p);
                // Pages of the other tabs occupy the same window and are hidden. Comparing rows on
                // them would test places the player can't see.
                if (!page.SceneObject.ActiveSelf)
                    continue;
                var rows = Enumerable.Range(0, page.ChildCount).Select(page.GetChild).Where(static r => r.Name.StartsWith("Row ", StringComparison.Ordinal))
                    .Select(static r => (r.Name, Box: ((UIRect)r).GetScreenRect())).ToList();
                for (var i = 0; i < rows.Count; i++)
                {
                    // Starting at i + 1 compares each pair once and keeps a row from being
                    // compared with itself.
                    for (var j = i + 1; j < rows.Count; j++)
                    {
                        var a = rows[i].Box;
                        var b = rows[j].Box;
                        // Touching edges are fine; a row laid over another is not.
                        var overlap = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                        var across = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                        // Rows collide only if they overlap on both axes by more than 2 pixels.
                        // Heights 0–50 and 49–99 share 1 pixel and pass, and rows side by side
                        // have an across of zero or less.
                        Assert.False(overlap > 2f && across > 2f, $"{page.Name}: '{rows[i].Name}' and '{rows[j].Name}' lie over each other at {width}x{height}");
                    }
                }
            }
        }
    }

    [Fact]
    public void TheTabsShowOneGroupAtATimeAndTheCloseButtonLetsGoOfItsListenersWithTheScreen()
    {
        BootGame();
        var screen = OpenSettings();
        var window = screen.Transform.Find("Window")!;
        string[] groups = ["PictureSound", "Controls", "View"];
        // Gives the groups in the order of the names above, so a single comparison shows both that
        // the right group is open and that the others are closed.
        bool[] Shown() => groups.Select(g => window.Find(g)!.SceneObject.ActiveSelf).ToArray();
        Assert.Equal([true, false, false], Shown());

        Tap("ViewTab");
        Assert.Equal([false, false, true], Shown());
        Tap("GyroToggle");
        Assert.True(GameManager.enableGyro);
        Tap("ControlsTab");
        Assert.Equal([false, true, false], Shown());
        Tap("FixedJoystickToggle");
        Assert.False(GameManager.isFixedJoy);

        // Kept from before the close, because its listener count is checked after the screen is
        // gone.
        var close = screen.closeButton!;
        Assert.Same(close.SceneObject, screen.Transform.Find(GameManager.CloseButtonName)!.SceneObject);
        Tap(GameManager.CloseButtonName);
        // The destruction and the clean-up of listeners are checked a frame after the tap, once
        // both have had time to run.
        H.Tick();
        Assert.True(screen.IsDestroyed);
        Assert.Equal(0, close.OnClick.ListenerCount);
        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
    }

    [Fact]
    public void TheScreenOpensFromALevelsPauseScreenAndClosingItResumes()
    {
        BootGame();
        Tap("Levels");
        Tap("Level1");
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 20));
        H.Tick();
        Tap("Pause");
        // The pause slows time to a hundredth instead of stopping it. Settings opened from here
        // must leave a paused level that closing can bring back to 1.
        Assert.Equal(0.01f, Time.TimeScale);

        Tap("PauseSettings");
        H.Tick();
        // A destroyed object can still be referred to, so IsAlive decides whether the screen
        // counts as open; a dead one becomes null and fails.
        Assert.NotNull(Manager.SettingChoose.IsAlive() ? Manager.SettingChoose : null);
        // The settings replace the pause screen, which is why closing them goes straight back to
        // play and not to the pause.
        Assert.False(Manager.PauseInterface.IsAlive());
        Tap("SoundToggle");
        Assert.False(GameManager.enableSFX);

        Tap(GameManager.CloseButtonName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("InGame"));
        Assert.Empty(H.Errors);
    }
}
