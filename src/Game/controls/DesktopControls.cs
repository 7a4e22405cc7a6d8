using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// Lets one person at a keyboard do what a second hand on the touch screen would: a key becomes a virtual finger
/// that taps an on-screen button, through the same input and pointer code as a real finger. Escape, P or a gamepad's
/// Start button taps the level's pause button, and on the pause screen its continue button.
/// </summary>
public sealed class DesktopControls : Component
{
    // Far above any real finger id the platform reports, so virtual taps never steal a real touch.
    internal const int TapFingerId = 9001;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) || Input.Gamepad.GetButtonDown(GamepadButton.Start))
            TogglePause();
    }

    void TogglePause()
    {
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

    /// <summary>A finger that lands on the button's centre and lifts: the press and release reach it over two frames.</summary>
    static void TapButton(Button? button)
    {
        if (!button.IsAlive() || !button!.IsActiveAndEnabled || button.Transform is not UIRect rect)
            return;
        var centre = rect.GetScreenRect().Center;
        Input.InjectTouchDown(TapFingerId, centre);
        Input.InjectTouchUp(TapFingerId, centre);
    }
}
