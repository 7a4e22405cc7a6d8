/*
 * Boots the game and enters a level, then checks the controls it builds: their keys, their stored
 * places and the mouse hint. Stored places are written after booting but before PlayLevel, because
 * the level reads them as it builds its controls. Results are read from the registered buttons,
 * the logged warnings, the shot count and the stored text.
 */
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

    /// <summary>
    /// A button missing from the registry would fail at the lookups, and the last check rejects any
    /// warning that mentions a button in either letter case.
    /// </summary>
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

    /// <summary>
    /// One place is far off to the left with a usable height; the other is close to the largest
    /// float on both axes, yet still finite, so the placement sums must cope with huge numbers.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":-99999.0,\"y\":5.0}")]
    [InlineData("{\"x\":3e38,\"y\":-3e38}")]
    public void A_stored_place_off_the_window_shows_the_control_inside_it_and_Space_still_fires(string stored)
    {
        BootGame();
        Write("FireButtonPosition", stored);
        PlayLevel();
        var fire = (UIRect)mc_MobileInput.Button("Fire")!.Transform;
        var rect = fire.GetScreenRect();
        // The whole rectangle must lie within the window, not just its centre, or part of the
        // button would be out of reach.
        Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= Screen.Width && rect.YMax <= Screen.Height, $"Fire is at {rect}");
        Assert.Single(H.Warnings, static w => w.Message.Contains("stored place of 'Fire' lies outside the window"));

        // The count is taken before the key press, so that exactly one added shot is attributed to
        // it, although Space stays down for three frames.
        var shots = Game.Results.TrainingResults.Current!.Shots;
        Input.InjectKeyDown(KeyCode.Space);
        H.Tick(3);
        Input.InjectKeyUp(KeyCode.Space);
        H.Tick(3);
        Assert.Equal(shots + 1, Game.Results.TrainingResults.Current.Shots);
        // What the player's file holds is theirs: only the drawn place moved.
        Assert.Equal(stored, Stored("FireButtonPosition"));
    }

    [Fact]
    public void A_control_saved_snug_in_a_corner_stays_where_it_was_saved_and_the_fire_button_home_is_where_it_is_drawn()
    {
        // Where the editor holds a copy dragged into the top-right corner at this window's size.
        BootGame();
        Write("SwitchButtonPosition", "{\"x\":-80.0,\"y\":1000.0}");
        PlayLevel();
        var placed = ((UIRect)mc_MobileInput.Button("Switch")!.Transform).AnchoredPosition;
        // Compared exactly: a place that is already inside the window must not be nudged at all,
        // even right beside the edge.
        Assert.Equal(new System.Numerics.Vector2(-80f, 1000f), placed);
        Assert.DoesNotContain(H.Warnings, static w => w.Message.Contains("lies outside the window"));
        // The fire button's home, which its clamp circle centres on, is where it is drawn on this window.
        var fire = mc_MobileInput.Button("Fire")!.GetComponent<mc_PersitentButton>()!;
        Assert.Equal(fire.Transform.Position, fire.defaultRawPosition);
    }

    [Fact]
    public void The_mouse_hint_shows_as_play_takes_the_mouse_fades_and_stays_away_after_a_quick_pause()
    {
        EnterLevel();
        var hint = SceneObject.FindFirst<MouseLookHint>()!;
        Assert.Equal(1f, hint.fade!.Alpha);
        // Four seconds are enough for the hint to have faded completely.
        H.TickSeconds(4f);
        Assert.Equal(0f, hint.fade.Alpha);

        // Continuing takes the mouse again, which is when the hint first appeared, so the alpha
        // must still be zero a few frames later.
        GameManager.instance!.GamePause();
        H.Tick(2);
        GameManager.instance.GameContinue();
        H.Tick(3);
        Assert.Equal(0f, hint.fade.Alpha);
    }
}
