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
    public static void Build(Transform controls)
    {
        Joystick(controls);
        var fire = Button(ControlsLayout.FireControl(controls), ControlsLayout.FireName, KeyCode.Space);
        fire.blockTouchPad = true;
        fire.SceneObject.AddComponent<mc_PersitentButton>();
        Button(ControlsLayout.SwitchControl(controls), ControlsLayout.SwitchName, KeyCode.Q);
        MouseHint(controls);
    }

    /// <summary>The desktop's reminder, under the crosshair, of what the captured mouse does and how to free it.</summary>
    static void MouseHint(Transform controls)
    {
        var panel = Ui.Panel("MouseHint", controls, Ui.Centre, new Vector2(760f, 64f), new Vector2(0f, -170f), Palette.PanelDark.WithAlpha(0.7f));
        panel.RaycastTarget = false;
        var line = Ui.Label("Line", panel.Transform, "hint.mouse", 28f, Ui.Centre, new Vector2(740f, 56f), Vector2.Zero);
        // Among the controls, drawn at their portrait scale: on two lines there, in a size that reads.
        Ui.Portrait(panel, Ui.Centre, new Vector2(1000f, 120f), new Vector2(0f, -220f));
        Ui.PortraitFont(Ui.Portrait(line, Ui.Centre, new Vector2(960f, 110f), Vector2.Zero), Ui.PortraitMinimumFontSize / ControlsLayout.PortraitScale);
        var fade = panel.SceneObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        fade.BlocksRaycasts = false;
        panel.SceneObject.AddComponent<MouseLookHint>().fade = fade;
    }

    public static mc_MovementJoystick Joystick(Transform controls)
    {
        var zone = ControlsLayout.JoystickArea(ControlsLayout.JoystickName, controls);
        var root = (UIRect)zone.Transform.Find(ControlsLayout.BaseName)!;
        var stick = (UIRect)root.Find(ControlsLayout.KnobName)!;
        var area = zone.SceneObject.AddComponent<mc_JoystickArea>();
        area.joystickRoot = root;
        area.StickRect = stick;
        area.areaTransform = zone.UIRect;
        area.idleColor = Color.White;
        area.activeColor = Palette.ControlPressed;
        area.Duration = 0.15f;
        zone.SceneObject.AddComponent<mc_TouchBloquer>();

        var movement = zone.SceneObject.AddComponent<mc_MovementJoystick>();
        movement.sourceJoystick = area;
        movement.stickTransform = stick;
        Running(movement, zone.Transform);
        return movement;
    }

    /// <summary>Chevrons over the joystick that fade in and grow as the stick nears full forward.</summary>
    static void Running(mc_MovementJoystick movement, Transform zone)
    {
        var indicator = Ui.Rect("Running", zone, Ui.TopCentre, new Vector2(96f), new Vector2(0f, 60f));
        indicator.Pivot = Ui.Centre;
        var image = indicator.SceneObject.AddComponent<Image>();
        image.Sprite = ControlIcons.Run;
        image.Color = Palette.ControlPressed;
        image.RaycastTarget = false;
        var fade = indicator.SceneObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        fade.BlocksRaycasts = false;
        movement.runningAlpha = fade;
        movement.runningIndicator = indicator;
        movement.runningIconScale = AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1.15f);
    }

    public static mc_MobileButton Button(Image zone, string name, KeyCode key)
    {
        var face = (UIRect)zone.Transform.Find(ControlsLayout.FaceName)!;
        var button = zone.SceneObject.AddComponent<mc_MobileButton>();
        button.ButtonName = name;
        button.fallBackKey = key;
        // The ring and the icon light up; the dark disc stays dark so the button reads on a bright floor too.
        button.buttonGraphics = [face.Find("Ring")!.SceneObject.GetComponent<Image>(), face.Find("Icon")!.SceneObject.GetComponent<Image>()];
        button.animatedChild = face;
        button.touchColor = Palette.ControlPressed;
        button.transitionDuration = 0.12f;
        button.animationCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.9f);
        return button;
    }
}
