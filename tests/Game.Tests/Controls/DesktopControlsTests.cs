using TouchRange.Engine;

namespace TouchRange.Game.Tests.Controls;

public sealed class DesktopControlsTests : GameTestBase
{
    void PressKey(KeyCode key, int framesAfter = 3)
    {
        Input.InjectKeyDown(key);
        H.Tick();
        Input.InjectKeyUp(key);
        H.Tick(framesAfter);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void The_pause_key_taps_pause_in_a_level_and_continue_on_the_pause_screen(KeyCode key)
    {
        BootGame();
        Tap("Levels");
        Tap("Level1");
        Assert.True(H.TickUntil(() => GameManager.instance!.Charactor!.ActiveSelf, 20));
        H.Tick();

        PressKey(key);
        Assert.Equal(0.01f, Time.TimeScale);
        Assert.True(GameManager.instance!.PauseInterface.IsAlive());

        PressKey(key);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("InGame"));
    }

    [Fact]
    public void The_pause_key_does_nothing_in_the_lobby()
    {
        BootGame();
        H.Tick();
        PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("LobbyCanvas"));
        Assert.Empty(H.Errors);
    }
}
