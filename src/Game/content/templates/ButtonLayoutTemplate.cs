using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>The button-layout editor: draggable copies of the three controls at their designed places, a save button and the close child.</summary>
internal static class ButtonLayoutTemplate
{
    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("ButtonLayout", veil: false);
        Ui.Veil("Veil", root.Transform, new Color(0.05f, 0.07f, 0.1f, 0.8f));
        var hint = Ui.Label("Hint", root.Transform, "layout.hint", 38f,
            Ui.TopCentre, new Vector2(1500f, 80f), new Vector2(0f, -60f));
        hint.Wrap = true;
        Ui.Portrait(hint, Ui.TopCentre, new Vector2(900f, 110f), new Vector2(0f, -40f));
        var manager = root.AddComponent<ButtonLayoutManager>();

        // On a page of their own like the level's, so a stored position means the same place in both.
        var controls = Ui.Stretch("Controls", root.Transform);
        ControlsLayout.PortraitCover(controls);
        var joystick = ControlsLayout.JoystickArea(ControlsLayout.JoystickName, controls);
        manager.Joystick = Movable(joystick.SceneObject);
        manager.Fire = Movable(ControlsLayout.FireControl(controls).SceneObject);
        manager.Switch = Movable(ControlsLayout.SwitchControl(controls).SceneObject);

        manager.SaveButton = Ui.Button("Save", root.Transform, "layout.save", Ui.TopCentre, new Vector2(200f, 80f), new Vector2(-120f, -170f), Palette.ButtonGo, 34f);
        Ui.CloseButton(root.Transform, Ui.TopCentre, new Vector2(120f, -170f));
        var notice = Ui.Label("SaveNotice", root.Transform, "", 34f, Ui.TopCentre, new Vector2(900f, 60f), new Vector2(0f, -270f));
        notice.SceneObject.AddComponent<LayoutSaveNotice>().editor = manager;
        return root;
    }

    static Draggable Movable(SceneObject copy)
    {
        var draggable = copy.AddComponent<Draggable>();
        copy.AddComponent<KeepInsideScreen>();
        return draggable;
    }
}
