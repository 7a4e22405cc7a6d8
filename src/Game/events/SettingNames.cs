/*
 * Constant keys that tie a stored setting to its change event, so listeners match on a shared
 * name, not a retyped literal.
 */
namespace TouchRange.Game.Events;

/// <summary>The settings' stored names, as <see cref="SettingChanged.Key"/> carries them.</summary>
public static class SettingNames
{
    /// <summary>
    /// Renaming a constant is harmless; changing its text loses values already stored under the old
    /// key.
    /// </summary>
    public const string Vfx = "EnableVFX";
    public const string Sfx = "EnableSFX";
    /// <summary>
    /// A level, not a switch: at 0.2, SettingChanged.IsOn still reads true.
    /// </summary>
    public const string SfxVolume = "SFXVolume";
    public const string HighRate = "EnableHighRate";
    public const string FixedJoy = "IsFixedJoy";
    public const string FollowFireButton = "IsFollowFireButton";
    public const string TouchSensitivity = "TouchSensitivity";
    public const string GyroSensitivity = "GyroSensitivity";
    public const string ViewSmoothValue = "ViewSmoothValue";
    public const string Gyro = "EnableGyro";
    public const string PictureQuality = "PictureQuality";
    public const string LanguageType = "LanguageType";
}
