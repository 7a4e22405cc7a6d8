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
        fireButton.GetDeafultPosition();
    }

    protected override void OnPhysicsStep()
    {
        moveJoystick!.FixedArea = GameManager.isFixedJoy;
        fireButton!.Clamped = !GameManager.isFollowFireButton;
        if (fireButton.GetComponent<mc_MobileButton>() is { } fire)
            fire.blockTouchPad = !GameManager.isFollowFireButton;
    }
}
