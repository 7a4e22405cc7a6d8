/*
 * Plays whole levels to check when TouchControlsVisibility fades the on-screen controls. Keys hide
 * them and a real finger shows them, unless the mode is Always or Never. The tests inject input,
 * tick so that the change is applied, then read the fades through Alphas. Hidden controls must go
 * on working, because keyboard play moves the joystick through a simulated finger.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Tests.Controls;

public sealed class TouchControlsVisibilityTests : GameTestBase
{
    /// <summary>
    /// Takes just the canvas groups directly under the visibility component's object, leaving out
    /// the mouse look hint. Groups nested deeper are skipped, as their own alpha is not what hides
    /// the controls.
    /// </summary>
    static float[] Alphas() =>
        [.. SceneObject.FindFirst<TouchControlsVisibility>()!.SceneObject.GetComponentsInChildren<CanvasGroup>()
            .Where(static g => g.SceneObject.GetComponent<MouseLookHint>() is null && g.Transform.Parent!.SceneObject.GetComponent<TouchControlsVisibility>() is not null)
            .Select(static g => g.Alpha)];

    /// <summary>
    /// The joystick's horizontal axis goes to X and its vertical axis to Z, so W shows as Z = 1.
    /// </summary>
    static Vector3 Movement => new(mc_MovementJoystick.Instance!.Horizontal, 0f, mc_MovementJoystick.Instance.Vertical);

    [Fact]
    public void Keys_hide_the_controls_and_still_work_them_a_finger_brings_them_back_and_the_next_level_starts_as_the_last_was_left()
    {
        BootGame();
        PlayLevel(1);
        Assert.True(Input.MouseCaptured);
        Assert.All(Alphas(), static a => Assert.Equal(1f, a));
        // Assert.All passes on an empty array, so without this count the alpha checks could
        // succeed with no controls found.
        Assert.True(Alphas().Length >= 3, "the joystick and both buttons each have their own fade");

        Input.InjectKeyDown(KeyCode.W);
        H.Tick(3);
        Assert.All(Alphas(), static a => Assert.Equal(0f, a));
        // Hidden, the joystick still takes the key's finger.
        Assert.Equal(1f, Movement.Z, 3);
        Input.InjectKeyUp(KeyCode.W);
        H.Tick(2);

        // The desktop's own tapping finger is no touch; a finger on the glass is.
        Input.InjectTouchDown(DesktopControls.TapFingerId, new Vector2(640f, 400f));
        H.Tick();
        Input.InjectTouchUp(DesktopControls.TapFingerId);
        H.Tick();
        Assert.All(Alphas(), static a => Assert.Equal(0f, a));
        // Finger 4 is an ordinary touch at the same point as the tapping finger above; only the id
        // differs, so the id must decide.
        Input.InjectTouchDown(4, new Vector2(640f, 400f));
        H.Tick();
        Assert.All(Alphas(), static a => Assert.Equal(1f, a));
        Input.InjectTouchUp(4);
        H.Tick();

        // Keys hide them again, and the next level opens with them hidden (a desktop player pauses with Escape: a
        // finger on the pause button would be a touch).
        Input.InjectKeyDown(KeyCode.Escape);
        H.Tick();
        Input.InjectKeyUp(KeyCode.Escape);
        H.Tick(4);
        Tap("ReturnLobby");
        H.Tick(5);
        PlayLevel(2);
        Assert.All(Alphas(), static a => Assert.Equal(0f, a));

        // The layout editor shows them whatever was played with last.
        Tap("Pause");
        Tap("ReturnLobby");
        H.Tick(5);
        Tap("ButtonLayout");
        var editor = SceneObject.FindFirst<UI.ButtonLayoutManager>()!;
        // The check covers each group below the editor and asks only that none is fully
        // transparent, as the editor may use a partial alpha.
        Assert.All(editor.SceneObject.GetComponentsInChildren<CanvasGroup>(), static g => Assert.NotEqual(0f, g.Alpha));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void In_the_demo_range_its_controls_fade_too_but_its_pause_button_stays()
    {
        BootGame();
        H.Tick(2);
        Tap(Content.LobbyScene.DemoRangeButtonName);
        // The range needs time to load and to drop the player to the ground; keys sent before the
        // controller is active would prove nothing.
        Assert.True(H.TickUntil(() => Game.Demo.Controller.Instance is { } c && c.Grounded && c.IsActiveAndEnabled, 120), "the demo range never started");
        H.Tick(2);
        Input.InjectKeyDown(KeyCode.W);
        H.Tick(2);
        Input.InjectKeyUp(KeyCode.W);
        H.Tick();
        Assert.True(Alphas().Length >= 5);
        Assert.All(Alphas(), static a => Assert.Equal(0f, a));
        var pause = SceneObject.Find(Game.Demo.PauseMenu.PauseButton)!;
        // The pattern also passes when the pause button has no canvas group at all, since nothing
        // could then fade it.
        Assert.True(pause.GetComponent<CanvasGroup>() is not { Alpha: 0f });
    }

    /// <summary>
    /// Each row expects one alpha after both a key and a touch: 1 for Always, 0 for Never. In
    /// neither mode may the last device played with matter.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Always, 1f, 1f)]
    [InlineData(TouchControlsMode.Never, 0f, 0f)]
    public void Always_and_never_hold_whatever_is_played_with_and_the_choice_is_kept(TouchControlsMode mode, float afterKeys, float afterTouch)
    {
        BootGame();
        // Set before the level starts, so the level's controls open under this mode.
        TouchControlsVisibility.Mode = mode;
        PlayLevel(1);
        Input.InjectKeyDown(KeyCode.D);
        H.Tick(2);
        Assert.All(Alphas(), a => Assert.Equal(afterKeys, a));
        Input.InjectKeyUp(KeyCode.D);
        Input.InjectTouchDown(4, new Vector2(640f, 400f));
        H.Tick();
        Assert.All(Alphas(), a => Assert.Equal(afterTouch, a));
        Input.InjectTouchUp(4);
        H.Tick();

        // A second boot must still report the chosen mode.
        BootGame();
        Assert.Equal(mode, TouchControlsVisibility.Mode);
    }
}
