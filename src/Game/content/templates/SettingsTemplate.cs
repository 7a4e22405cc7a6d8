using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Lang;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// The settings screen: a row of tabs (picture and sound, controls, view...), one row per setting with what it is, a line
/// on what it does, and its switch or slider with the value beside it. Every change is saved as it is made.
/// </summary>
internal static partial class SettingsTemplate
{
    static readonly Vector2 WindowSize = new(1400f, 940f);
    const float TabTop = -130f;
    const float TabHeight = 80f;
    const float PanelTop = -240f;
    const float RowHeight = 112f;
    static readonly Vector2 RowSize = new(1300f, 104f);
    static readonly Vector2 SliderSize = new(500f, 64f);
    static readonly TabRow Tabs = new(RowSize.X, 400f, 20f);

    // On a portrait page the window takes the page's width; a row grows to take its line on two lines, and a
    // slider moves under its row's name.
    static readonly Vector2 PortraitWindowSize = new(920f, 1240f);
    const float PortraitRowHeight = 180f;
    const float PortraitSliderRaise = 18f;
    static readonly Vector2 PortraitRowSize = new(880f, 174f);
    static readonly TabRow PortraitTabs = new(PortraitRowSize.X, 280f, 10f);

    /// <summary>
    /// The tabs in their order, each with the page it shows. A new tab is one more line here: the row shares its
    /// width out among them, and the first one is the page that shows on opening.
    /// </summary>
    static readonly (string Name, string Label, string Page, Action<SettingUIManager, UIRect> Fill)[] TabPages =
    [
        ("PictureSoundTab", "settings.tab.picture", "PictureSound", FillPictureSound),
        ("ControlsTab", "settings.tab.controls", "Controls", FillControls),
        ("ViewTab", "settings.tab.view", "View", FillView),
        ("MouseTab", "settings.tab.mouse", "Mouse", FillMouse),
        ("AimTab", "settings.tab.aim", "Aim", FillAim),
        ("CrosshairTab", "settings.tab.crosshair", "Crosshair", CrosshairPage.Fill),
        ("GamepadTab", "settings.tab.gamepad", "Gamepad", FillGamepad),
    ];

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("SettingChoose");
        var screen = root.AddComponent<SettingUIManager>();
        var window = Ui.Portrait(Ui.Panel("Window", root.Transform, Ui.Centre, WindowSize, Vector2.Zero, Palette.PanelDark), Ui.Centre, PortraitWindowSize, Vector2.Zero).Transform;
        Ui.Portrait(Ui.Label("Title", window, "settings.title", 56f, Ui.TopCentre, new Vector2(1000f, 90f), new Vector2(0f, -26f)),
            Ui.TopCentre, new Vector2(440f, 90f), new Vector2(0f, -26f));

        var labels = TabPages.Select(static page => page.Label).ToArray();
        var tabs = root.AddComponent<UIListSwitcher>();
        tabs.switchers = [.. TabPages.Select((page, index) => Tab(page.Name, window, page.Label, index, labels))];
        var rule = Ui.Panel("TabRule", window, Ui.TopCentre, new Vector2(Tabs.Span(labels), 3f), new Vector2(0f, TabTop - TabHeight - 8f), Palette.ButtonFace);
        rule.RaycastTarget = false;
        Ui.Portrait(rule, Ui.TopCentre, new Vector2(PortraitTabs.Span(labels), 3f), new Vector2(0f, TabTop - TabHeight - 8f));

        var pages = new List<SceneObject>();
        for (var i = 0; i < TabPages.Length; i++)
        {
            var page = Panel(TabPages[i].Page, window, i, labels);
            TabPages[i].Fill(screen, page);
            // The first tab shows on opening; the switcher only changes tabs once the player picks one.
            page.SceneObject.SetActive(i == 0);
            pages.Add(page.SceneObject);
        }
        tabs.layouts = [.. pages];

        Ui.Portrait(Ui.Label("Saved", window, "settings.saved", 28f, Ui.BottomCentre, new Vector2(1200f, 50f), new Vector2(0f, 30f),
            TextAnchor.MiddleCenter, Palette.TextDim), Ui.BottomCentre, new Vector2(860f, 50f), new Vector2(0f, 30f));
        screen.closeButton = Ui.CloseButton(root.Transform, Ui.Centre, new Vector2(WindowSize.X * 0.5f - 130f, WindowSize.Y * 0.5f - 66f));
        Ui.Portrait(screen.closeButton, Ui.Centre, new Vector2(200f, 80f), new Vector2(PortraitWindowSize.X * 0.5f - 130f, PortraitWindowSize.Y * 0.5f - 66f));
        return root;
    }

    static void FillPictureSound(SettingUIManager screen, UIRect picture)
    {
        screen.enableVFXToggle = SwitchRow(picture, 0, "EffectsToggle", "settings.effects", "settings.effects.line");
        screen.enableSFXToggle = SwitchRow(picture, 1, "SoundToggle", "settings.sound", "settings.sound.line");
        screen.sfxVolumeSlider = SliderRow(picture, 2, "VolumeSlider", "settings.volume", "settings.volume.line", 0f, 1f, false, "0%");
        screen.enableHighRateToggle = SwitchRow(picture, 3, "HighRateToggle", "settings.highrate", "settings.highrate.line");
        screen.qualitySlider = SliderRow(picture, 4, "QualitySlider", "settings.quality", "settings.quality.line", 0f, 2f, true, "0",
            ["quality.low", "quality.medium", "quality.high"]);
    }

    static void FillControls(SettingUIManager screen, UIRect controls)
    {
        screen.isFixedJoyToggle = SwitchRow(controls, 0, "FixedJoystickToggle", "settings.fixedjoy", "settings.fixedjoy.line");
        screen.isFollowFireButtonToggle = SwitchRow(controls, 1, "FollowFireToggle", "settings.followfire", "settings.followfire.line");
        screen.touchSensitivitySlider = SliderRow(controls, 2, "TouchSensitivitySlider", "settings.looksens", "settings.looksens.line", 1f, 30f, false, "0.0");
        screen.SceneObject.AddComponent<HitConfirmSetting>().toggle = SwitchRow(controls, 3, "HitConfirmToggle", "settings.hitconfirm", "settings.hitconfirm.line");
        PadSettings(screen).rumbleToggle = SwitchRow(controls, 4, "RumbleToggle", "settings.rumble", "settings.rumble.line");
    }

    static GamepadSettingsUI PadSettings(SettingUIManager screen) =>
        screen.SceneObject.GetComponent<GamepadSettingsUI>() ?? screen.SceneObject.AddComponent<GamepadSettingsUI>();

    static void FillGamepad(SettingUIManager screen, UIRect pad)
    {
        var ui = PadSettings(screen);
        ui.gyroModeSlider = SliderRow(pad, 0, "GyroModeSlider", "settings.gyromode", "settings.gyromode.line",
            0f, 1f, true, "0", ["settings.gyromode.always", "settings.gyromode.held"]);
        ui.gyroButtonSlider = SliderRow(pad, 1, "GyroButtonSlider", "settings.gyrobutton", "settings.gyrobutton.line",
            0f, GamepadSettings.ButtonChoices.Length - 1, true, "0", GamepadSettings.ButtonChoices);
        ui.yawFromLeanToggle = SwitchRow(pad, 2, "YawFromLeanToggle", "settings.yawlean", "settings.yawlean.line");
        ui.deadZoneSlider = SliderRow(pad, 3, "GyroDeadZoneSlider", "settings.deadzone", "settings.deadzone.line",
            0f, GamepadSettings.MaxDeadZone, false, "0.0");
        ui.autoCalibrateToggle = SwitchRow(pad, 4, "AutoCalibrateToggle", "settings.calibration", "settings.calibration.line");
        ui.calibrateButton = CalibrateButton(ui.autoCalibrateToggle);
        ui.calibrateLabel = ui.calibrateButton.SceneObject.GetComponentInChildren<Text>();
    }

    // Beside the drift switch, in the same row: the manual way to the same measurement. Its face is a button's,
    // not the row's band colour, or it reads as a plain caption.
    static Button CalibrateButton(Toggle beside)
    {
        var row = beside.Transform.Parent!;
        var button = Ui.Button("CalibrateButton", row, GamepadSettingsUI.CalibrateText, new Vector2(1f, 0.5f), new Vector2(220f, 64f),
            new Vector2(-36f - Widgets.SwitchSize.X - 24f, 0f), Palette.ButtonFace, 30f);
        Ui.Portrait(button, new Vector2(1f, 0.5f), new Vector2(200f, 84f), new Vector2(-30f - Widgets.SwitchSize.X - 20f, -20f));
        return button;
    }

    static void FillView(SettingUIManager screen, UIRect view)
    {
        screen.enableGyroToggle = SwitchRow(view, 0, "GyroToggle", "settings.gyro", "settings.gyro.line");
        screen.gyroSensitivitySlider = SliderRow(view, 1, "GyroSensitivitySlider", "settings.gyrosens", "settings.gyrosens.line", 1f, 30f, false, "0.0");
        // The stored value is the touch smoothing's speed: higher follows a drag more closely, and from its least
        // value up the view always turns (3 keeps up with a drag at once up to 300 frames a second).
        screen.viewSmoothValueSlider = SliderRow(view, 2, "ViewSmoothingSlider", "settings.touchlook",
            "settings.touchlook.line",
            Player.MobileCharactorController.MinimumViewSmoothValue, 3f, false, "0.00");
        screen.SceneObject.AddComponent<TouchControlsSetting>().slider = SliderRow(view, 3, "TouchControlsSlider", "settings.touchcontrols",
            "settings.touchcontrols.line", 0f, 2f, true, "0", ["settings.touchcontrols.auto", "settings.touchcontrols.always", "settings.touchcontrols.never"]);
        // Each language in its own name, so a player who cannot read the present one still finds theirs.
        var language = screen.SceneObject.AddComponent<LanguageSetting>();
        language.slider = SliderRow(view, 4, "LanguageSlider", "settings.language", "settings.language.line", 0f, Strings.OwnNames.Length - 1, true, "0",
            [.. Strings.OwnNames]);
        language.line = Line(language.slider);
    }

    static Button Tab(string name, Transform window, string label, int index, string[] labels) =>
        Ui.PortraitFont(Ui.Portrait(Ui.Button(name, window, label, Ui.TopCentre, new Vector2(Tabs.Width(labels, index), TabHeight),
                new Vector2(Tabs.Centre(labels, index), TabTop), Palette.PanelMid, Tabs.FontSize(labels, 34f)),
            Ui.TopCentre, new Vector2(PortraitTabs.Width(labels, index), TabHeight), new Vector2(PortraitTabs.Centre(labels, index), TabTop)),
            PortraitTabs.FontSize(labels, 30f));

    /// <summary>
    /// A tab's page. It carries the accent bar under its own tab, so the tab that shows is marked without any code:
    /// the bar comes and goes with the page.
    /// </summary>
    static UIRect Panel(string name, Transform window, int tab, string[] labels)
    {
        var panel = Ui.Rect(name, window, Ui.TopCentre, new Vector2(RowSize.X, 5f * RowHeight), new Vector2(0f, PanelTop));
        Ui.Portrait(panel, Ui.TopCentre, new Vector2(PortraitRowSize.X, 5f * PortraitRowHeight), new Vector2(0f, PanelTop));
        var mark = Ui.Panel("TabMark", panel, Ui.TopCentre, new Vector2(Tabs.Width(labels, tab), 8f),
            new Vector2(Tabs.Centre(labels, tab), TabTop - TabHeight - PanelTop - 4f), Palette.Accent);
        mark.RaycastTarget = false;
        Ui.Portrait(mark, Ui.TopCentre, new Vector2(PortraitTabs.Width(labels, tab), 8f),
            new Vector2(PortraitTabs.Centre(labels, tab), TabTop - TabHeight - PanelTop - 4f));
        return panel;
    }

    /// <summary>A row: the setting's name and, under it, a line on what it does, as wide as the control leaves room for.</summary>
    static UIRect Row(UIRect panel, int index, string title, string line, float lineWidth, float portraitLineWidth, float portraitLineHeight)
    {
        // The row keeps its English name whatever the language, so scripts and tests find it.
        var row = Ui.Rect($"Row {Strings.Source.GetValueOrDefault(title, title)}", panel, Ui.TopCentre, RowSize, new Vector2(0f, -index * RowHeight));
        Ui.Portrait(row, Ui.TopCentre, PortraitRowSize, new Vector2(0f, -index * PortraitRowHeight));
        var shade = Ui.Panel("Shade", row, Ui.Centre, RowSize, Vector2.Zero, index % 2 == 0 ? Palette.PanelMid : Palette.PanelDark);
        shade.RaycastTarget = false;
        Ui.Portrait(shade, Ui.Centre, PortraitRowSize, Vector2.Zero);
        Ui.Portrait(Ui.Label("Label", row, title, 38f, new Vector2(0f, 0.5f), new Vector2(640f, 50f), new Vector2(36f, 18f), TextAnchor.MiddleLeft),
            Ui.TopLeft, new Vector2(PortraitRowSize.X - 60f, 44f), new Vector2(30f, -10f));
        Ui.Portrait(Ui.Label("Line", row, line, 25f, new Vector2(0f, 0.5f), new Vector2(lineWidth, 36f), new Vector2(36f, -26f), TextAnchor.MiddleLeft, Palette.TextDim),
            Ui.TopLeft, new Vector2(portraitLineWidth, portraitLineHeight), new Vector2(30f, -58f));
        return row;
    }

    static Toggle SwitchRow(UIRect panel, int index, string name, string title, string line)
    {
        var row = Row(panel, index, title, line, RowSize.X - Widgets.SwitchSize.X - 120f, PortraitRowSize.X - Widgets.SwitchSize.X - 90f, 80f);
        var toggle = Widgets.Switch(name, row, new Vector2(1f, 0.5f), new Vector2(-36f, 0f));
        Ui.Portrait(toggle, new Vector2(1f, 0.5f), new Vector2(Widgets.SwitchSize.X, 84f), new Vector2(-30f, -20f));
        return toggle;
    }

    static Slider SliderRow(UIRect panel, int index, string name, string title, string line, float min, float max, bool wholeNumbers,
        string format, string[]? names = null)
    {
        var row = Row(panel, index, title, line, RowSize.X - SliderSize.X - 290f, PortraitRowSize.X - 60f, 36f);
        var slider = Widgets.Slider(name, row, new Vector2(1f, 0.5f), SliderSize, new Vector2(-206f, 0f), min, max, wholeNumbers, format, names);
        // Raised off the row's foot so the range's ends written under the track stay inside the row's band.
        Ui.Portrait(slider, new Vector2(1f, 0f), new Vector2(SliderSize.X + 40f, 80f), new Vector2(-196f, PortraitSliderRaise));
        return slider;
    }
}
