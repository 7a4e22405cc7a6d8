using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// Builders for the settings widgets: an on/off switch that says which it is, and a slider with a handle and its
/// value written beside it. Built from the same rounded panels and labels as the rest of the UI.
/// </summary>
internal static class Widgets
{
    public static readonly Vector2 SwitchSize = new(150f, 64f);
    public const float HandleDiameter = 46f;
    public const float TrackHeight = 16f;

    /// <summary>A pill that turns green when on, with "On" or "Off" written on it.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var track = Ui.Panel(name, parent, anchor, SwitchSize, position, Palette.ButtonFace);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        track.SceneObject.AddComponent<UiSound>();
        var on = Ui.Stretch("On", track.Transform).SceneObject.AddComponent<Image>();
        on.Sprite = BuiltInSprites.RoundedPanel;
        on.Type = ImageType.Sliced;
        on.Color = Palette.ButtonGo;
        on.RaycastTarget = false;
        toggle.Graphic = on;
        var state = Ui.Label("State", track.Transform, "common.on", 30f, Ui.Centre, SwitchSize, Vector2.Zero);
        ((UIRect)state.Transform).StretchToParent();
        var words = state.SceneObject.AddComponent<ToggleStateText>();
        words.toggle = toggle;
        return toggle;
    }

    /// <summary>
    /// A slider across <paramref name="size"/> (its whole height takes the finger) with a thin track, an accent fill,
    /// a round handle, the ends of its range under the track and a label of its value to its right.
    /// </summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        float min, float max, bool wholeNumbers, string format, string[]? names = null)
    {
        var hit = Ui.Rect(name, parent, anchor, size, position).SceneObject.AddComponent<Image>();
        // Invisible but hit: a finger anywhere along the row's height lands on the slider, not just on the thin track.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var slider = hit.SceneObject.AddComponent<Slider>();
        hit.SceneObject.AddComponent<UiSound>();

        var track = Ui.Panel("Track", hit.Transform, Ui.Centre, new Vector2(size.X, TrackHeight), Vector2.Zero, Palette.ButtonFace);
        Across(track.UIRect, TrackHeight);
        track.RaycastTarget = false;

        var fillArea = Ui.Rect("Fill Area", hit.Transform, Ui.Centre, new Vector2(size.X, TrackHeight), Vector2.Zero);
        Across(fillArea, TrackHeight);
        var fill = Ui.Stretch("Fill", fillArea).SceneObject.AddComponent<Image>();
        fill.Sprite = BuiltInSprites.RoundedPanel;
        fill.Type = ImageType.Sliced;
        fill.Color = Palette.Accent;
        fill.RaycastTarget = false;

        var slideArea = Ui.Rect("Handle Slide Area", hit.Transform, Ui.Centre, new Vector2(size.X, HandleDiameter), Vector2.Zero);
        Across(slideArea, HandleDiameter);
        var handle = Ui.Rect("Handle", slideArea, Ui.Centre, new Vector2(HandleDiameter), Vector2.Zero).SceneObject.AddComponent<Image>();
        handle.Sprite = BuiltInSprites.Circle;
        handle.Color = Palette.TextBright;
        handle.RaycastTarget = false;
        handle.UIRect.SetLayout(new Vector2(0f, 0f), new Vector2(0f, 1f), Ui.Centre, new Vector2(HandleDiameter, 0f), Vector2.Zero);

        slider.FillRect = fill.UIRect;
        slider.HandleRect = handle.UIRect;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;

        var value = Ui.Label("Value", hit.Transform, "", 34f, new Vector2(1f, 0.5f), new Vector2(150f, size.Y), new Vector2(170f, 0f),
            TextAnchor.MiddleRight, Palette.Accent);
        var label = value.SceneObject.AddComponent<SliderValueLabel>();
        label.slider = slider;
        label.format = format;
        label.names = names ?? [];

        // The ends of the range under the track, written as the value is.
        var rangeSize = new Vector2(160f, 26f);
        var low = Ui.Label("RangeMin", hit.Transform, label.Describe(min), 22f, new Vector2(0f, 0.5f), rangeSize, new Vector2(0f, -36f), TextAnchor.MiddleLeft, Palette.TextDim);
        var high = Ui.Label("RangeMax", hit.Transform, label.Describe(max), 22f, new Vector2(1f, 0.5f), rangeSize, new Vector2(0f, -36f), TextAnchor.MiddleRight, Palette.TextDim);
        var lowEnd = low.SceneObject.AddComponent<SliderEndLabel>();
        lowEnd.value = label;
        lowEnd.end = min;
        var highEnd = high.SceneObject.AddComponent<SliderEndLabel>();
        highEnd.value = label;
        highEnd.end = max;
        return slider;
    }

    /// <summary>Stretched along the parent's width, <paramref name="height"/> tall, centred on its height.</summary>
    static void Across(UIRect rect, float height) =>
        rect.SetLayout(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Ui.Centre, new Vector2(0f, height), Vector2.Zero);
}
