using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange;

// The pad that plays and the gyroscope's treatment of it, so that scripts driving a virtual pad can check both.
internal static partial class StateDump
{
    static void WriteGamepad(Utf8JsonWriter json)
    {
        var pad = Input.Gamepad;
        var gyro = Input.Gyro;
        json.WriteStartObject("gamepad");
        json.WriteBoolean("connected", pad.Connected);
        json.WriteString("name", pad.Name);
        json.WriteString("style", pad.Style.ToString());
        json.WriteBoolean("hasGyro", pad.HasGyro);
        json.WriteBoolean("hasRumble", pad.HasRumble);
        WriteVector(json, "gyroRate", gyro.RotationRate);
        WriteVector(json, "gyroBias", gyro.PadBias);
        json.WriteBoolean("gyroPaused", gyro.PadPaused);
        json.WriteNumber("gyroMode", GamepadSettings.GyroMode);
        json.WriteNumber("gyroButton", GamepadSettings.GyroButton);
        json.WriteBoolean("yawFromLean", GamepadSettings.YawFromLean);
        json.WriteNumber("deadZone", GamepadSettings.DeadZone);
        json.WriteBoolean("autoCalibrate", GamepadSettings.AutoCalibrate);
        json.WriteBoolean("rumble", GamepadSettings.Rumble);
        json.WriteEndObject();
    }
}
