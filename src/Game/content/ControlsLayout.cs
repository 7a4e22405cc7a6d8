using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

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

    /// <summary>
    /// On a portrait page the controls' parent is drawn smaller over a wider page of its own, so the player's one
    /// stored layout (made on a wide window) keeps the joystick and the buttons apart on a narrow one too.
    /// </summary>
    public const float PortraitScale = 0.8f;

    /// <summary>Makes <paramref name="parent"/>, a rectangle over the whole screen, the controls' wider page when the window is portrait.</summary>
    public static void PortraitCover(UIRect parent)
    {
        var layout = parent.SceneObject.GetComponent<PortraitLayout>() ?? parent.SceneObject.AddComponent<PortraitLayout>();
        layout.SetCover(PortraitScale);
    }

    /// <summary>Anchored at <paramref name="anchor"/> with the pivot in the middle, so a position is where the control's centre sits.</summary>
    public static UIRect Place(UIRect rect, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rect.SetLayout(anchor, anchor, Ui.Centre, size, position);
        return rect;
    }

    /// <summary>
    /// The joystick: a touch zone (drawn clear, so only its disc shows) holding the base (a dark disc, a ring and
    /// four direction marks) and the knob inside the base. The base is what a floating joystick moves under the finger.
    /// </summary>
    public static Image JoystickArea(string name, Transform parent)
    {
        var zone = Ui.Rect(name, parent, JoystickAnchor, JoystickSize, JoystickPosition).SceneObject.AddComponent<Image>();
        Place(zone.UIRect, JoystickAnchor, JoystickSize, JoystickPosition);
        zone.Sprite = BuiltInSprites.Circle;
        zone.Color = Color.Clear;
        var disc = Picture(BaseName, zone.Transform, BuiltInSprites.Circle, Palette.ControlFill);
        disc.UIRect.StretchToParent();
        Picture("Ring", disc.Transform, BuiltInSprites.Ring, Palette.ControlRing).UIRect.StretchToParent();
        for (var i = 0; i < 4; i++)
        {
            var mark = Picture($"Mark {i + 1}", disc.Transform, ControlIcons.Arrowhead, Palette.ControlRing);
            var angle = i * 90f;
            var direction = new Vector2(MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));
            mark.UIRect.SetLayout(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(44f), direction * (JoystickSize.X * 0.5f - 40f));
            mark.Transform.LocalEulerAngles = new Vector3(0f, 0f, -angle);
        }
        var knob = Picture(KnobName, disc.Transform, BuiltInSprites.Circle, new Color(1f, 1f, 1f, 0.7f));
        knob.UIRect.SetLayout(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(150f), Vector2.Zero);
        Picture("Rim", knob.Transform, BuiltInSprites.Ring, Color.White).UIRect.StretchToParent();
        return zone;
    }

    public static Image FireControl(Transform parent) =>
        RoundControl(FireName, parent, ControlIcons.Fire, "SPACE", FireAnchor, FireDiameter, FirePosition);

    public static Image SwitchControl(Transform parent) =>
        RoundControl(SwitchName, parent, ControlIcons.Switch, "Q / E", SwitchAnchor, SwitchDiameter, SwitchPosition);

    /// <summary>
    /// A round control: a clear hit zone with a "Face" child that carries the dark disc, the ring, the icon and the
    /// desktop key, so a press can scale the face without moving what the finger hit.
    /// </summary>
    public static Image RoundControl(string name, Transform parent, Sprite icon, string key, Vector2 anchor, float diameter, Vector2 position)
    {
        var zone = Ui.Rect(name, parent, anchor, new Vector2(diameter), position).SceneObject.AddComponent<Image>();
        Place(zone.UIRect, anchor, new Vector2(diameter), position);
        zone.Sprite = BuiltInSprites.Circle;
        zone.Color = Color.Clear;
        var face = Picture(FaceName, zone.Transform, BuiltInSprites.Circle, Palette.ControlFill);
        face.UIRect.StretchToParent();
        Picture("Ring", face.Transform, BuiltInSprites.Ring, new Color(1f, 1f, 1f, 0.85f)).UIRect.StretchToParent();
        var picture = Picture("Icon", face.Transform, icon, Color.White);
        picture.UIRect.SetLayout(Ui.Centre, Ui.Centre, Ui.Centre, new Vector2(diameter * 0.5f), new Vector2(0f, diameter * 0.04f));
        // The key's larger portrait size needs room: the icon sits a little smaller and higher there.
        Ui.Portrait(picture.UIRect, Ui.Centre, new Vector2(diameter * 0.4f), new Vector2(0f, diameter * 0.1f));
        var keyLabel = Ui.Label("Key", face.Transform, key, MathF.Max(16f, diameter * 0.085f), Ui.Centre, new Vector2(diameter * 0.6f, diameter * 0.14f),
            new Vector2(0f, -diameter * 0.32f), TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.7f));
        // Drawn at the portrait scale, so it needs more than the page's smallest size to read as well, and never less:
        // a key's name is short and never shrinks.
        keyLabel.ShrinkToFit = 0f;
        Ui.PortraitFont(Ui.Portrait(keyLabel, Ui.Centre, new Vector2(diameter * 0.8f, 40f), new Vector2(0f, -diameter * 0.26f)), Ui.PortraitMinimumFontSize / PortraitScale);
        return zone;
    }

    /// <summary>A picture that touches pass through (the zone above it takes them).</summary>
    static Image Picture(string name, Transform parent, Sprite sprite, Color color)
    {
        var image = Ui.Rect(name, parent, Ui.Centre, new Vector2(100f), Vector2.Zero).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
