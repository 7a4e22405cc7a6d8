using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// How a gamepad aims and shakes, kept in the settings store beside the game's own settings (each setter saves at
/// once): gyro aiming always on (a button pauses it) or only while a button is held, which button, the yaw from
/// turning the pad or from leaning it, a dead zone, drift measured automatically while the pad lies still, and
/// rumble. <see cref="Apply"/> hands them to the engine's gyroscope every frame.
/// </summary>
public static class GamepadSettings
{
    internal const string GyroModeKey = "GamepadGyroMode";
    internal const string GyroButtonKey = "GamepadGyroButton";
    internal const string YawFromLeanKey = "GamepadYawFromLean";
    internal const string DeadZoneKey = "GamepadGyroDeadZone";
    internal const string AutoCalibrateKey = "GamepadGyroAutoCalibrate";
    internal const string RumbleKey = "GamepadRumble";

    /// <summary>The choices of <see cref="GyroButton"/>, as the settings screen names them.</summary>
    public static readonly string[] ButtonChoices = ["L trigger", "L stick", "R stick", "West face"];

    public const float MaxDeadZone = 5f;
    const float DefaultDeadZone = 1f;
    const float TriggerHeld = 0.5f;

    /// <summary>0: gyro aiming always on, the gyro button pauses it; 1: only while the gyro button is held.</summary>
    public static int GyroMode { get; private set; }

    /// <summary>Which pad control is the gyro button: an index into <see cref="ButtonChoices"/>.</summary>
    public static int GyroButton { get; private set; }

    public static bool YawFromLean { get; private set; }

    /// <summary>Degrees a second under which the pad's gyroscope reads nothing.</summary>
    public static float DeadZone { get; private set; } = DefaultDeadZone;

    public static bool AutoCalibrate { get; private set; } = true;

    public static bool Rumble { get; private set; } = true;

    public static void SetGyroMode(int mode)
    {
        GyroMode = mode == 1 ? 1 : 0;
        KeyValueStore.Save(GyroModeKey, GyroMode);
    }

    public static void SetGyroButton(int button)
    {
        GyroButton = (uint)button < ButtonChoices.Length ? button : 0;
        KeyValueStore.Save(GyroButtonKey, GyroButton);
    }

    public static void SetYawFromLean(bool lean)
    {
        YawFromLean = lean;
        KeyValueStore.Save(YawFromLeanKey, lean);
    }

    public static void SetDeadZone(float degrees)
    {
        DeadZone = float.IsFinite(degrees) ? Math.Clamp(degrees, 0f, MaxDeadZone) : DefaultDeadZone;
        KeyValueStore.Save(DeadZoneKey, DeadZone);
    }

    public static void SetAutoCalibrate(bool on)
    {
        AutoCalibrate = on;
        KeyValueStore.Save(AutoCalibrateKey, on);
    }

    public static void SetRumble(bool on)
    {
        Rumble = on;
        KeyValueStore.Save(RumbleKey, on);
    }

    /// <summary>Reads what is stored; a key never saved keeps its default and is not written.</summary>
    public static void Load()
    {
        if (KeyValueStore.Exists(GyroModeKey)) SetGyroMode(KeyValueStore.LoadInt(GyroModeKey));
        if (KeyValueStore.Exists(GyroButtonKey)) SetGyroButton(KeyValueStore.LoadInt(GyroButtonKey));
        if (KeyValueStore.Exists(YawFromLeanKey)) SetYawFromLean(KeyValueStore.LoadBool(YawFromLeanKey));
        // A file there but broken reads as the setting's default, as one never saved does, not as 0 or off.
        if (KeyValueStore.Exists(DeadZoneKey)) SetDeadZone(KeyValueStore.LoadFloat(DeadZoneKey, DefaultDeadZone));
        if (KeyValueStore.Exists(AutoCalibrateKey)) SetAutoCalibrate(KeyValueStore.LoadBool(AutoCalibrateKey, unreadable: true));
        if (KeyValueStore.Exists(RumbleKey)) SetRumble(KeyValueStore.LoadBool(RumbleKey, unreadable: true));
    }

    static GamepadSettings() => StaticState.Register(Reset);

    /// <summary>The defaults, as on a first start (a fresh game in the same process).</summary>
    public static void Reset()
    {
        GyroMode = 0;
        GyroButton = 0;
        YawFromLean = false;
        DeadZone = DefaultDeadZone;
        AutoCalibrate = true;
        Rumble = true;
    }

    /// <summary>True while the pad's gyro button is held.</summary>
    public static bool GyroButtonHeld()
    {
        var pad = Input.Gamepad;
        return GyroButton switch
        {
            1 => pad.GetButton(GamepadButton.LeftStick),
            2 => pad.GetButton(GamepadButton.RightStick),
            3 => pad.GetButton(GamepadButton.West),
            _ => pad.LeftTrigger > TriggerHeld,
        };
    }

    /// <summary>Hands the settings and the gyro button to the engine's gyroscope; the next frame's reading follows them.</summary>
    public static void Apply()
    {
        var gyro = Input.Gyro;
        gyro.PadYawFromLean = YawFromLean;
        gyro.PadDeadZone = DeadZone * (MathF.PI / 180f);
        gyro.PadAutoCalibrate = AutoCalibrate;
        var held = GyroButtonHeld();
        gyro.PadPaused = GyroMode == 1 ? !held : held;
    }
}
