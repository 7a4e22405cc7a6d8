/*
 * Drives the engine's gamepad and gyroscope through a scripted source in place of real hardware.
 * Start builds a harness and plugs the source into the static Input; each Tick then has the engine
 * poll it, and the tests read the result from Input.Gamepad and Input.Gyro. Calls also flow the
 * other way: the engine tells the source whether the gyroscope is wanted and hands it rumble
 * requests, which the source records.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Input;

using Input = TouchRange.Engine.Input;

/// <summary>A desktop's gamepad subsystem feeding the engine: the pad's report, its gyroscope's treatment, rumble.</summary>
public class GamepadSourceTests
{
    sealed class FakeSource : IGamepadSource
    {
        public bool Connected = true;
        public Vector3 Gyro;
        public bool GyroWanted;
        public readonly List<(float Low, float High, float Seconds)> Rumbles = new();

        /// <summary>
        /// Fills the same report whatever Connected says, so a disconnected pad still delivers a
        /// name, a gyroscope and a held button, and the engine has to discard them itself.
        /// </summary>
        public void Poll(GamepadReport report)
        {
            report.Connected = Connected;
            report.Name = "Test pad";
            report.Style = GamepadStyle.Shapes;
            report.HasGyro = true;
            report.HasRumble = true;
            // Gives a rate only after SetGyroWanted(true), so a non-zero reading proves that the
            // engine asked for it.
            report.GyroRate = GyroWanted ? Gyro : Vector3.Zero;
            // The NaN in X and the trigger value of 3 are deliberately out of range, to exercise
            // the engine's clean-up.
            report.LeftStick = new Vector2(float.NaN, 0.5f);
            report.RightTrigger = 3f;
            report.SetButton(GamepadButton.DPadLeft, true);
        }

        public void Rumble(float low, float high, float seconds) => Rumbles.Add((low, high, seconds));

        public void RumbleTriggers(float left, float right, float seconds) { }

        public void SetGyroWanted(bool wanted) => GyroWanted = wanted;
    }

    /// <summary>
    /// The harness must come first, because creating one clears Input.GamepadSource. The caller
    /// owns the harness and disposes it.
    /// </summary>
    static (EngineHarness, FakeSource) Start()
    {
        var h = new EngineHarness();
        var source = new FakeSource();
        Input.GamepadSource = source;
        return (h, source);
    }

    [Fact]
    public void The_source_stands_in_for_the_platform_and_bad_values_are_made_safe()
    {
        var (h, source) = Start();
        using var _ = h;
        h.Tick();
        var pad = Input.Gamepad;
        Assert.Equal((true, "Test pad", GamepadStyle.Shapes, true), (pad.Connected, pad.Name, pad.Style, pad.HasGyro));
        // One NaN component zeroes the whole stick, so the valid 0.5 in Y is dropped as well.
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        Assert.Equal(1f, pad.RightTrigger);
        Assert.True(pad.GetButtonDown(GamepadButton.DPadLeft));
        pad.Rumble(2f, float.NaN, 0.1f);
        // Strengths are limited to 0 to 1 before they reach the source: 2 becomes 1 and NaN
        // becomes 0, while the duration passes unchanged.
        Assert.Equal((1f, 0f, 0.1f), Assert.Single(source.Rumbles));

        source.Connected = false;
        h.Tick();
        Assert.Equal((false, "", false), (pad.Connected, pad.Name, pad.HasGyro));
        // The source still reports the button as pressed, so this release comes from the
        // disconnection.
        Assert.True(pad.GetButtonUp(GamepadButton.DPadLeft));
        pad.Rumble(1f, 1f, 1f);
        Assert.Single(source.Rumbles);
        // A fresh loop forgets the source.
        using var next = new EngineHarness();
        Assert.Null(Input.GamepadSource);
    }

    [Fact]
    public void The_pads_gyroscope_is_read_only_while_wanted_and_goes_through_dead_zone_lean_and_pause()
    {
        var (h, source) = Start();
        using var _ = h;
        var gyro = Input.Gyro;
        // Without automatic calibration no measured bias is subtracted, so the rates below can be
        // compared exactly.
        gyro.PadAutoCalibrate = false;
        source.Gyro = new Vector3(0.2f, 0.5f, -0.3f);
        h.Tick();
        Assert.False(source.GyroWanted);
        Assert.Equal(Vector3.Zero, gyro.RotationRate);

        gyro.Enabled = true;
        h.Tick();
        Assert.True(gyro.PadPresent);
        Assert.Equal(source.Gyro, gyro.RotationRate);

        gyro.PadYawFromLean = true;
        h.Tick();
        // Lean mode swaps Y and Z: (0.2, 0.5, -0.3) becomes (0.2, -0.3, 0.5).
        Assert.Equal(new Vector3(0.2f, -0.3f, 0.5f), gyro.RotationRate);

        // The rate's length is about 0.62, which lies inside a dead zone of 1.
        gyro.PadDeadZone = 1f;
        h.Tick();
        Assert.Equal(Vector3.Zero, gyro.RotationRate);
        gyro.PadDeadZone = 0f;
        gyro.PadPaused = true;
        Input.InjectGyroRotationRate(new Vector3(0f, 0.1f, 0f));
        h.Tick();
        // Paused, the pad turns nothing; the phone's (or the stand-in's) rate still counts.
        Assert.Equal(new Vector3(0f, 0.1f, 0f), gyro.RotationRate);
    }

    [Fact]
    public void Drift_is_measured_while_the_pad_lies_still_or_on_calibrate_and_a_turn_is_not_drift()
    {
        var (h, source) = Start();
        using var _ = h;
        var gyro = Input.Gyro;
        gyro.Enabled = true;
        // With no dead zone, a rate near zero can only come from subtracting the measured bias.
        gyro.PadDeadZone = 0f;
        var drift = new Vector3(0.01f, -0.02f, 0.005f);
        source.Gyro = drift;
        h.Tick(120);
        Assert.True(Vector3.Distance(drift, gyro.PadBias) < 1e-4f, $"the bias is {gyro.PadBias}");
        Assert.True(gyro.RotationRate.Length() < 1e-4f);

        // A steady deliberate turn is far above any drift: it is never taken off.
        source.Gyro = new Vector3(0f, 0.5f, 0f);
        h.Tick(300);
        Assert.True(Vector3.Distance(drift, gyro.PadBias) < 1e-4f);

        // Automatic measuring is off, so only Calibrate can move the bias to the new value.
        gyro.PadAutoCalibrate = false;
        source.Gyro = new Vector3(0.03f, 0f, 0f);
        gyro.Calibrate(0.5f);
        Assert.True(gyro.Calibrating);
        h.Tick(40);
        Assert.False(gyro.Calibrating);
        Assert.True(Vector3.Distance(new Vector3(0.03f, 0f, 0f), gyro.PadBias) < 1e-4f);
    }
}
