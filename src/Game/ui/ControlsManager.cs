using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.UI;

/// <summary>
/// The level's controls set-up: each time the controls come on it puts the joystick, the fire button and the switch
/// button where the player's layout has them (the fire button taking that place as its home), and every physics
/// step it hands them the two control options, so a change on the settings screen reaches them at the next step.
/// </summary>
public sealed class ControlsManager : Component
{
    public mc_JoystickArea? moveJoystick;
    public mc_PersitentButton? fireButton;
    public mc_MobileButton? switchButton;

    protected override void OnEnable()
    {
        if (moveJoystick is null || fireButton is null || switchButton is null)
        {
            Log.Error("ControlsManager: moveJoystick, fireButton and switchButton must all be set; the controls keep their places.");
            Enabled = false;
            return;
        }
        if (GameManager.instance is not { } manager)
        {
            Log.Error("ControlsManager: there is no GameManager; the controls keep their places.");
            return;
        }
        manager.OnReadDate((UIRect)fireButton.Transform, (UIRect)switchButton.Transform, (UIRect)moveJoystick.Transform);
        // The controls can come on before their canvas has taken this window's scale; judged in unscaled units, a
        // control the editor left snug in a corner looked off the window and was pulled a third of the way in.
        fireButton.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.PlaceNow();
        foreach (var control in new[] { fireButton.Transform, switchButton.Transform, moveJoystick.Transform })
            BringInside((UIRect)control);
        fireButton.GetDeafultPosition();
    }

    [NonSerialized] bool _toldOutside;

    const float FarOut = 1e6f;

    // A stored place off the window (a hand-edited file, a layout made on a far larger window) would leave the control
    // where no thumb reaches it, and the keys that press it through a finger on it would press nothing: Space would
    // no longer fire. The control is drawn at the nearest place inside; the stored layout is left as it is.
    // One whose middle is still on the window is left alone: a narrow window's own layout lets a control's edge pass it.
    void BringInside(UIRect control)
    {
        var rect = control.GetScreenRect();
        var centre = rect.Center;
        if (centre.X >= 0f && centre.Y >= 0f && centre.X <= Screen.Width && centre.Y <= Screen.Height)
            return;
        // Far enough out (a hand-typed 3e38), a float can no longer tell the control's edges from its middle, so a
        // move by the difference lands anywhere; start such a control from the window's middle instead.
        var farOut = !(MathF.Abs(centre.X) < FarOut && MathF.Abs(centre.Y) < FarOut);
        if (farOut)
        {
            control.Position = new System.Numerics.Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, control.Position.Z);
            rect = control.GetScreenRect();
        }
        var shift = KeepInsideScreen.ShiftInside(rect, new System.Numerics.Vector2(Screen.Width, Screen.Height));
        if (shift != System.Numerics.Vector2.Zero && float.IsFinite(shift.X) && float.IsFinite(shift.Y))
            control.Position += new System.Numerics.Vector3(shift, 0f);
        else if (!farOut)
            return;
        if (_toldOutside)
            return;
        _toldOutside = true;
        Log.Warning($"ControlsManager: the stored place of '{control.SceneObject.Name}' lies outside the window; it is shown at the nearest place inside, and the stored layout is unchanged.");
    }

    protected override void OnPhysicsStep()
    {
        moveJoystick!.FixedArea = GameManager.isFixedJoy;
        fireButton!.Clamped = !GameManager.isFollowFireButton;
        if (fireButton.GetComponent<mc_MobileButton>() is { } fire)
            fire.blockTouchPad = !GameManager.isFollowFireButton;
    }
}
