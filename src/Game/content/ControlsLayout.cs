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
    public const string BaseName = "Base";
    public const string KnobName = "Knob";
    public const string FaceName = "Face";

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

    /// <summary>
    /// The joystick: a touch zone (drawn clear, so only its disc shows) holding the base disc with its ring, and
    /// the knob inside the base. The base is what a floating joystick moves under the finger.
    /// </summary>
    public static Image JoystickArea(string name, Transform parent)
    {
        var zone = Ui.Rect(name, parent, JoystickAnchor, JoystickSize, JoystickPosition).SceneObject.AddComponent<Image>();
        Place(zone.UIRect, JoystickAnchor, JoystickSize, JoystickPosition);
        zone.Color = Color.Clear;
        var disc = Ui.Stretch(BaseName, zone.Transform).SceneObject.AddComponent<Image>();
        disc.Sprite = BuiltInSprites.Circle;
        disc.Color = Palette.ControlGhost;
        disc.RaycastTarget = false;
        Ui.OutlinedRing(disc.Transform, JoystickSize.X);
        var knob = Ui.Rect(KnobName, disc.Transform, Ui.Centre, new Vector2(150f), Vector2.Zero).SceneObject.AddComponent<Image>();
        knob.Sprite = BuiltInSprites.Circle;
        knob.Color = Palette.ControlRing;
        knob.RaycastTarget = false;
        Ui.OutlinedRing(knob.Transform, 150f);
        return zone;
    }

    public static Image FireControl(Transform parent) =>
        RoundControl(FireName, parent, "Fire", FireAnchor, FireDiameter, FirePosition);

    public static Image SwitchControl(Transform parent) =>
        RoundControl(SwitchName, parent, "Switch", SwitchAnchor, SwitchDiameter, SwitchPosition);

    /// <summary>
    /// A round control: a clear hit zone with a "Face" child that carries the disc, ring and label, so a press
    /// can scale the face without moving what the finger hit.
    /// </summary>
    static Image RoundControl(string name, Transform parent, string label, Vector2 anchor, float diameter, Vector2 position)
    {
        var zone = Ui.Rect(name, parent, anchor, new Vector2(diameter), position).SceneObject.AddComponent<Image>();
        Place(zone.UIRect, anchor, new Vector2(diameter), position);
        zone.Sprite = BuiltInSprites.Circle;
        zone.Color = Color.Clear;
        var face = Ui.Stretch(FaceName, zone.Transform);
        var disc = face.SceneObject.AddComponent<Image>();
        disc.Sprite = BuiltInSprites.Circle;
        disc.Color = Palette.ControlGhost;
        disc.RaycastTarget = false;
        Ui.OutlinedRing(face, diameter);
        var shadow = Ui.Label("Shadow", face, label, diameter * 0.2f, Ui.Centre, new Vector2(diameter), Vector2.Zero, TextAnchor.MiddleCenter, Palette.ControlShadow);
        ((UIRect)shadow.Transform).SetLayout(Vector2.Zero, Vector2.One, Ui.Centre, Vector2.Zero, new Vector2(2f, -2f));
        var text = Ui.Label("Label", face, label, diameter * 0.2f, Ui.Centre, new Vector2(diameter), Vector2.Zero);
        ((UIRect)text.Transform).StretchToParent();
        return zone;
    }
}
