using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// The view's turn this frame from the device's gyroscope (a phone, or a pad's): yaw and pitch in the units the look
/// code adds to its angles, the levels' player and the demo range's alike, so a pad aims the same in both.
/// </summary>
public static class GyroLook
{
    /// <summary>The frame rate at which the gain reads as it always did (a rate times the gain per frame).</summary>
    public const float FrameRate = 60f;

    /// <summary>
    /// Switches the gyroscope to follow the setting and gives this frame's turn (x to take off the yaw, y off the
    /// pitch), or zero while it is off.
    /// </summary>
    public static Vector2 FrameTurn(bool enabled, float sensitivity)
    {
        var gyro = Input.Gyro;
        if (gyro.Enabled != enabled)
            gyro.Enabled = enabled;
        if (!enabled)
            return Vector2.Zero;
        // A rate is turned into this frame's share of the turn, so the view turns alike at any frame rate; at 60
        // frames a second the figures are the rate's own. Real time, as a paused level still follows the device.
        var gain = sensitivity * 0.1f * Time.UnscaledDeltaTime * FrameRate;
        var rate = gyro.RotationRate;
        return new Vector2(rate.Y * gain, rate.X * gain);
    }
}
