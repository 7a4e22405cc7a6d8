using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game;

// The settings record and its persistence: every setter saves its key at once, ReadSettings reloads them all.
public sealed partial class GameManager
{
    internal const string FirstLoadKey = "IsFirstLoad";
    internal const string VfxKey = SettingNames.Vfx;
    internal const string SfxKey = SettingNames.Sfx;
    internal const string SfxVolumeKey = SettingNames.SfxVolume;
    internal const string HighRateKey = SettingNames.HighRate;
    internal const string FixedJoyKey = SettingNames.FixedJoy;
    internal const string FollowFireButtonKey = SettingNames.FollowFireButton;
    internal const string TouchSensitivityKey = SettingNames.TouchSensitivity;
    internal const string GyroSensitivityKey = SettingNames.GyroSensitivity;
    internal const string ViewSmoothValueKey = SettingNames.ViewSmoothValue;
    internal const string GyroKey = SettingNames.Gyro;
    internal const string PictureQualityKey = SettingNames.PictureQuality;
    internal const string LanguageTypeKey = SettingNames.LanguageType;

    /// <summary>The twelve settings keys, in the order <see cref="ReadSettings"/> loads them.</summary>
    internal static readonly string[] SettingsKeys =
    [
        VfxKey, SfxKey, SfxVolumeKey, HighRateKey, FixedJoyKey, FollowFireButtonKey, TouchSensitivityKey,
        GyroSensitivityKey, ViewSmoothValueKey, GyroKey, LanguageTypeKey, PictureQualityKey,
    ];

    // The first-run settings, written on a first start.
    const bool FirstVfx = true;
    const bool FirstSfx = true;
    const bool FirstHighRate = true;
    const float FirstSfxVolume = 0.5f;
    const int FirstPictureQuality = 1;
    const bool FirstFixedJoy = true;
    const bool FirstFollowFireButton = true;
    const float FirstTouchSensitivity = 10f;
    const float FirstGyroSensitivity = 10f;
    const float FirstViewSmoothValue = 0.25f;
    const bool FirstGyro = false;

    const int HighFrameRate = 3000;
    const int NormalFrameRate = 60;

    public static bool enableVFX { get; private set; }
    public static bool enableSFX { get; private set; }
    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public static float SFXVolume { get; private set; }
    public static bool enableHighRate { get; private set; }
    public static bool isFixedJoy { get; private set; }
    public static bool isFollowFireButton { get; private set; }
    public static float touchSensitivity { get; private set; }
    public static float gyroSensitivity { get; private set; }
    public static float viewSmoothValue { get; private set; }
    public static bool enableGyro { get; private set; }
    /// <summary>Index of the engine's quality level.</summary>
    public static int pictureQuality { get; private set; }
    /// <summary>Language code 0 (Chinese) to 4 (Spanish); only stored and restored.</summary>
    public static int languageType { get; private set; }

    static void Changed(string key, bool on) => Changed(key, on ? 1f : 0f);

    static void Changed(string key, float value) => GameEvents.SettingChanged.Raise(new SettingChanged(key, value));

    public void SetVFX(bool enable)
    {
        enableVFX = enable;
        KeyValueStore.Save(VfxKey, enable);
        Changed(VfxKey, enable);
    }

    public void SetSFX(bool enable)
    {
        enableSFX = enable;
        GameAudio.FollowSettings();
        KeyValueStore.Save(SfxKey, enable);
        Changed(SfxKey, enable);
    }

    public void SetSFXVolume(float volume)
    {
        SFXVolume = volume;
        GameAudio.FollowSettings();
        KeyValueStore.Save(SfxVolumeKey, volume);
        Changed(SfxVolumeKey, volume);
    }

    public void SetHighRate(bool enable)
    {
        enableHighRate = enable;
        KeyValueStore.Save(HighRateKey, enable);
        Changed(HighRateKey, enable);
        Application.TargetFrameRate = enable ? HighFrameRate : NormalFrameRate;
    }

    public void SetFixedJoy(bool enable)
    {
        isFixedJoy = enable;
        KeyValueStore.Save(FixedJoyKey, enable);
        Changed(FixedJoyKey, enable);
    }

    public void SetFollowFireButton(bool enable)
    {
        isFollowFireButton = enable;
        KeyValueStore.Save(FollowFireButtonKey, enable);
        Changed(FollowFireButtonKey, enable);
    }

    public void SetTouchSensitivity(float sensitivity)
    {
        touchSensitivity = sensitivity;
        KeyValueStore.Save(TouchSensitivityKey, sensitivity);
        Changed(TouchSensitivityKey, sensitivity);
    }

    public void SetGyroSensitivity(float sensitivity)
    {
        gyroSensitivity = sensitivity;
        KeyValueStore.Save(GyroSensitivityKey, sensitivity);
        Changed(GyroSensitivityKey, sensitivity);
    }

    public void SetViewSmoothValue(float value)
    {
        viewSmoothValue = value;
        KeyValueStore.Save(ViewSmoothValueKey, value);
        Changed(ViewSmoothValueKey, value);
    }

    public void SetGyro(bool enable)
    {
        enableGyro = enable;
        KeyValueStore.Save(GyroKey, enable);
        Changed(GyroKey, enable);
    }

    /// <summary>Takes a slider's value: the level is the value truncated toward zero, stored as an int.</summary>
    public void SetPictureQuality(float value)
    {
        // A NaN from a broken slider would truncate to an undefined int; the lowest level is the safe reading.
        var index = float.IsFinite(value) ? (int)Math.Clamp(MathF.Truncate(value), int.MinValue, int.MaxValue) : 0;
        pictureQuality = index;
        QualitySettings.SetQualityLevel(index);
        KeyValueStore.Save(PictureQualityKey, index);
        Changed(PictureQualityKey, index);
    }

    public void SetLanguageType(int language)
    {
        languageType = language;
        KeyValueStore.Save(LanguageTypeKey, language);
        Changed(LanguageTypeKey, language);
        Lang.Strings.Use(language);
    }

    public void SetGlobalSetting(bool _enableVfx, bool _enableSfx, bool _enableHighRate, float _SFXVolume, int _PictureQuality, int _LanguageType)
    {
        SetVFX(_enableVfx);
        SetSFX(_enableSfx);
        SetSFXVolume(_SFXVolume);
        SetHighRate(_enableHighRate);
        SetPictureQuality(_PictureQuality);
        SetLanguageType(_LanguageType);
    }

    public void SetButtonSetting(bool _isFixedJoy, bool _isFollowFireButton)
    {
        SetFixedJoy(_isFixedJoy);
        SetFollowFireButton(_isFollowFireButton);
    }

    public void SetFunctionSetting(float _touchSensitivity, float _gyroSensitivity, float _viewSmoothValue, bool _enableGyro)
    {
        SetTouchSensitivity(_touchSensitivity);
        SetGyroSensitivity(_gyroSensitivity);
        SetViewSmoothValue(_viewSmoothValue);
        SetGyro(_enableGyro);
    }

    /// <summary>
    /// The language code of the machine's language: 0 Chinese, 1 English, 2 Portuguese, 3 Indonesian, 4 Spanish. A
    /// language without a table gives the first of the player's further languages that has one ("ca:es" gives
    /// Spanish), and English when none has.
    /// </summary>
    public int GetLanguageType()
    {
        if (CodeOf(Application.SystemLanguage) is { } code)
            return code;
        foreach (var language in Application.FallbackLanguages)
        {
            if (CodeOf(language) is { } fallback)
                return fallback;
        }
        return 1;
    }

    static int? CodeOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => 0,
        SystemLanguage.English => 1,
        SystemLanguage.Portuguese => 2,
        SystemLanguage.Indonesian => 3,
        SystemLanguage.Spanish => 4,
        _ => null,
    };

    // A code no language has (a file edited by hand, one from a later version) would show English while the
    // settings screen showed nothing chosen: it reads as the machine's language, as a first start does, and says so.
    void SetStoredLanguage(int code)
    {
        if (code is < Lang.Strings.Chinese or > Lang.Strings.Spanish)
        {
            var own = GetLanguageType();
            Log.Warning($"Settings: '{LanguageTypeKey}' holds {code}, no language of the game's; the machine's language ({own}) is used.");
            code = own;
        }
        SetLanguageType(code);
    }

    bool _firstStartTold;
    bool? _marked;

    /// <summary>The mark is saved: the next read of it goes to the store again.</summary>
    void FirstLoadMarked() => _marked = null;

    // On a first start the mark is missing, as expected: that is news, told once, not a fault of the store. A mark
    // that exists but cannot be read still goes through the store, which warns about it.
    bool IsFirstLoadMarked()
    {
        // Asked twice a start (the layout, then the settings): a broken mark is told once.
        if (_marked is { } known)
            return known;
        // A mark that is there but broken, with settings beside it, still says the game has started here before:
        // read as unmarked, it would write the first-run settings and button layout over every one the player
        // kept. With nothing beside it, it is a first start after all.
        if (KeyValueStore.Exists(FirstLoadKey))
        {
            _marked = KeyValueStore.LoadBool(FirstLoadKey, unreadable: Array.Exists(SettingsKeys, KeyValueStore.Exists));
            return _marked.Value;
        }
        if (!_firstStartTold)
        {
            _firstStartTold = true;
            Log.Info("First start: nothing is stored yet, so the first-run settings and button layout are saved.");
        }
        return false;
    }

    /// <summary>
    /// Fills the record from the store (writing the first-run defaults first when the store has no first-load
    /// mark) and re-applies quality and frame rate. Every setting is saved again on the way, so a missing or
    /// broken file comes back holding its type's default in valid form.
    /// </summary>
    public void ReadSettings()
    {
        if (!IsFirstLoadMarked())
        {
            var code = GetLanguageType();
            SetGlobalSetting(FirstVfx, FirstSfx, FirstHighRate, FirstSfxVolume, FirstPictureQuality, code);
            SetFixedJoy(FirstFixedJoy);
            SetFollowFireButton(FirstFollowFireButton);
            SetFunctionSetting(FirstTouchSensitivity, FirstGyroSensitivity, FirstViewSmoothValue, FirstGyro);
        }
        // A file that is there but broken reads as its type's default, as a missing one does, and is saved back
        // whole; a code no language has goes to the machine's language.
        KeyValueStore.Load(VfxKey, SetVFX);
        KeyValueStore.Load(SfxKey, SetSFX);
        KeyValueStore.Load(SfxVolumeKey, (Action<float>)SetSFXVolume);
        KeyValueStore.Load(HighRateKey, SetHighRate);
        KeyValueStore.Load(FixedJoyKey, SetFixedJoy);
        KeyValueStore.Load(FollowFireButtonKey, SetFollowFireButton);
        KeyValueStore.Load(TouchSensitivityKey, (Action<float>)SetTouchSensitivity);
        KeyValueStore.Load(GyroSensitivityKey, (Action<float>)SetGyroSensitivity);
        KeyValueStore.Load(ViewSmoothValueKey, (Action<float>)SetViewSmoothValue);
        KeyValueStore.Load(GyroKey, SetGyro);
        KeyValueStore.Load(LanguageTypeKey, (Action<int>)SetStoredLanguage);
        KeyValueStore.Load(PictureQualityKey, (Action<float>)SetPictureQuality);
        Controls.GamepadSettings.Load();
        Controls.AimSettings.Load();
    }
}
