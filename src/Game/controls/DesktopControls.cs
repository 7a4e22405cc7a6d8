using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Controls;

/// <summary>
/// Lets one person at a keyboard, mouse or gamepad do what two thumbs do on glass. Every key, stick and mouse
/// motion becomes a virtual finger injected through <see cref="Input"/>, so the joystick, the buttons and the touch
/// pad run exactly the code a real finger runs: W A S D hold a finger on the movement joystick, each button's
/// <see cref="mc_MobileButton.fallBackKey"/> holds one on that button, I J K L and the mouse drag one over the free
/// screen. While a level is played (no screen open) the mouse is captured for looking and its left button fires;
/// whenever a screen opens every virtual finger lifts and the mouse is finger 0 with a visible pointer again.
/// Escape, P or a gamepad's Start button taps the level's pause button, and on the pause screen its continue button;
/// in the demo range they pause and resume through its pause menu, and the right mouse button is "Aim".
/// </summary>
public sealed partial class DesktopControls : Component
{
    // Far above any real finger id the platform reports, so virtual fingers never steal a real touch; 9002 is the
    // screen keys' tapping finger.
    internal const int TapFingerId = 9001;
    internal const int JoystickFingerId = 9004;
    internal const int LookFingerId = 9005;
    internal const int FirstButtonFingerId = 9010;

    // Frames the controls stay quiet after a pause key, so a key still held does not press again a button whose
    // finger the pause has just lifted.
    const int PauseTapFrames = 4;

    bool _playing;
    int _quietUntilFrame;

    /// <summary>True while a level is being played: the mouse looks and the keys reach the controls.</summary>
    public bool Playing => _playing;

    protected override void OnUpdate()
    {
        GamepadSettings.Apply();
        var playing = IsPlaying();
        if (playing != _playing)
        {
            if (!playing)
                LiftAll();
            _playing = playing;
        }
        Input.MouseCaptured = playing;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) || Input.Gamepad.GetButtonDown(GamepadButton.Start))
        {
            // The lifts go out before the pause puts the controls away. So does the news that a key was played:
            // once away, the controls do not watch this frame themselves.
            LiftAll();
            TouchControlsVisibility.Watch();
            TogglePause();
            _quietUntilFrame = Time.FrameCount + PauseTapFrames;
            return;
        }
        if (!playing || Time.FrameCount < _quietUntilFrame)
            return;
        UpdateMovement();
        UpdateButtons();
        UpdateLook();
    }

    Action? _onDevicesRead;

    protected override void OnEnable()
    {
        _onDevicesRead ??= PressAsRead;
        Input.DevicesRead -= _onDevicesRead;
        Input.DevicesRead += _onDevicesRead;
    }

    /// <summary>
    /// As the frame's keys are read, before any button hears of it: a button's key or the mouse's click lands its
    /// finger in this frame, so a shot goes with the aim the player sees as they click, not a frame later after the
    /// next move of the mouse.
    /// </summary>
    void PressAsRead()
    {
        if (!_playing || Time.FrameCount < _quietUntilFrame || !IsActiveAndEnabled || !IsPlaying())
            return;
        // The pause keys open a screen in this frame's update; nothing is pressed under it.
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) || Input.Gamepad.GetButtonDown(GamepadButton.Start))
            return;
        PressWantedButtons();
    }

    protected override void OnDisable()
    {
        if (_onDevicesRead is not null)
            Input.DevicesRead -= _onDevicesRead;
        LiftAll();
        _playing = false;
        Input.MouseCaptured = false;
    }

    /// <summary>
    /// A level's controls are up and switched on, nothing is open over them and the game runs at full speed. The demo
    /// range's pause switches its controls off as well as holding time.
    /// </summary>
    internal static bool IsPlaying()
    {
        // The manager's player off (the lobby, a loading level) settles it without searching the scene for a joystick,
        // unless the scene brings a player of its own (the demo range).
        if (GameManager.instance?.Charactor is { } player && !player.ActiveInHierarchy && !Demo.Controller.Instance.IsAlive())
            return false;
        if (mc_MovementJoystick.Instance is null || Time.TimeScale < 0.5f || !mc_MobileInput.Interactable)
            return false;
        return GameManager.instance is not { IsScreenOpen: true };
    }

    void LiftAll()
    {
        LiftMovement();
        LiftButtons();
        LiftLook();
    }

    void TogglePause()
    {
        // The demo range has its own pause screen, shown and hidden by its pause menu.
        if (SceneObject.FindFirst<Demo.PauseMenu>() is { } demoPause)
        {
            demoPause.TogglePause();
            return;
        }
        var pause = GameManager.instance?.PauseInterface;
        if (pause.IsAlive() && pause!.IsActiveAndEnabled)
        {
            TapButton(pause.ContinueGame);
            return;
        }
        var inGame = SceneObject.FindFirst<InGameUIManager>();
        if (inGame is not null)
            TapButton(inGame.GamePause);
    }

    /// <summary>
    /// Clicks the button in this frame, where a finger would reach it: a finger's tap would take two more frames to
    /// land and lift, and the pause would open late. A screen over the button (the settings over the pause screen)
    /// takes the click instead, as it would a finger's, and then nothing happens.
    /// </summary>
    static void TapButton(Button? button)
    {
        if (!button.IsAlive() || !button!.IsActiveAndEnabled || button.Transform is not UIRect rect)
            return;
        if (EventSystem.Raycast(rect.GetScreenRect().Center) is { } top && top.Transform.IsChildOf(button.Transform))
            button.Press();
    }

    static float Axis(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt)
    {
        var value = 0f;
        if (Input.GetKey(plus) || Input.GetKey(plusAlt))
            value += 1f;
        if (Input.GetKey(minus) || Input.GetKey(minusAlt))
            value -= 1f;
        return value;
    }
}
