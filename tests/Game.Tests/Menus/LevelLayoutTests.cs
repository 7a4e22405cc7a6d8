/*
 * Boots the game, changes a control option or a control's place through the manager or the layout
 * editor, and checks what the controls of a running level make of it. BootGame has to come first,
 * since everything else is reached through GameManager.instance, and a level must be entered
 * before Controls can be read. Stored layouts and anchored positions are compared in the layout's
 * own units, while touches are aimed and checked in screen space through GetScreenRect. The option
 * tests change a setting during the level, because the controls take options up as the level runs.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Menus;

/// <summary>The player's layout and control options reaching a level's controls, through the editor and the settings.</summary>
public sealed class LevelLayoutTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    /// <summary>
    /// Looked up again at each use, so it follows the manager's present Charactor from one level to
    /// the next. Inactive objects are included because the controls may be hidden when it is read.
    /// </summary>
    ControlsManager Controls => Manager.Charactor!.GetComponentInChildren<ControlsManager>(includeInactive: true)!;

    /// <summary>
    /// The anchored position is what the editor saves and the layout constants give, so the two can
    /// be compared directly. The control's Transform must be a UIRect or the cast throws.
    /// </summary>
    static Vector2 At(Component control) => ((UIRect)control.Transform).AnchoredPosition;

    void EnterLevel(int level = 1) => PlayLevel(level);

    /// <summary>
    /// Leaves a level through its pause screen. The extra tick gives the lobby one more frame after
    /// its canvas is found, before the caller taps anything there.
    /// </summary>
    void BackToLobby()
    {
        Tap("Pause");
        Tap("ReturnLobby");
        Assert.True(H.TickUntil(() => SceneObject.Find("LobbyCanvas") is not null, 30));
        H.Tick();
    }

    [Fact]
    public void OnTheFirstStartTheLevelsControlsStandWhereTheEditorWasDesignedWithTheFireButtonsHomeThere()
    {
        BootGame();
        EnterLevel();
        var controls = Controls;

        Assert.Equal(Content.ControlsLayout.FirePosition, At(controls.fireButton!));
        Assert.Equal(Content.ControlsLayout.SwitchPosition, At(controls.switchButton!));
        Assert.Equal(Content.ControlsLayout.JoystickPosition, At(controls.moveJoystick!));
        // The home is kept apart from the place on screen, as a Vector3 with z at 0. A layout
        // applied to the position alone would pass the checks above and fail here.
        Assert.Equal(new Vector3(Content.ControlsLayout.FirePosition, 0f), controls.fireButton!.defaultPosition);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void ALayoutSavedInTheEditorIsWhereTheNextLevelPutsTheControlsAndUnsavedMovesAreForgotten()
    {
        BootGame();
        Tap("ButtonLayout");
        // The test moves the editor's control directly instead of dragging it. Quarters and halves
        // are exact in a float, so the stored text and later positions can be compared without a
        // tolerance.
        var editor = Manager.ButtonLayout!;
        ((UIRect)editor.Fire!.Transform).AnchoredPosition = new Vector2(-300.25f, 150.5f);
        Tap("Save");
        Assert.Equal("{\"x\":-300.25,\"y\":150.5}", Stored("FireButtonPosition"));

        // Moved again and closed without saving: neither the store nor the next visit to the editor sees it.
        ((UIRect)editor.Switch!.Transform).AnchoredPosition = new Vector2(-900f, 400f);
        Tap(GameManager.CloseButtonName);
        Tap("ButtonLayout");
        // Reopening must rebuild the editor from the store: the switch is back at its designed
        // place although it was left at (-900, 400), while the saved fire button keeps its new
        // one.
        Assert.Equal(Content.ControlsLayout.SwitchPosition, At(Manager.ButtonLayout!.Switch!));
        Assert.Equal(new Vector2(-300.25f, 150.5f), At(Manager.ButtonLayout.Fire!));
        Tap(GameManager.CloseButtonName);

        EnterLevel(2);
        var controls = Controls;
        Assert.Equal(new Vector2(-300.25f, 150.5f), At(controls.fireButton!));
        Assert.Equal(new Vector3(-300.25f, 150.5f, 0f), controls.fireButton!.defaultPosition);
        Assert.Equal(Content.ControlsLayout.SwitchPosition, At(controls.switchButton!));

        // A saved layout is taken at each level start, also in a level after the first.
        BackToLobby();
        Tap("ButtonLayout");
        ((UIRect)Manager.ButtonLayout!.Joystick!.Transform).AnchoredPosition = new Vector2(420f, 330f);
        Tap("Save");
        Tap(GameManager.CloseButtonName);
        EnterLevel(3);
        Assert.Equal(new Vector2(420f, 330f), At(Controls.moveJoystick!));
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void TheFollowFireOptionDecidesHowFarTheButtonFollowsAndWhetherItsFingerTurnsTheView(bool follow, bool clamped, bool blocks)
    {
        BootGame();
        // The level starts with the opposite option, so the checks below pass only if the change
        // made during the level is taken up.
        Manager.SetFollowFireButton(!follow);
        EnterLevel();
        var fire = Controls.fireButton!;
        // Changed during the level, as from the settings screen: it holds from the next physics step.
        Manager.SetFollowFireButton(follow);
        H.Tick();
        Assert.Equal(clamped, fire.Clamped);
        Assert.Equal(blocks, fire.GetComponent<mc_MobileButton>()!.blockTouchPad);

        // A finger that takes the button far from home: it follows anywhere only when not clamped.
        Canvas.ForceUpdateCanvases();
        var home = ((UIRect)fire.Transform).GetScreenRect().Center;
        // The target lies about 3.6 clamp areas from home (the root of 3² + 2²), far enough that a
        // clamped button can't reach it.
        var far = home - new Vector2(fire.ClampArea * 3f, fire.ClampArea * 2f);
        Input.InjectTouchDown(0, home);
        H.Tick();
        Input.InjectTouchMove(0, far);
        H.Tick();
        var centre = ((UIRect)fire.Transform).GetScreenRect().Center;
        Assert.Equal(!clamped, Vector2.Distance(centre, far) < 1f);
        // A finger listed here is kept from turning the view, so the clamped button must list
        // finger 0 and the following one must not.
        Assert.Equal(blocks, mc_MobileInput.ignoredTouches.Contains(0));
        Input.InjectTouchUp(0);
        H.Tick();
        // Compared exactly and for both options: however far the button went, releasing the finger
        // puts it back where it was pressed.
        Assert.Equal(home, ((UIRect)fire.Transform).GetScreenRect().Center);
    }

    [Fact]
    public void AFloatingJoystickComesUnderEachNewPressWhileItsStoredPlaceStays()
    {
        BootGame();
        EnterLevel();
        var joystick = Controls.moveJoystick!;
        Manager.SetFixedJoy(false);
        H.Tick();
        Assert.False(joystick.FixedArea);

        Canvas.ForceUpdateCanvases();
        var zone = ((UIRect)joystick.Transform).GetScreenRect();
        // 30% of the width and height away from the centre is still inside the zone, whose edges
        // are at 50%, yet far enough to show that the stick moved.
        var press = zone.Center + new Vector2(zone.Width * 0.3f, -zone.Height * 0.3f);
        Input.InjectTouchDown(0, press);
        H.Tick();
        var root = joystick.joystickRoot!;
        // Only the root comes under the finger. The joystick's own rectangle must stay, as the
        // next check shows, or each press would shift the player's layout.
        Assert.Equal(press, new Vector2(root.Position.X, root.Position.Y));
        Assert.Equal(Content.ControlsLayout.JoystickPosition, At(joystick));
        Input.InjectTouchUp(0);
        H.Tick();

        Manager.SetFixedJoy(true);
        H.Tick();
        Assert.True(joystick.FixedArea);
        Assert.Equal(Content.ControlsLayout.JoystickPosition, KeyValueStore.LoadVector2("JoystickButtonPosition"));
    }

    [Fact]
    public void WhileThePauseHidesTheControlsTheirOptionsWaitAndApplyAtTheFirstStepBack()
    {
        BootGame();
        EnterLevel();
        var fire = Controls.fireButton!;
        // The starting state matters: the button follows freely, so becoming clamped later can
        // only come from the option changed during the pause.
        Assert.False(fire.Clamped);
        Tap("Pause");
        Manager.SetFollowFireButton(false);
        // Long enough for physics steps even at the pause's hundredth of the speed.
        var steps = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // FixedTime moves only when a physics step runs, so this counts the frames that had
            // one. Without the check that some did, the button would stay unclamped simply because
            // nothing had run.
            var before = Time.FixedTime;
            H.Tick();
            steps += Time.FixedTime > before ? 1 : 0;
        }
        Assert.True(steps > 0);
        Assert.False(fire.Clamped);

        Tap("Continue");
        H.Tick(2);
        Assert.True(fire.Clamped);
    }
}
