using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// Anchors, sizes and designed positions of the three movable controls. The in-game controls and the layout
/// editor's copies are both built from here, on full-screen parents, so one anchored position means the same
/// place on the screen in both. The designed positions are the first-run layout.
/// </summary>
internal static class ControlsLayout
{
    public const string FireName = "Fire";
    public const string SwitchName = "Switch";
    public const string JoystickName = "Joystick";

    public static readonly Vector2 JoystickAnchor = Ui.BottomLeft;
    public static readonly Vector2 JoystickSize = new(380f, 380f);
    public static readonly Vector2 JoystickPosition = new(300f, 280f);

    public static readonly Vector2 FireAnchor = Ui.BottomRight;
    public const float FireDiameter = 240f;
    public static readonly Vector2 FirePosition = new(-260f, 260f);

    public static readonly Vector2 SwitchAnchor = Ui.BottomRight;
    public const float SwitchDiameter = 160f;
    public static readonly Vector2 SwitchPosition = new(-540f, 150f);

    /// <summary>Anchored at <paramref name="anchor"/> with the pivot in the middle, so a position is where the control's centre sits.</summary>
    public static UIRect Place(UIRect rect, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rect.SetLayout(anchor, anchor, Ui.Centre, size, position);
        return rect;
    }

    /// <summary>The joystick's area: a soft disc with a knob in the middle.</summary>
    public static Image JoystickArea(string name, Transform parent)
    {
        var area = Ui.Rect(name, parent, JoystickAnchor, JoystickSize, JoystickPosition).SceneObject.AddComponent<Image>();
        Place(area.UIRect, JoystickAnchor, JoystickSize, JoystickPosition);
        area.Sprite = BuiltInSprites.Circle;
        area.Color = Palette.ControlGhost;
        Ui.OutlinedRing(area.Transform, JoystickSize.X);
        var knob = Ui.Rect("Knob", area.Transform, Ui.Centre, new Vector2(150f), Vector2.Zero).SceneObject.AddComponent<Image>();
        knob.Sprite = BuiltInSprites.Circle;
        knob.Color = Palette.ControlRing;
        knob.RaycastTarget = false;
        Ui.OutlinedRing(knob.Transform, 150f);
        return area;
    }

    public static Image FireControl(Transform parent)
    {
        var disc = Ui.RoundControl(FireName, parent, "Fire", FireAnchor, FireDiameter, FirePosition);
        Place(disc.UIRect, FireAnchor, new Vector2(FireDiameter), FirePosition);
        return disc;
    }

    public static Image SwitchControl(Transform parent)
    {
        var disc = Ui.RoundControl(SwitchName, parent, "Switch", SwitchAnchor, SwitchDiameter, SwitchPosition);
        Place(disc.UIRect, SwitchAnchor, new Vector2(SwitchDiameter), SwitchPosition);
        return disc;
    }
}
