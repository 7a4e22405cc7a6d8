/*
 * Boots the demo range with a virtual pad, turns the pad at a steady rate for one second and
 * compares how far the player's yaw moved with the figure expected for the levels. The same run is
 * repeated with the game paused and with the gyroscope off, where the view must stay still.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Game.Demo;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>A pad's gyroscope aims in the demo range as it does in the levels, through SDL's virtual gamepad.</summary>
public sealed class DemoRangeGyroTests : IDisposable
{
    readonly SdlPadGame _game;
    readonly EngineHarness _h;
    readonly SdlGamepads _pads;

    public DemoRangeGyroTests()
    {
        _game = new SdlPadGame("DemoRange", () => Controller.Instance is { } c && c.IsAlive() && c.IsActiveAndEnabled, "the demo player never came in", settleFrames: 30);
        (_h, _pads) = (_game.Harness, _game.Pads);
    }

    /// <summary>
    /// xUnit builds a new instance for each data row, so each row starts and disposes its own game.
    /// </summary>
    public void Dispose() => _game.Dispose();

    static float Yaw => Controller.Instance!.Transform.LocalEulerAngles.Y;

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Turning_the_pad_turns_the_view_as_in_the_levels_but_not_behind_the_pause_screen(bool gyroOn, bool paused, bool turns)
    {
        GameManager.instance!.SetGyro(gyroOn);
        GameManager.instance.SetGyroSensitivity(10f);
        // With no dead zone, none of the slow 30 degrees a second is held back from the measured
        // turn.
        Game.Controls.GamepadSettings.SetDeadZone(0f);
        _pads.AttachVirtual();
        _h.Tick(60);
        if (paused)
            SceneObject.FindFirst<PauseMenu>()!.Pause();
        _h.Tick(2);
        var yaw = Yaw;
        // 30 degrees a second to the left for one second: the levels' figure, 60 × 0.5236 rad/s × (10 × 0.1).
        _pads.SetVirtualGyro(new Vector3(0f, 30f, 0f));
        _h.Tick(60);
        _pads.SetVirtualGyro(Vector3.Zero);
        _h.Tick(2);
        // Wraps the difference into -180 to 180 and flips it so that left is positive: from 5 to
        // 335 degrees, 330 becomes -30 and then 30.
        var turned = -(((Yaw - yaw) % 360f + 540f) % 360f - 180f);
        // About 31.4 degrees; the sensitivity factor 10 × 0.1 is 1 and so is left out.
        var atSixty = 60f * (30f * MathF.PI / 180f);
        if (turns)
            Assert.InRange(turned, atSixty * 0.97f, atSixty * 1.03f);
        else
            Assert.InRange(turned, -0.01f, 0.01f);
    }
}
