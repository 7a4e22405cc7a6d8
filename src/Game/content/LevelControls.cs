using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Content;

/// <summary>
/// The level's on-screen controls with their behaviour: the movement joystick (its area keeps its finger off the
/// touch pad), the following "Fire" button and the "Switch" button, each with its desktop key.
/// </summary>
internal static class LevelControls
{
    static readonly Color Pressed = new(1f, 0.72f, 0.35f, 1f);

    public static void Build(Transform controls)
    {
        Joystick(controls);
        var fire = Button(ControlsLayout.FireControl(controls), ControlsLayout.FireName, KeyCode.Space);
        fire.blockTouchPad = true;
        fire.SceneObject.AddComponent<mc_PersitentButton>();
        Button(ControlsLayout.SwitchControl(controls), ControlsLayout.SwitchName, KeyCode.Q);
    }

    static mc_MovementJoystick Joystick(Transform controls)
    {
        var zone = ControlsLayout.JoystickArea(ControlsLayout.JoystickName, controls);
        var root = (UIRect)zone.Transform.Find(ControlsLayout.BaseName)!;
        var stick = (UIRect)root.Find(ControlsLayout.KnobName)!;
        var area = zone.SceneObject.AddComponent<mc_JoystickArea>();
        area.joystickRoot = root;
        area.StickRect = stick;
        area.areaTransform = zone.UIRect;
        area.idleColor = Color.White;
        area.activeColor = Pressed;
        area.Duration = 0.15f;
        zone.SceneObject.AddComponent<mc_TouchBloquer>();

        var movement = zone.SceneObject.AddComponent<mc_MovementJoystick>();
        movement.sourceJoystick = area;
        movement.stickTransform = stick;
        return movement;
    }

    static mc_MobileButton Button(Image zone, string name, KeyCode key)
    {
        var face = (UIRect)zone.Transform.Find(ControlsLayout.FaceName)!;
        var button = zone.SceneObject.AddComponent<mc_MobileButton>();
        button.ButtonName = name;
        button.fallBackKey = key;
        button.buttonGraphics = [face.SceneObject.GetComponent<Image>(), face.Find("Ring")!.SceneObject.GetComponent<Image>()];
        button.animatedChild = face;
        button.touchColor = Pressed;
        button.transitionDuration = 0.12f;
        button.animationCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.9f);
        return button;
    }
}
