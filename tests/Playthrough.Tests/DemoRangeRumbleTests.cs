using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>The demo range's weapons shake SDL's virtual gamepad: a light tap for a shot that misses and for a reload.</summary>
public sealed class DemoRangeRumbleTests : IDisposable
{
    readonly SdlPadGame _game;
    readonly EngineHarness _h;
    readonly SdlGamepads _pads;

    public DemoRangeRumbleTests()
    {
        _game = new SdlPadGame("DemoRange", () => Game.Demo.Controller.Instance is { } c && c.IsAlive() && c.IsActiveAndEnabled, "the demo player never came in", settleFrames: 30);
        (_h, _pads) = (_game.Harness, _game.Pads);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_shot_into_the_sky_and_a_reload_each_shake_the_pad_lightly()
    {
        _pads.AttachVirtual();
        _h.Tick(3);
        // Up towards the sky, where there is nothing to hit.
        _pads.SetVirtualAxis("righty", -1f);
        _h.Tick(90);
        _pads.SetVirtualAxis("righty", 0f);
        _pads.SetVirtualAxis("righttrigger", 1f);
        _h.Tick(3);
        _pads.SetVirtualAxis("righttrigger", 0f);
        _h.Tick(30);
        var shot = Assert.Single(_pads.VirtualRumbles, static r => !r.Triggers);
        Assert.True(shot.Low < 0.5f, "a miss shook like a hit");
        var before = _pads.VirtualRumbles.Count;

        Input.InjectKeyDown(KeyCode.R);
        _h.Tick(3);
        Input.InjectKeyUp(KeyCode.R);
        _h.Tick(3);
        Assert.Equal(before + 1, _pads.VirtualRumbles.Count);
        Assert.Equal(0.3f, _pads.VirtualRumbles[^1].Low, 2);
    }
}
