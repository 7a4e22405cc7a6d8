using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// The settings screen: one toggle or slider per setting of the record except the language. The screen keeps no
/// copy of the settings: it reloads the record when it opens, shows it, and every change goes straight to the
/// manager's setter, which saves it. Closing only closes.
/// </summary>
public sealed class SettingUIManager : Component
{
    public Toggle? enableVFXToggle;
    public Toggle? enableSFXToggle;
    public Toggle? enableHighRateToggle;
    public Slider? sfxVolumeSlider;
    public Toggle? isFixedJoyToggle;
    public Toggle? isFollowFireButtonToggle;
    public Slider? touchSensitivitySlider;
    public Slider? gyroSensitivitySlider;
    public Slider? viewSmoothValueSlider;
    public Toggle? enableGyroToggle;
    public Slider? qualitySlider;
    public Button? closeButton;

    protected override void OnStart()
    {
        if (GameManager.instance is not { } manager)
        {
            Log.Error("SettingUIManager: there is no GameManager; the settings screen shows nothing.");
            return;
        }
        manager.ReadSettings();
        InitSettings();
    }

    protected override void OnDestroy() => closeButton?.OnClick.RemoveAllListeners();

    /// <summary>
    /// Shows the record on the controls, then wires each control to its setter. Filling comes first so that it
    /// calls no setter: a value outside a slider's range is shown at the limit and stays stored as it is.
    /// </summary>
    public void InitSettings()
    {
        if (enableVFXToggle is not null) enableVFXToggle.IsOn = GameManager.enableVFX;
        if (enableSFXToggle is not null) enableSFXToggle.IsOn = GameManager.enableSFX;
        if (enableHighRateToggle is not null) enableHighRateToggle.IsOn = GameManager.enableHighRate;
        if (sfxVolumeSlider is not null) sfxVolumeSlider.Value = GameManager.SFXVolume;
        if (isFixedJoyToggle is not null) isFixedJoyToggle.IsOn = GameManager.isFixedJoy;
        if (isFollowFireButtonToggle is not null) isFollowFireButtonToggle.IsOn = GameManager.isFollowFireButton;
        if (touchSensitivitySlider is not null) touchSensitivitySlider.Value = GameManager.touchSensitivity;
        if (gyroSensitivitySlider is not null) gyroSensitivitySlider.Value = GameManager.gyroSensitivity;
        if (viewSmoothValueSlider is not null) viewSmoothValueSlider.Value = GameManager.viewSmoothValue;
        if (enableGyroToggle is not null) enableGyroToggle.IsOn = GameManager.enableGyro;
        if (qualitySlider is not null) qualitySlider.Value = GameManager.pictureQuality;

        if (GameManager.instance is not { } manager)
        {
            Log.Error("SettingUIManager: there is no GameManager; the controls are shown but change nothing.");
            return;
        }
        enableVFXToggle?.OnValueChanged.AddListener(manager.SetVFX);
        enableSFXToggle?.OnValueChanged.AddListener(manager.SetSFX);
        enableHighRateToggle?.OnValueChanged.AddListener(manager.SetHighRate);
        sfxVolumeSlider?.OnValueChanged.AddListener(manager.SetSFXVolume);
        isFixedJoyToggle?.OnValueChanged.AddListener(manager.SetFixedJoy);
        isFollowFireButtonToggle?.OnValueChanged.AddListener(manager.SetFollowFireButton);
        touchSensitivitySlider?.OnValueChanged.AddListener(manager.SetTouchSensitivity);
        gyroSensitivitySlider?.OnValueChanged.AddListener(manager.SetGyroSensitivity);
        viewSmoothValueSlider?.OnValueChanged.AddListener(manager.SetViewSmoothValue);
        enableGyroToggle?.OnValueChanged.AddListener(manager.SetGyro);
        qualitySlider?.OnValueChanged.AddListener(manager.SetPictureQuality);
    }

    /// <summary>
    /// Applies every control at once through the group setters. The record's language goes back in unchanged:
    /// the screen has no language control, and passing a fixed code would reset the player's language.
    /// </summary>
    public void SaveSettings()
    {
        if (GameManager.instance is not { } manager)
        {
            Log.Error("SettingUIManager: there is no GameManager; nothing was saved.");
            return;
        }
        if (enableVFXToggle is null || enableSFXToggle is null || enableHighRateToggle is null || sfxVolumeSlider is null
            || qualitySlider is null || isFixedJoyToggle is null || isFollowFireButtonToggle is null
            || touchSensitivitySlider is null || gyroSensitivitySlider is null || viewSmoothValueSlider is null || enableGyroToggle is null)
        {
            Log.Error("SettingUIManager: SaveSettings needs every control set; nothing was saved.");
            return;
        }
        manager.SetGlobalSetting(enableVFXToggle.IsOn, enableSFXToggle.IsOn, enableHighRateToggle.IsOn, sfxVolumeSlider.Value,
            (int)MathF.Truncate(qualitySlider.Value), GameManager.languageType);
        manager.SetFixedJoy(isFixedJoyToggle.IsOn);
        manager.SetFollowFireButton(isFollowFireButtonToggle.IsOn);
        manager.SetFunctionSetting(touchSensitivitySlider.Value, gyroSensitivitySlider.Value, viewSmoothValueSlider.Value, enableGyroToggle.IsOn);
    }
}
