using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

// The desktop player's aim: the mouse's sensitivity in the forms players carry between games, and how the view
// answers it.
internal static partial class SettingsTemplate
{
    static readonly Vector2 StepSliderSize = new(400f, 64f);
    static readonly Vector2 StepButtonSize = new(64f, 64f);

    // On a portrait page a fingertip needs a larger step button.
    static readonly Vector2 PortraitStepSliderSize = new(400f, 80f);
    static readonly Vector2 PortraitStepButtonSize = new(80f, 80f);

    static void FillMouse(SettingUIManager screen, UIRect mouse)
    {
        var aim = screen.SceneObject.AddComponent<AimSettingsPanel>();
        (aim.centimetresSlider, aim.centimetresLess, aim.centimetresMore) = StepSliderRow(mouse, 0, "CentimetresPer360Slider", "settings.cm360",
            "", AimSettingsPanel.MinimumCentimetres, AimSettingsPanel.MaximumCentimetres, "0.00' cm'");
        aim.centimetresLine = Line(aim.centimetresSlider);
        (aim.degreesSlider, aim.degreesLess, aim.degreesMore) = StepSliderRow(mouse, 1, "DegreesPerCountSlider", "settings.degcount",
            "", AimSettingsPanel.MinimumDegrees, AimSettingsPanel.MaximumDegrees, "0.0000'°'");
        aim.degreesLine = Line(aim.degreesSlider);
        aim.countsPerInchSlider = SliderRow(mouse, 2, "CountsPerInchSlider", "settings.cpi", "settings.cpi.line",
            0f, AimSettingsPanel.CountsPerInchSteps.Length - 1, true, "0", [.. AimSettingsPanel.CountsPerInchSteps.Select(static c => c.ToString("0"))]);
        aim.gameYawSlider = SliderRow(mouse, 3, "GameYawSlider", "settings.gameyaw", "settings.gameyaw.line",
            0f, AimSettings.GameYaws.Length - 1, true, "0.####");
        // Each step is a game's yaw, a number: written with the language's decimal mark as the rows around it are.
        aim.gameYawSlider.GetComponentInChildren<SliderValueLabel>()!.stepValues = AimSettings.GameYaws;
        (aim.gameSensitivitySlider, aim.gameLess, aim.gameMore) = StepSliderRow(mouse, 4, "GameSensitivitySlider", "settings.gamesens",
            "", AimSettingsPanel.MinimumGameSensitivity, AimSettingsPanel.MaximumGameSensitivity, "0.00");
        aim.gameSensitivityLine = Line(aim.gameSensitivitySlider);
    }

    static void FillAim(SettingUIManager screen, UIRect page)
    {
        var aim = screen.SceneObject.GetComponent<AimSettingsPanel>() ?? screen.SceneObject.AddComponent<AimSettingsPanel>();
        aim.verticalSlider = SliderRow(page, 0, "VerticalMultiplierSlider", "settings.vertical", "settings.vertical.line",
            AimSettings.MinimumVerticalMultiplier, AimSettings.MaximumVerticalMultiplier, false, "0.00'×'");
        aim.invertToggle = SwitchRow(page, 1, "InvertYToggle", "settings.invert", "settings.invert.line");
        aim.fieldOfViewSlider = SliderRow(page, 2, "FieldOfViewSlider", "settings.fov", "",
            AimSettings.MinimumFieldOfView, AimSettings.MaximumFieldOfView, true, "0'°'");
        aim.fieldOfViewLine = Line(aim.fieldOfViewSlider);
    }

    /// <summary>The line of the row a control sits in, for a panel that writes it as values change.</summary>
    static Text? Line(Component control) => control.Transform.Parent?.Find("Line")?.SceneObject.GetComponent<Text>();

    /// <summary>A slider with a step down and a step up beside it, for values a player sets to the hundredth.</summary>
    static (Slider Slider, Button Less, Button More) StepSliderRow(UIRect panel, int index, string name, string title, string line,
        float min, float max, string format)
    {
        // On a portrait page the steps go up beside the setting's name, and the slider sits where every other row's
        // does, high enough for its range to stay inside the row.
        var row = Row(panel, index, title, line, RowSize.X - StepSliderSize.X - 2f * StepButtonSize.X - 380f,
            PortraitRowSize.X - 60f - 2f * PortraitStepButtonSize.X - 20f, 36f);
        var slider = Widgets.Slider(name, row, new Vector2(1f, 0.5f), StepSliderSize, new Vector2(-206f, 0f), min, max, false, format);
        Ui.Portrait(slider, new Vector2(1f, 0f), new Vector2(SliderSize.X + 40f, PortraitStepSliderSize.Y), new Vector2(-196f, PortraitSliderRaise));
        var more = Ui.Button(name + "More", row, "+", new Vector2(1f, 0.5f), StepButtonSize, new Vector2(-206f - StepSliderSize.X - 10f, 0f), Palette.ButtonFace, 40f);
        Ui.Portrait(more, Ui.TopRight, PortraitStepButtonSize, new Vector2(-24f, -10f));
        var less = Ui.Button(name + "Less", row, "-", new Vector2(1f, 0.5f), StepButtonSize, new Vector2(-206f - StepSliderSize.X - 20f - StepButtonSize.X, 0f), Palette.ButtonFace, 40f);
        // Clear of the slider's own reach, which ends 196 units in from the row's right edge.
        Ui.Portrait(less, Ui.TopRight, PortraitStepButtonSize, new Vector2(-32f - PortraitStepButtonSize.X, -10f));
        return (slider, less, more);
    }
}
