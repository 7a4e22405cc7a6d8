using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// Small builders for the UI of the scenes and templates: canvases, rounded panels, labels and buttons, so that
/// the screens read as a list of what is on them.
/// </summary>
internal static class Ui
{
    /// <summary>The size the layouts are designed at; the scaler fits it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>
    /// The page a window taller than wide lays out on: half the landscape width, so a window, a panel or a row up to
    /// about 900 units wide stays as it is and wider ones wrap or narrow (see <see cref="Portrait"/>).
    /// </summary>
    public static readonly Vector2 PortraitReferenceResolution = new(960f, 1280f);

    /// <summary>No text is smaller than this on a portrait page: half of it in pixels on the smallest portrait window.</summary>
    public const float PortraitMinimumFontSize = 28f;

    /// <summary>How far a label may shrink to keep a long text in its box, as a fraction of its size.</summary>
    public const float ShrinkToFit = 0.6f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static Canvas Canvas(string name, Transform? parent, int sortingOrder)
    {
        var created = new SceneObject(name, parent);
        var canvas = created.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = created.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        // The reference area always fits the window, so the layouts fit a portrait, a square and a wide window alike.
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        // A tall window gets a narrow page of its own rather than the wide one shrunk to its width.
        scaler.PortraitReferenceResolution = PortraitReferenceResolution;
        return canvas;
    }

    /// <summary>An empty rectangle, for grouping.</summary>
    public static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var created = new SceneObject(name, parent);
        var rect = created.AddComponent<UIRect>();
        rect.SetLayout(anchor, anchor, anchor, size, position);
        return rect;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static UIRect Stretch(string name, Transform parent)
    {
        var created = new SceneObject(name, parent);
        var rect = created.AddComponent<UIRect>();
        rect.StretchToParent();
        return rect;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var image = Rect(name, parent, anchor, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = BuiltInSprites.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A flat colour over the whole parent that also swallows touches meant for what lies below.</summary>
    public static Image Veil(string name, Transform parent, Color color)
    {
        var image = Stretch(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, string content, float fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Rect(name, parent, anchor, size, position).SceneObject.AddComponent<Text>();
        // An id of the string tables shows in the player's language and follows it when it changes; anything else
        // (a name, a number) shows as it is.
        if (Strings.IsId(content))
            text.SceneObject.AddComponent<LocalizedText>().id = content;
        text.Content = Strings.IsId(content) ? Strings.Get(content) : content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Palette.TextBright;
        text.RaycastTarget = false;
        // Words change with the language: rather than spill out of its box, a long one is drawn a little smaller.
        text.ShrinkToFit = ShrinkToFit;
        text.ShrinkFloor = PortraitMinimumFontSize;
        if (fontSize < PortraitMinimumFontSize)
            PortraitFont(text, PortraitMinimumFontSize);
        return text;
    }

    /// <summary>
    /// Where <paramref name="component"/>'s rectangle goes on a portrait page (anchored at <paramref name="anchor"/>,
    /// the pivot there too unless given); its present placement stays the landscape one.
    /// </summary>
    public static T Portrait<T>(T component, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null, float scale = 1f)
        where T : Component
    {
        Layout(component.SceneObject).SetPlacement(anchor, anchor, pivot ?? anchor, size, position, new Vector3(scale, scale, 1f));
        return component;
    }

    /// <summary>Shows the text of <paramref name="id"/> filled with <paramref name="args"/>, in the player's language from now on.</summary>
    public static Text Localize(Text text, string id, params string[] args)
    {
        var localized = text.SceneObject.GetComponent<LocalizedText>() ?? text.SceneObject.AddComponent<LocalizedText>();
        localized.id = id;
        localized.args = args;
        text.Content = args.Length == 0 ? Strings.Get(id) : Strings.Format(id, args);
        return text;
    }

    /// <summary>The size of <paramref name="text"/> on a portrait page.</summary>
    public static Text PortraitFont(Text text, float fontSize)
    {
        Layout(text.SceneObject).SetFontSize(fontSize);
        return text;
    }

    /// <summary>The size of a button's label on a portrait page.</summary>
    public static Button PortraitFont(Button button, float fontSize)
    {
        if (button.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label)
            PortraitFont(label, fontSize);
        return button;
    }

    static PortraitLayout Layout(SceneObject target) => target.GetComponent<PortraitLayout>() ?? target.AddComponent<PortraitLayout>();

    /// <summary>A rounded button with a centred label child called "Label".</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 size, Vector2 position,
        Color? face = null, float fontSize = 34f)
    {
        var image = Panel(name, parent, anchor, size, position, face ?? Palette.ButtonFace);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.AddComponent<UiSound>();
        var text = Label("Label", image.Transform, label, fontSize, Centre, size, Vector2.Zero);
        ((UIRect)text.Transform).StretchToParent();
        return button;
    }

    /// <summary>A horizontal bar: a dark track, a fill that the slider stretches, no handle.</summary>
    public static Slider ProgressBar(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var track = Panel(name, parent, anchor, size, position, Palette.ButtonFace);
        track.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        var area = Stretch("Fill Area", track.Transform);
        var fill = Stretch("Fill", area).SceneObject.AddComponent<Image>();
        fill.Sprite = BuiltInSprites.RoundedPanel;
        fill.Type = ImageType.Sliced;
        fill.Color = Palette.Accent;
        fill.RaycastTarget = false;
        slider.FillRect = fill.UIRect;
        return slider;
    }

    /// <summary>The close child every lobby screen has; the game manager finds it by this name.</summary>
    public static Button CloseButton(Transform screenRoot, Vector2 anchor, Vector2 position) =>
        Button(GameManager.CloseButtonName, screenRoot, "common.close", anchor, new Vector2(200f, 80f), position, Palette.ButtonAlert);
}
