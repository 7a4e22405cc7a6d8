using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

/// <summary>The controls as a level builds them, reached the way a player gets there.</summary>
public sealed class LevelControlsTests : GameTestBase
{
    void EnterLevel()
    {
        BootGame();
        PlayLevel();
    }

    [Fact]
    public void A_level_registers_its_buttons_with_their_keys_and_has_a_movement_joystick()
    {
        EnterLevel();
        Assert.Equal(KeyCode.Space, mc_MobileInput.Button("Fire")!.fallBackKey);
        Assert.Equal(KeyCode.Q, mc_MobileInput.Button("Switch")!.fallBackKey);
        Assert.NotNull(mc_MovementJoystick.Instance);
        Assert.NotNull(mc_MobileInput.Button("Fire")!.GetComponent<mc_PersitentButton>());
        Assert.Empty(H.Errors);
        Assert.DoesNotContain(H.Warnings, w => w.Message.Contains("button", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_mouse_hint_shows_as_play_takes_the_mouse_fades_and_stays_away_after_a_quick_pause()
    {
        EnterLevel();
        var hint = SceneObject.FindFirst<MouseLookHint>()!;
        Assert.Equal(1f, hint.fade!.Alpha);
        H.TickSeconds(4f);
        Assert.Equal(0f, hint.fade.Alpha);

        GameManager.instance!.GamePause();
        H.Tick(2);
        GameManager.instance.GameContinue();
        H.Tick(3);
        Assert.Equal(0f, hint.fade.Alpha);
    }
}
