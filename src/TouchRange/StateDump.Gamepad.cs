using System.Text.Json;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Platform.Raylib;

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
        json.WriteNumber("deadZone", Finite(GamepadSettings.DeadZone));
        json.WriteBoolean("autoCalibrate", GamepadSettings.AutoCalibrate);
        json.WriteBoolean("rumble", GamepadSettings.Rumble);
        WriteVirtualRumbles(json);
        json.WriteEndObject();
    }

    const int RumblesShown = 16;

    // What the game asked of SDL's virtual pads, so that a script can see a hit shake the pad from outside: how many
    // rumbles in all, and the last few, oldest first (a motor's 0 is SDL ending the shake).
    static void WriteVirtualRumbles(Utf8JsonWriter json)
    {
        var rumbles = (Input.GamepadSource as SdlGamepads)?.VirtualRumbles;
        json.WriteNumber("virtualRumbleCount", rumbles?.Count ?? 0);
        json.WriteStartArray("virtualRumbles");
        if (rumbles is not null)
        {
            for (var i = Math.Max(0, rumbles.Count - RumblesShown); i < rumbles.Count; i++)
            {
                var rumble = rumbles[i];
                json.WriteStartObject();
                json.WriteNumber("pad", rumble.Pad);
                json.WriteNumber("low", MathF.Round(rumble.Low, 3));
                json.WriteNumber("high", MathF.Round(rumble.High, 3));
                json.WriteBoolean("triggers", rumble.Triggers);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
    }
}
