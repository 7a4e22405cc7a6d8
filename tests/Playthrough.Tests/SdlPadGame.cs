using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Content;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>
/// A headless game that reads SDL's own gamepads (its virtual pads included), started in one scene and stepped
/// until its player is in: the path a pad in a player's hand takes, for the tests that drive one.
/// </summary>
internal sealed class SdlPadGame : IDisposable
{
    public EngineHarness Harness { get; }
    public SdlGamepads Pads { get; }

    public SdlPadGame(string scene, Func<bool> playerIn, string noPlayer, int settleFrames)
    {
        StaticState.ResetAll();
        Harness = new EngineHarness(GameBuild.CreateBuildList(), start: false);
        try
        {
            GameBuild.RegisterResources();
            Pads = SdlGamepads.TryStart(Harness.DataFolder, out var error) ?? throw new Xunit.Sdk.XunitException("SDL did not start: " + error);
            Input.GamepadSource = Pads;
            Harness.Loop.Start();
            GameBuild.StartIn(scene);
            Assert.True(Harness.TickUntil(playerIn, 900), noPlayer);
            Harness.Tick(settleFrames);
        }
        catch
        {
            // xunit does not dispose a test class whose constructor threw: SDL and the scratch folder go here.
            Pads?.Dispose();
            Harness.Dispose();
            StaticState.ResetAll();
            throw;
        }
    }

    public void Dispose()
    {
        Pads.Dispose();
        Harness.Dispose();
        StaticState.ResetAll();
    }
}
