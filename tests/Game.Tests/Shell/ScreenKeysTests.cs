/*
 * Sends Escape and F1 to a booted game and checks which screen closes, which opens and how fast
 * time runs afterwards. Each test boots the game, opens something by tapping a control by name or
 * entering a level, then presses keys through PressKey and reads the manager's state. The manager
 * is looked up from its static instance at every use, so a test has to boot before touching it.
 */
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shell;

public sealed class ScreenKeysTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    void PressKey(KeyCode key)
    {
        // The key is held for one tick so that a frame sees it go down; the three ticks after the
        // release let screens finish opening or closing before the asserts.
        Input.InjectKeyDown(key);
        H.Tick();
        Input.InjectKeyUp(key);
        H.Tick(3);
    }

    void EnterLevel() => PlayLevel(1, settleFrames: 1);

    [Theory]
    [InlineData("Levels")]
    [InlineData("Settings")]
    [InlineData("ButtonLayout")]
    [InlineData("Results")]
    [InlineData("Privacy")]
    [InlineData("Controls")]
    public void Escape_closes_a_lobby_screen_through_its_close_control(string opener)
    {
        BootGame();
        H.Tick();
        Tap(opener);
        Assert.NotEmpty(Manager.showCanvas!.Transform.Children);

        PressKey(KeyCode.Escape);
        Assert.Empty(Manager.showCanvas.Transform.Children);
        Assert.NotNull(SceneObject.Find(GameManager.LobbyCanvasName));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void In_a_level_Escape_closes_the_settings_and_still_pauses_and_continues()
    {
        BootGame();
        EnterLevel();
        Tap("Settings");
        Assert.NotNull(Manager.SettingChoose);

        PressKey(KeyCode.Escape);
        Assert.False(Manager.SettingChoose.IsAlive());
        Assert.False(Manager.PauseInterface.IsAlive());
        Assert.Equal(1f, Time.TimeScale);

        // With no screen left to close, this Escape pauses; the next finds the pause screen open
        // and continues, with the level still loaded.
        PressKey(KeyCode.Escape);
        Assert.True(Manager.PauseInterface.IsAlive());
        PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find(GameManager.InGameName));
    }

    [Fact]
    public void F1_in_play_pauses_under_the_controls_and_Escape_goes_back_to_the_pause_screen()
    {
        BootGame();
        EnterLevel();

        PressKey(KeyCode.F1);
        var help = Manager.GetComponent<ControlsHelp>()!;
        Assert.True(help.IsOpen);
        Assert.True(Manager.PauseInterface.IsAlive());
        // A paused game runs at 0.01, not at zero.
        Assert.Equal(0.01f, Time.TimeScale);

        PressKey(KeyCode.Escape);
        Assert.False(help.IsOpen);
        Assert.True(Manager.PauseInterface.IsAlive(), "the pause screen went with the controls");
        Assert.Equal(0.01f, Time.TimeScale);

        Tap("Controls");
        Assert.True(help.IsOpen);
        PressKey(KeyCode.F1);
        Assert.False(help.IsOpen);
    }
}
