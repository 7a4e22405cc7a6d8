using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Lang;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Menus;

/// <summary>The Mouse and Aim tabs: one sensitivity shown three ways, kept across starts under keys of their own.</summary>
public sealed class AimSettingsScreenTests : GameTestBase
{
    AimSettingsPanel Open(string tab)
    {
        Tap("Settings");
        H.Tick();
        Tap(tab);
        return GameManager.instance!.SettingChoose!.GetComponent<AimSettingsPanel>()!;
    }

    [Fact]
    public void Each_form_of_the_sensitivity_moves_the_others_and_the_steps_go_a_hundredth_at_a_time()
    {
        BootGame();
        var aim = Open("MouseTab");
        Assert.Equal(AimSettings.DefaultDegreesPerCount, aim.degreesSlider!.Value, 5);
        Assert.Equal("= 25.98 cm a turn at 800 CPI", aim.degreesLine!.Content);

        // 34.6 cm a turn at 800 counts per inch, as a player brings it.
        aim.centimetresSlider!.Value = 34.6f;
        Assert.Equal(0.03303f, AimSettings.DegreesPerCount, 5);
        Assert.Equal(0.03303f, aim.degreesSlider.Value, 5);
        Assert.Equal("= 0.03303° a count at 800 CPI", aim.centimetresLine!.Content);

        // Sensitivity 2 in a game of yaw 0.022.
        aim.gameYawSlider!.Value = Array.IndexOf(AimSettings.GameYaws, 0.022f);
        aim.gameSensitivitySlider!.Value = 2f;
        Assert.Equal(0.044f, AimSettings.DegreesPerCount, 5);
        Assert.Equal(25.977f, aim.centimetresSlider.Value, 2);
        Assert.Equal("2.000 × 0.022 = 0.04400° a count", aim.gameSensitivityLine!.Content);
        // The yaw's steps are numbers too: with the decimal comma of the line under them where the language has one.
        static string Written(Slider slider, string part) => slider.Transform.Find(part)!.SceneObject.GetComponent<Text>()!.Content;
        Strings.Use(Strings.Portuguese);
        Assert.Equal(("0,022", "0,0066", "0,1"), (Written(aim.gameYawSlider, "Value"), Written(aim.gameYawSlider, "RangeMin"), Written(aim.gameYawSlider, "RangeMax")));
        Assert.Equal("2,000 × 0,022 = 0,04400° por contagem", aim.gameSensitivityLine.Content);
        Strings.Use(Strings.English);
        Assert.Equal("0.022", Written(aim.gameYawSlider, "Value"));

        // A mouse of 1600: the turn a count stays, the centimetres halve.
        aim.countsPerInchSlider!.Value = Array.IndexOf(AimSettingsPanel.CountsPerInchSteps, 1600f);
        Assert.Equal(0.044f, AimSettings.DegreesPerCount, 5);
        Assert.Equal(12.989f, AimSettings.CentimetresPer360, 2);

        Tap(aim.degreesMore!.SceneObject);
        Assert.Equal(0.0441f, AimSettings.DegreesPerCount, 5);
        Tap(aim.centimetresLess!.SceneObject);
        Assert.Equal(12.9f, AimSettings.CentimetresPer360, 3);
        Tap(aim.gameMore!.SceneObject);
        Assert.Equal(AimSettingsPanel.Stepped(SensitivityConversion.ToGame(SensitivityConversion.DegreesPerCount(12.9f, 1600f), 0.022f), 0.01f, 1),
            AimSettings.GameSensitivity, 3);
        Assert.Empty(H.Errors);
    }

    [Theory]
    [InlineData(6400f, 0.001f, "142.87 cm", "0.0010°")] // both past the sliders' ends
    [InlineData(3200f, 0.00476f, "60.03 cm", "0.0048°")] // 60 cm at 3200 CPI: a slow turn under the degrees slider's end
    [InlineData(400f, 0.0176f, "129.89 cm", "0.0176°")] // sensitivity 0.8 at yaw 0.022 on a 400 CPI mouse
    [InlineData(800f, 0.044f, "25.98 cm", "0.0440°")]
    public void A_sensitivity_past_a_sliders_end_reads_as_it_is_beside_it(float countsPerInch, float degreesPerCount, string centimetres, string degrees)
    {
        BootGame();
        AimSettings.SetCountsPerInch(countsPerInch);
        AimSettings.SetDegreesPerCount(degreesPerCount);
        var aim = Open("MouseTab");
        H.Tick();
        Assert.Equal(centimetres, Shown(aim.centimetresSlider!));
        Assert.Equal(degrees, Shown(aim.degreesSlider!));
        Assert.Equal(degreesPerCount, AimSettings.DegreesPerCount, 6);

        // A step from there goes on from the value itself, not from the handle's end.
        Tap(aim.degreesMore!.SceneObject);
        Assert.Equal(AimSettingsPanel.Stepped(degreesPerCount, 0.0001f, 1), AimSettings.DegreesPerCount, 6);
        Assert.Equal(Strings.Number(AimSettings.DegreesPerCount, "0.0000") + "°", Shown(aim.degreesSlider!));
        Assert.Empty(H.Errors);

        static string Shown(Slider slider) => slider.SceneObject.GetComponentInChildren<SliderValueLabel>()!.GetComponent<Text>()!.Content;
    }

    [Fact]
    public void A_dragged_slider_keeps_the_value_written_beside_it()
    {
        BootGame();
        var aim = Open("MouseTab");
        var cases = new (Func<Slider> Slider, float Dragged, Func<float> Kept, float Expected)[]
        {
            (() => aim.centimetresSlider!, 34.6123f, static () => AimSettings.CentimetresPer360, 34.61f),
            (() => aim.degreesSlider!, 0.044271f, static () => AimSettings.DegreesPerCount, 0.0443f),
            (() => aim.gameSensitivitySlider!, 1.5049f, static () => AimSettings.GameSensitivity, 1.5f),
            (() => aim.verticalSlider!, 0.99771f, static () => AimSettings.VerticalMultiplier, 1f),
        };
        foreach (var (slider, dragged, kept, expected) in cases)
        {
            slider().Value = dragged;
            Assert.Equal(expected, kept(), 4);
        }
        // Exactly 1 up and down: the pitch turns what the yaw does.
        Assert.Equal(1f, AimSettings.VerticalMultiplier);
    }

    [Fact]
    public void The_aim_settings_come_back_at_the_next_start_and_a_broken_file_brings_the_default_back()
    {
        BootGame();
        var aim = Open("AimTab");
        aim.verticalSlider!.Value = 0.5f;
        Tap("InvertYToggle");
        aim.fieldOfViewSlider!.Value = 110f;
        AimSettings.SetDegreesPerCount(0.03303f);
        Assert.NotNull(Stored(AimSettings.DegreesPerCountKey));
        Assert.Null(Stored("TouchSensitivity") is { } touch && touch.Contains("0.033") ? touch : null);

        GameManager.ResetStatics();
        BootGame();
        H.Tick(2);
        Assert.Equal((0.03303f, 0.5f, true, 110f), (AimSettings.DegreesPerCount, AimSettings.VerticalMultiplier, AimSettings.InvertY, AimSettings.FieldOfView));

        Write(AimSettings.DegreesPerCountKey, "-3.0");
        Write(AimSettings.FieldOfViewKey, "\"wide\"");
        GameManager.ResetStatics();
        BootGame();
        H.Tick(2);
        Assert.Equal(AimSettings.DefaultDegreesPerCount, AimSettings.DegreesPerCount);
        Assert.Equal(AimSettings.DefaultFieldOfView, AimSettings.FieldOfView, 3);
        Assert.DoesNotContain(Log.Entries, static e => e.Message.Contains("Exception"));
        // The negative figure parsed, so it is told once; the word did not, and the store told that already.
        Assert.Single(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains($"'{AimSettings.DegreesPerCountKey}' holds -3"));
        Assert.DoesNotContain(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains($"'{AimSettings.FieldOfViewKey}'"));

        // Past a limit the limit holds, and says so; a value the slider saves at its end says nothing.
        Write(AimSettings.FieldOfViewKey, "500.0");
        Write(AimSettings.VerticalMultiplierKey, AimSettings.MaximumVerticalMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameManager.ResetStatics();
        BootGame();
        H.Tick(2);
        Assert.Equal(AimSettings.MaximumFieldOfView, AimSettings.FieldOfView);
        Assert.Single(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains($"'{AimSettings.FieldOfViewKey}' holds 500"));
        Assert.DoesNotContain(Log.Entries, static e => e.Message.Contains($"'{AimSettings.VerticalMultiplierKey}'"));
    }
}
