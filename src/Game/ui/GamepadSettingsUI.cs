using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Controls;

namespace TouchRange.Game.UI;

/// <summary>
/// The settings screen's gamepad page: gyro aiming always on or while the gyro button is held, which button, yaw
/// from turning or leaning, the dead zone, automatic drift calibration with a "Calibrate" button, and rumble. Each
/// change is saved as it is made.
/// </summary>
public sealed class GamepadSettingsUI : Component
{
    public Slider? gyroModeSlider;
    public Slider? gyroButtonSlider;
    public Toggle? yawFromLeanToggle;
    public Slider? deadZoneSlider;
    public Toggle? autoCalibrateToggle;
    public Button? calibrateButton;
    public Text? calibrateLabel;
    public Toggle? rumbleToggle;

    /// <summary>Ids of the button's two texts in the string tables.</summary>
    public const string CalibrateText = "settings.calibrate";
    public const string MeasuringText = "settings.calibrate.measuring";

    protected override void OnCreate()
    {
        gyroModeSlider?.OnValueChanged.AddListener(static v => GamepadSettings.SetGyroMode((int)MathF.Round(v)));
        gyroButtonSlider?.OnValueChanged.AddListener(static v => GamepadSettings.SetGyroButton((int)MathF.Round(v)));
        yawFromLeanToggle?.OnValueChanged.AddListener(GamepadSettings.SetYawFromLean);
        deadZoneSlider?.OnValueChanged.AddListener(GamepadSettings.SetDeadZone);
        autoCalibrateToggle?.OnValueChanged.AddListener(GamepadSettings.SetAutoCalibrate);
        rumbleToggle?.OnValueChanged.AddListener(GamepadSettings.SetRumble);
        calibrateButton?.OnClick.AddListener(Calibrate);
    }

    protected override void OnEnable()
    {
        // The choices' names are words of the language in force: a change names them again.
        Strings.Changed += NameButtonsAsThePadDoes;
        NameButtonsAsThePadDoes();
        gyroModeSlider?.SetValueWithoutNotify(GamepadSettings.GyroMode);
        gyroButtonSlider?.SetValueWithoutNotify(GamepadSettings.GyroButton);
        yawFromLeanToggle?.SetIsOnWithoutNotify(GamepadSettings.YawFromLean);
        deadZoneSlider?.SetValueWithoutNotify(GamepadSettings.DeadZone);
        autoCalibrateToggle?.SetIsOnWithoutNotify(GamepadSettings.AutoCalibrate);
        rumbleToggle?.SetIsOnWithoutNotify(GamepadSettings.Rumble);
    }

    protected override void OnDisable() => Strings.Changed -= NameButtonsAsThePadDoes;

    protected override void OnUpdate()
    {
        if (calibrateLabel is not null)
            calibrateLabel.Content = Strings.Get(Input.Gyro.Calibrating ? MeasuringText : CalibrateText);
        // A pad plugged in or pulled out while the page shows renames the choices at once, as the Controls screen does.
        if (ShownStyle() != _namedStyle)
            NameButtonsAsThePadDoes();
    }

    GamepadStyle _namedStyle = (GamepadStyle)(-1);

    static GamepadStyle ShownStyle() => Input.Gamepad.Connected ? Input.Gamepad.Style : GamepadStyle.Generic;

    // The gyro button's choices in the words printed on the pad that plays, when the platform says which style it is;
    // the page may still be hidden behind another tab, so hidden labels are named too.
    void NameButtonsAsThePadDoes()
    {
        if (gyroButtonSlider is null || gyroButtonSlider.GetComponentInChildren<SliderValueLabel>(includeInactive: true) is not { } label)
            return;
        var style = ShownStyle();
        _namedStyle = style;
        var names = new string[GamepadSettings.ButtonChoices.Length];
        for (var i = 0; i < names.Length; i++)
            names[i] = GamepadNames.GyroButtonShort(i, style);
        label.names = names;
        if (label.GetComponent<Text>() is { } value)
            value.Content = label.Describe(GamepadSettings.GyroButton);
        foreach (var text in gyroButtonSlider.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.SceneObject.Name == "RangeMin")
                text.Content = names[0];
            else if (text.SceneObject.Name == "RangeMax")
                text.Content = names[^1];
        }
    }

    /// <summary>Measures the pad's drift over the next second; the pad should lie still meanwhile.</summary>
    static void Calibrate()
    {
        if (!Input.Gamepad.HasGyro)
            Log.Info("Gyroscope: no pad with a gyroscope plays now, so there is nothing to calibrate.");
        Input.Gyro.Calibrate(1f);
    }
}
