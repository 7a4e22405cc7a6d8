/*
 * Checks that the player's view keeps its direction whenever play is interrupted, and that a level
 * begins along the rotation of its PlayerStart. The tests boot the game, turn the view well away
 * with injected mouse motion, then leave play by buttons, keys or window changes and move the
 * freed pointer about before coming back. They compare the view's rotation before and after with
 * AngleBetween, where under 0.01 degrees counts as unmoved. Input acts as frames run, so the
 * helpers tick the harness after what they inject; a rotation read without those ticks could be
 * out of date.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Player;
using TouchRange.Game.Results;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Player;

/// <summary>
/// The view points where it pointed: after the pause screen, the settings, the controls, a window resize or full
/// screen, and a level's start looks along the level's start whatever the last level left. Mouse motion and
/// pointer drags made while the pointer is free never turn it.
/// </summary>
public sealed class ViewJumpTests : GameTestBase
{
    /// <summary>
    /// Looked up afresh on each use, as are the two properties below, so a test that goes through
    /// several levels reads the current character and camera rather than ones it kept.
    /// </summary>
    GameManager Manager => GameManager.instance!;

    MobileCharactorController Player => Manager.Charactor!.GetComponent<MobileCharactorController>()!;

    Quaternion ViewRotation => Player.viewCamera!.Transform.Rotation;

    /// <summary>
    /// Gives the angle in degrees of the single turn that leads from one rotation to the other. A
    /// quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped: a dot of -1 gives 0° here and would give 360° without Abs. Min keeps rounding from
    /// pushing the dot above 1, where Acos returns NaN.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>Turns the view well away from its start with the mouse, so a reset would show too.</summary>
    void TurnAway()
    {
        Input.InjectMouseMotion(new Vector2(700f, 300f));
        H.Tick(3);
    }

    /// <summary>What a player does with the free pointer on a screen: moves the mouse, drags and clicks on nothing.</summary>
    void FiddleWithTheFreePointer()
    {
        // The motions add up to (1500, -900) and the drag runs from (40, 40) to (400, 190).
        // Neither ends where it began, so a view that followed them would stay visibly turned.
        for (var i = 0; i < 10; i++)
        {
            Input.InjectMouseMotion(new Vector2(150f, -90f));
            H.Tick();
        }
        Input.InjectTouchDown(0, new Vector2(40f, 40f));
        H.Tick();
        for (var i = 1; i <= 6; i++)
        {
            Input.InjectTouchMove(0, new Vector2(40f + 60f * i, 40f + 25f * i));
            H.Tick();
        }
        Input.InjectTouchUp(0);
        H.Tick();
    }

    /// <summary>
    /// Holds the key down for one whole frame, so that code polling once a frame sees the press,
    /// and then gives the release three frames to take effect.
    /// </summary>
    void PressKey(KeyCode key)
    {
        Input.InjectKeyDown(key);
        H.Tick();
        Input.InjectKeyUp(key);
        H.Tick(3);
    }

    /// <summary>
    /// These names choose the case in the switch and appear in the failure messages. The switch has
    /// no default, so a name added here needs its own case to do anything before the checks.
    /// </summary>
    public static TheoryData<string> Resumes => ["pause, continue", "pause key, continue key", "pause, settings, close", "settings, close",
        "controls, close", "pause, controls, close, continue", "window resize", "full screen key", "portrait and back"];

    [Theory]
    [MemberData(nameof(Resumes))]
    public void Coming_back_to_play_leaves_the_view_where_it_was(string resume)
    {
        BootGame();
        PlayLevel(1, settleFrames: 10);
        TurnAway();
        // Taken after the turn, so a view put back to the level's start fails the comparison just
        // as a jump elsewhere does.
        var before = ViewRotation;

        switch (resume)
        {
            case "pause, continue":
                Tap("Pause");
                FiddleWithTheFreePointer();
                Tap("Continue");
                break;
            case "pause key, continue key":
                PressKey(KeyCode.Escape);
                FiddleWithTheFreePointer();
                PressKey(KeyCode.Escape);
                break;
            case "pause, settings, close":
                Tap("Pause");
                Tap("PauseSettings");
                FiddleWithTheFreePointer();
                // Closing the settings has to lead straight back to play: unlike the controls
                // opened from the pause screen, no Continue follows.
                Tap(GameManager.CloseButtonName);
                break;
            case "settings, close":
                Tap("Settings");
                FiddleWithTheFreePointer();
                Tap(GameManager.CloseButtonName);
                break;
            case "controls, close":
                PressKey(KeyCode.F1);
                FiddleWithTheFreePointer();
                PressKey(KeyCode.Escape);
                PressKey(KeyCode.Escape);
                break;
            case "pause, controls, close, continue":
                Tap("Pause");
                Tap("Controls");
                FiddleWithTheFreePointer();
                Tap(GameManager.CloseButtonName);
                Tap("Continue");
                break;
            case "window resize":
                Screen.SetSize(1000, 800);
                break;
            case "full screen key":
                PressKey(KeyCode.F11);
                break;
            case "portrait and back":
                Screen.SetSize(720, 1280);
                // Frames run in the tall window so that the game meets that size and not just the
                // final one.
                H.Tick(5);
                Screen.SetSize(1280, 720);
                break;
        }
        H.Tick(20);
        // Checked before the angle, because a view that holds still while the game is still paused
        // would prove nothing.
        Assert.True(Input.MouseCaptured, $"{resume}: play did not come back");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(AngleBetween(before, ViewRotation) < 0.01f, $"{resume}: the view moved by {AngleBetween(before, ViewRotation):0.00}°");

        // And the mouse turns it again from there.
        Input.InjectMouseMotion(new Vector2(100f, 0f));
        H.Tick(2);
        // A turn added to a rotation measures at its full angle whatever pitch the view already
        // had, so 100 counts must give 100 times the degrees per count, to two decimals.
        Assert.Equal(100f * AimSettings.DegreesPerCount, AngleBetween(before, ViewRotation), 2);
    }

    [Fact]
    public void The_demo_ranges_pause_and_resume_leave_its_view_where_it_was()
    {
        BootGame();
        Tap(Content.LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => Game.Demo.Controller.Instance is { IsActiveAndEnabled: true }, 120), "the demo range never started");
        H.Tick(30);
        var demo = Game.Demo.Controller.Instance!;
        Input.InjectMouseMotion(new Vector2(700f, 300f));
        H.Tick(3);
        var before = demo.MainCamera!.Transform.Rotation;

        PressKey(KeyCode.Escape);
        // The pointer has to be free at this point, or the motions that follow would be ordinary
        // aiming.
        Assert.False(Input.MouseCaptured);
        FiddleWithTheFreePointer();
        PressKey(KeyCode.Escape);
        H.Tick(20);
        Assert.True(Input.MouseCaptured);
        Assert.True(AngleBetween(before, demo.MainCamera.Transform.Rotation) < 0.01f,
            $"the demo range's view moved by {AngleBetween(before, demo.MainCamera.Transform.Rotation):0.00}°");
    }

    [Fact]
    public void Every_level_start_looks_along_its_start_however_the_last_level_left_the_view()
    {
        BootGame();
        // Level 2 comes twice, the second time after level 4, so going back to a level already
        // played is covered too.
        foreach (var level in new[] { 1, 2, 3, 4, 2 })
        {
            PlayLevel(level, settleFrames: 2);
            var start = SceneObject.FindFirst<PlayerStart>();
            Assert.NotNull(start);
            H.Tick(5);
            Assert.True(AngleBetween(start!.Transform.Rotation, ViewRotation) < 0.01f,
                $"level {level} began turned by {AngleBetween(start.Transform.Rotation, ViewRotation):0.00}°");
            TurnAway();
            Input.InjectMouseMotion(new Vector2(0f, 3000f)); // and up at the ceiling
            H.Tick(2);
            Tap("Pause");
            FiddleWithTheFreePointer();
            Tap("ReturnLobby");
            Assert.True(H.TickUntil(() => SceneObject.Find("LobbyCanvas") is not null, 120), "the lobby never came back");
            FiddleWithTheFreePointer();
        }
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void Again_after_a_challenge_starts_along_the_level_start_not_where_the_last_run_looked()
    {
        BootGame();
        Tap("Levels");
        Tap("Challenge");
        Tap("Level1");
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf && TrainingResults.Current is not null, 600));
        H.Tick(3);
        TurnAway();
        Input.InjectMouseMotion(new Vector2(0f, 3000f));
        // Longer frames get through the run sooner: 62 seconds take 1240 frames at 20 a second
        // instead of 3720 at 60. The shorter frame is set again before the next run is started.
        H.FrameSeconds = 1f / 20f;
        Assert.True(H.TickUntil(() => SceneObject.FindFirst<RunResultsPanel>() is not null, 62 * 20), "the challenge never ended");
        H.FrameSeconds = 1f / 60f;
        FiddleWithTheFreePointer();
        Tap("Again");
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null && Manager.Charactor!.ActiveSelf, 600), "Again did not start a run");
        H.Tick(5);
        var start = SceneObject.FindFirst<PlayerStart>()!;
        Assert.True(AngleBetween(start.Transform.Rotation, ViewRotation) < 0.01f,
            $"Again began turned by {AngleBetween(start.Transform.Rotation, ViewRotation):0.00}°");
    }
}
