/*
 * Checks the path of a crosshair choice: from the stored values or the settings page, through the
 * static CrosshairSettings, to the crosshair in a level and the preview on the page. The tests
 * boot the game through the base class, tap the page open and set its sliders, then compare the
 * component, its texture and the settings. Order matters, since a stored value has to be written
 * before the boot that reads it, and a level has to be playing before its crosshair can be looked
 * up.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shooting;

public sealed class CrosshairSettingsTests : GameTestBase
{
    /// <summary>
    /// Goes through PlayerCrosshair to the SimpleCrosshair on the same object, so it needs a level
    /// in play: without one the lookup gives null and the call fails.
    /// </summary>
    static SimpleCrosshair LevelCrosshair() =>
        SceneObject.FindFirst<PlayerCrosshair>()!.SceneObject.GetComponent<SimpleCrosshair>()!;

    [Fact]
    public void The_first_run_crosshair_is_magenta_with_an_outline_and_the_page_changes_it_in_a_level_at_once_and_for_the_next_start()
    {
        BootGame();
        PlayLevel(3);
        var crosshair = LevelCrosshair();
        Assert.Equal(CrosshairSettings.Presets[2].Colour, crosshair.m_crosshairImage!.Color);
        // Size 10, thickness 3, gap 5 and outline 1 are the same defaults an unreadable stored
        // value falls back to in the theory below.
        Assert.Equal((10, 3, 5, 1), (crosshair.GetSize(), crosshair.GetThickness(), crosshair.GetGap(), crosshair.GetCrosshair().outline));

        // Over the level, from the pause screen: the page's controls reach the crosshair in play.
        Tap("Pause");
        Tap("PauseSettings");
        H.Tick();
        Tap("CrosshairTab");
        Tap("CrosshairColourYellow");
        var page = SceneObject.FindFirst<CrosshairSettingsPanel>()!;
        page.sizeSlider!.Value = 16f;
        page.gapSlider!.Value = 0f;
        page.outlineSlider!.Value = 2f;
        Tap(page.dotToggle!.SceneObject);
        Assert.Equal(CrosshairSettings.Presets[1].Colour, crosshair.m_crosshairImage.Color);
        Assert.Equal((16, 0, 2, true), (crosshair.GetSize(), crosshair.GetGap(), crosshair.GetCrosshair().outline, crosshair.GetCrosshair().centreDot));
        // Two arms of 16 with no gap between them, plus an outline of 2 on both sides: 32 + 4 = 36
        // pixels.
        Assert.Equal(2 * 16 + 4, crosshair.CurrentTexture!.Width);
        // The preview draws the same shape.
        Assert.Equal(crosshair.CurrentTexture.Width, page.preview!.CurrentTexture!.Width);

        // The hue picks the custom colour.
        page.hueSlider!.Value = 240f;
        Assert.Equal(CrosshairSettings.Custom, CrosshairSettings.Preset);
        Assert.Equal(new Color(0f, 0f, 1f), crosshair.m_crosshairImage.Color);
        // The last mark belongs to the custom colour. Mark 1 was the yellow preset tapped earlier
        // and has to go out, so that one choice shows at a time.
        Assert.True(page.chosenMarks[^1]!.ActiveSelf);
        Assert.False(page.chosenMarks[1]!.ActiveSelf);

        // A second boot plays the part of the next start: the values checked after it have to come
        // from storage, not from the page.
        BootGame();
        Assert.Equal((CrosshairSettings.Custom, 16, 0, 2, true), (CrosshairSettings.Preset, CrosshairSettings.Size, CrosshairSettings.Gap, CrosshairSettings.Outline, CrosshairSettings.CentreDot));
        Assert.Equal(new Color(0f, 0f, 1f), CrosshairSettings.Colour);
    }

    /// <summary>
    /// Numbers outside a range go to its nearer end, such as size 999 to 40 and -4 to 2. The preset
    /// is a choice rather than an amount, so 17 gives the default 2, just as the unreadable "{"
    /// does.
    /// </summary>
    [Theory]
    [InlineData(CrosshairSettings.SizeKey, "999", 40)]
    [InlineData(CrosshairSettings.SizeKey, "-4", 2)]
    [InlineData(CrosshairSettings.ThicknessKey, "0", 1)]
    [InlineData(CrosshairSettings.GapKey, "500", 30)]
    [InlineData(CrosshairSettings.OutlineKey, "9", 3)]
    [InlineData(CrosshairSettings.PresetKey, "17", 2)]
    // A file there but broken is the default, not 0 pulled up to the smallest value or the first preset.
    [InlineData(CrosshairSettings.SizeKey, "garbage", 10)]
    [InlineData(CrosshairSettings.ThicknessKey, "", 3)]
    [InlineData(CrosshairSettings.GapKey, "5.", 5)]
    [InlineData(CrosshairSettings.OutlineKey, "tru", 1)]
    [InlineData(CrosshairSettings.PresetKey, "{", 2)]
    public void A_stored_value_out_of_range_is_brought_inside_it_and_an_unreadable_one_is_the_default(string key, string stored, int expected)
    {
        Write(key, stored);
        BootEmpty();
        // The last arm takes whatever key is left, which is the preset's here; a row for a new key
        // needs its own arm or it would be checked against the preset.
        var read = key switch
        {
            CrosshairSettings.SizeKey => CrosshairSettings.Size,
            CrosshairSettings.ThicknessKey => CrosshairSettings.Thickness,
            CrosshairSettings.GapKey => CrosshairSettings.Gap,
            CrosshairSettings.OutlineKey => CrosshairSettings.Outline,
            _ => CrosshairSettings.Preset,
        };
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// The last number is how many window pixels one texture pixel covers. A shape drawn 30 pixels
    /// wide has to fill 30 window pixels at 1920×1080 and 60 at 3840×2160.
    /// </summary>
    [Theory]
    [InlineData(640, 480, 1)]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(2560, 1440, 1)]
    [InlineData(3840, 2160, 2)]
    [InlineData(720, 1280, 1)]
    public void The_crosshair_shows_each_of_its_pixels_as_whole_window_pixels_at_any_window_size(int width, int height, int windowPixelsEach)
    {
        BootGame();
        PlayLevel(3);
        // The thinnest arm a player can set: at 640×480 the canvas shows a unit as a third of a pixel.
        CrosshairSettings.Thickness = 1;
        CrosshairSettings.Outline = 0;
        Screen.SetSize(width, height);
        H.Tick(2);
        var crosshair = LevelCrosshair();
        var drawn = crosshair.GetCrosshair().SizeNeeded;
        var shown = crosshair.m_crosshairImage!.UIRect.GetScreenRect();
        // The closing 2 is the number of decimal places compared, which leaves room for float
        // error but not for a fraction of a pixel.
        Assert.Equal(drawn * windowPixelsEach, shown.Width, 2);
        Assert.Equal(drawn * windowPixelsEach, shown.Height, 2);
        // The hit marker keeps opening round it: its rectangle is the range's made one in 1080p pixels, times the same.
        var canvasScale = crosshair.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(Content.PlayerWeapons.MarkerSize.X * windowPixelsEach, crosshair.m_crosshairFX!.UIRect.SizeDelta.X * canvasScale, 2);
        // The preview on the settings page follows the same rule on its own canvas.
        Tap("Pause");
        Tap("PauseSettings");
        H.Tick();
        Tap("CrosshairTab");
        H.Tick();
        var preview = SceneObject.FindFirst<CrosshairSettingsPanel>()!.preview!;
        Assert.Equal(drawn * windowPixelsEach, preview.m_crosshairImage!.UIRect.GetScreenRect().Width, 2);
        Assert.Empty(H.Errors);
    }

    /// <summary>
    /// At 200 degrees blue is full and green is on its way down to 240, so green is (240 - 200) /
    /// 60 = 0.6667.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(120f, 0f, 1f, 0f)]
    [InlineData(200f, 0f, 0.6667f, 1f)]
    [InlineData(300f, 1f, 0f, 1f)]
    public void The_hue_goes_round_the_colour_wheel_and_back(float hue, float r, float g, float b)
    {
        var colour = CrosshairSettingsPanel.FromHue(hue);
        Assert.Equal(new Vector3(r, g, b), new Vector3(colour.R, colour.G, colour.B), new Vector3Comparer(0.001f));
        Assert.Equal(hue, CrosshairSettingsPanel.HueOf(colour), 2);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance has no matching hash by components, as two close vectors
        /// could hash apart; one constant keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
