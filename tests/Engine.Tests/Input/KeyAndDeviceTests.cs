/*
 * Checks how injected keys, scroll and gyroscope rates appear to game code frame by frame.
 * Injections wait until the next Tick, which turns them into the down, held and up states or axis
 * values that the tests then read. Each test makes its own harness before it injects anything.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Input;

using Input = TouchRange.Engine.Input;

public class KeyAndDeviceTests
{
    [Fact]
    public void Keys_report_down_held_and_up_each_in_their_own_frame()
    {
        using var h = new EngineHarness();
        Input.InjectKeyDown(KeyCode.W);
        h.Tick();
        Assert.Equal((true, true, false), (Input.GetKeyDown(KeyCode.W), Input.GetKey(KeyCode.W), Input.GetKeyUp(KeyCode.W)));
        h.Tick();
        Assert.Equal((false, true, false), (Input.GetKeyDown(KeyCode.W), Input.GetKey(KeyCode.W), Input.GetKeyUp(KeyCode.W)));
        // A held W also drives the Vertical axis to its positive end.
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Input.InjectKeyUp(KeyCode.W);
        h.Tick();
        Assert.Equal((false, false, true), (Input.GetKeyDown(KeyCode.W), Input.GetKey(KeyCode.W), Input.GetKeyUp(KeyCode.W)));
    }

    [Fact]
    public void A_key_pressed_and_released_between_frames_gives_a_down_then_an_up()
    {
        using var h = new EngineHarness();
        Input.InjectKeyDown(KeyCode.Escape);
        Input.InjectKeyUp(KeyCode.Escape);
        // Both events are queued, but this tick applies only the press. The release waits for the
        // next one, so code that checks once per frame sees both edges.
        h.Tick();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        h.Tick();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Scroll_lasts_one_frame_gyro_reads_zero_until_enabled_and_unknown_axes_warn()
    {
        using var h = new EngineHarness();
        Input.InjectScroll(2f);
        Input.InjectGyroRotationRate(new Vector3(0.5f, 0, 0));
        h.Tick();
        Assert.Equal(2f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(Vector3.Zero, Input.Gyro.RotationRate);
        Input.Gyro.Enabled = true;
        // The rate was injected before the first tick and still applies here, unlike the scroll,
        // which is spent after one frame.
        h.Tick();
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(new Vector3(0.5f, 0, 0), Input.Gyro.RotationRate);
        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Single(h.Warnings, w => w.Message.Contains("Jump"));
        Input.GetAxis("Jump");
        // Still a single warning after a second read, so a wrong axis name used each frame doesn't
        // flood the log.
        Assert.Single(h.Warnings, w => w.Message.Contains("Jump"));
    }
}
