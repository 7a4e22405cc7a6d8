using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// The keys that work the screens: Escape closes the screen on top (level choice, settings, layout editor,
/// privacy, controls) by tapping its close control with a virtual finger, so it closes exactly as a click would;
/// F1 opens or closes the controls. Pausing and continuing with Escape stays with the desktop controls: the pause
/// screen has no close control, and their tap on the pause button lands on the veil of any screen open above it.
/// </summary>
public sealed class ScreenKeys : Component
{
    // Apart from the desktop controls' tapping finger, so both may tap in one frame.
    internal const int TapFingerId = 9002;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(KeyCode.F1))
            ToggleControls();
        if (Input.GetKeyDown(KeyCode.Escape) && TopScreen() is { } top && CloseControl(top) is { } close)
            Tap(close);
    }

    static void ToggleControls()
    {
        if (ControlsHelp.Current is not { } help)
            return;
        if (help.IsOpen)
            help.Close();
        else
            help.Open();
    }

    /// <summary>The last shown screen on the show canvas: the one drawn over the others.</summary>
    static SceneObject? TopScreen()
    {
        var canvas = GameManager.instance?.showCanvas;
        if (!canvas.IsAlive())
            return null;
        var children = canvas!.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var screen = children[i].SceneObject;
            if (screen.ActiveInHierarchy && !screen.IsDestroyPending)
                return screen;
        }
        return null;
    }

    static Button? CloseControl(SceneObject screen)
    {
        if (screen.GetComponent<SelfClosingScreen>()?.closeButton is { } own)
            return own;
        foreach (var button in screen.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.Name == GameManager.CloseButtonName)
                return button;
        }
        return null;
    }

    static void Tap(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable || button.Transform is not UIRect rect)
            return;
        var centre = rect.GetScreenRect().Center;
        Input.InjectTouchDown(TapFingerId, centre);
        Input.InjectTouchUp(TapFingerId, centre);
    }
}
