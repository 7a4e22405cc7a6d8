using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// The settings screen: three tabs (picture and sound, controls, view), one row per setting with what it is, a line
/// on what it does, and its switch or slider with the value beside it. Every change is saved as it is made.
/// </summary>
internal static class SettingsTemplate
{
    static readonly Vector2 WindowSize = new(1400f, 940f);
    const float TabWidth = 400f;
    const float TabTop = -130f;
    const float TabHeight = 80f;
    const float PanelTop = -240f;
    const float RowHeight = 112f;
    static readonly Vector2 RowSize = new(1300f, 104f);
    static readonly Vector2 SliderSize = new(500f, 64f);
    static readonly float[] TabX = [-TabWidth - 20f, 0f, TabWidth + 20f];

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("SettingChoose");
        var screen = root.AddComponent<SettingUIManager>();
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, WindowSize, Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "Settings", 56f, Ui.TopCentre, new Vector2(1000f, 90f), new Vector2(0f, -26f));

        var tabs = root.AddComponent<UIListSwitcher>();
        tabs.switchers =
        [
            Tab("PictureSoundTab", window, "Picture & sound", 0),
            Tab("ControlsTab", window, "Controls", 1),
            Tab("ViewTab", window, "View", 2),
        ];
        var rule = Ui.Panel("TabRule", window, Ui.TopCentre, new Vector2(3f * TabWidth + 40f, 3f), new Vector2(0f, TabTop - TabHeight - 8f), Palette.ButtonFace);
        rule.RaycastTarget = false;

        var picture = Panel("PictureSound", window, 0);
        screen.enableVFXToggle = SwitchRow(picture, 0, "EffectsToggle", "Effects", "Muzzle flashes and impact bursts");
        screen.enableSFXToggle = SwitchRow(picture, 1, "SoundToggle", "Sound", "Shots and hits");
        screen.sfxVolumeSlider = SliderRow(picture, 2, "VolumeSlider", "Volume", "How loud shots and hits are", 0f, 1f, false, "0%");
        screen.enableHighRateToggle = SwitchRow(picture, 3, "HighRateToggle", "High frame rate", "As many frames as the machine can draw; off: 60 a second");
        screen.qualitySlider = SliderRow(picture, 4, "QualitySlider", "Picture quality", "Resolution, particles and detail", 0f, 2f, true, "0",
            [.. QualitySettings.Names]);

        var controls = Panel("Controls", window, 1);
        screen.isFixedJoyToggle = SwitchRow(controls, 0, "FixedJoystickToggle", "Fixed joystick", "Off: the joystick comes to where your thumb lands");
        screen.isFollowFireButtonToggle = SwitchRow(controls, 1, "FollowFireToggle", "Fire button follows your thumb", "On: it slides with your thumb, which can turn the view as well");
        screen.touchSensitivitySlider = SliderRow(controls, 2, "TouchSensitivitySlider", "Look sensitivity", "How far a drag turns the view", 1f, 30f, false, "0.0");
        root.AddComponent<HitConfirmSetting>().toggle = SwitchRow(controls, 3, "HitConfirmToggle", "Hit confirm sound", "A short tick when a shot hits a target, apart from the impact");

        var view = Panel("View", window, 2);
        screen.enableGyroToggle = SwitchRow(view, 0, "GyroToggle", "Gyroscope", "Turn the view by turning the device (desktop: right mouse button)");
        screen.gyroSensitivitySlider = SliderRow(view, 1, "GyroSensitivitySlider", "Gyroscope sensitivity", "How far the view follows the device", 1f, 30f, false, "0.0");
        screen.viewSmoothValueSlider = SliderRow(view, 2, "ViewSmoothingSlider", "View smoothing", "0: at once; higher: softer motion", 0f, 1f, false, "0.00");

        // The first tab shows on opening; the switcher only changes tabs once the player picks one.
        controls.SceneObject.SetActive(false);
        view.SceneObject.SetActive(false);
        tabs.layouts = [picture.SceneObject, controls.SceneObject, view.SceneObject];

        Ui.Label("Saved", window, "Every change is saved as you make it.", 28f, Ui.BottomCentre, new Vector2(1200f, 50f), new Vector2(0f, 30f),
            TextAnchor.MiddleCenter, Palette.TextDim);
        screen.closeButton = Ui.CloseButton(root.Transform, Ui.Centre, new Vector2(WindowSize.X * 0.5f - 130f, WindowSize.Y * 0.5f - 66f));
        return root;
    }

    static Button Tab(string name, Transform window, string label, int index) =>
        Ui.Button(name, window, label, Ui.TopCentre, new Vector2(TabWidth, TabHeight), new Vector2(TabX[index], TabTop), Palette.PanelMid, 34f);

    /// <summary>
    /// A tab's page. It carries the accent bar under its own tab, so the tab that shows is marked without any code:
    /// the bar comes and goes with the page.
    /// </summary>
    static UIRect Panel(string name, Transform window, int tab)
    {
        var panel = Ui.Rect(name, window, Ui.TopCentre, new Vector2(RowSize.X, 5f * RowHeight), new Vector2(0f, PanelTop));
        var mark = Ui.Panel("TabMark", panel, Ui.TopCentre, new Vector2(TabWidth, 8f), new Vector2(TabX[tab], TabTop - TabHeight - PanelTop - 4f), Palette.Accent);
        mark.RaycastTarget = false;
        return panel;
    }

    /// <summary>A row: the setting's name and, under it, a line on what it does, as wide as the control leaves room for.</summary>
    static UIRect Row(UIRect panel, int index, string title, string line, float lineWidth)
    {
        var row = Ui.Rect($"Row {title}", panel, Ui.TopCentre, RowSize, new Vector2(0f, -index * RowHeight));
        var shade = Ui.Panel("Shade", row, Ui.Centre, RowSize, Vector2.Zero, index % 2 == 0 ? Palette.PanelMid : Palette.PanelDark);
        shade.RaycastTarget = false;
        Ui.Label("Label", row, title, 38f, new Vector2(0f, 0.5f), new Vector2(640f, 50f), new Vector2(36f, 18f), TextAnchor.MiddleLeft);
        Ui.Label("Line", row, line, 25f, new Vector2(0f, 0.5f), new Vector2(lineWidth, 36f), new Vector2(36f, -26f), TextAnchor.MiddleLeft, Palette.TextDim);
        return row;
    }

    static Toggle SwitchRow(UIRect panel, int index, string name, string title, string line) =>
        Widgets.Switch(name, Row(panel, index, title, line, RowSize.X - Widgets.SwitchSize.X - 120f), new Vector2(1f, 0.5f), new Vector2(-36f, 0f));

    static Slider SliderRow(UIRect panel, int index, string name, string title, string line, float min, float max, bool wholeNumbers,
        string format, string[]? names = null) =>
        Widgets.Slider(name, Row(panel, index, title, line, RowSize.X - SliderSize.X - 290f), new Vector2(1f, 0.5f), SliderSize, new Vector2(-206f, 0f), min, max, wholeNumbers, format, names);
}
