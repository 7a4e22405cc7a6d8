/*
 * Fills the crosshair settings page with its rows of controls and a live preview, and hands them
 * to a CrosshairSettingsPanel added to the page. Fill is the entry point: it stacks the rows by
 * index, puts one control in each and stores that control in the panel's matching field. Swatches
 * and Preview fill in the panel's remaining fields themselves. Controls get a wide placement when
 * they are made and a portrait one through Ui.Portrait, so a change to one layout leaves the other
 * as it was.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Shooting;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// The settings screen's "Crosshair" page: seven compact rows (colour swatches, custom hue, length, width, gap,
/// outline, centre dot) on the left and the live preview on the right; on a portrait page the preview goes under
/// the rows.
/// </summary>
internal static class CrosshairPage
{
    /// <summary>
    /// Seven rows of 80 make a block 560 high in the wide layout, beside the preview of 400.
    /// </summary>
    const float RowsWidth = 860f;
    const float RowHeight = 80f;
    static readonly Vector2 SliderSize = new(360f, 60f);
    const float PreviewSide = 400f;
    const float SwatchSide = 62f;
    const float SwatchGap = 12f;

    /// <summary>
    /// The portrait page just holds everything: seven rows of 98 make 686, a gap of 12 and the
    /// preview of 200 bring it to 898 of the 900.
    /// </summary>
    static readonly Vector2 PortraitPageSize = new(880f, 900f);
    const float PortraitRowHeight = 98f;
    static readonly Vector2 PortraitSliderSize = new(380f, 84f);
    const float PortraitPreviewSide = 200f;
    const float PortraitSwatchSide = 82f;
    const float PortraitSwatchGap = 8f;

    public static void Fill(SettingUIManager screen, UIRect page)
    {
        var panel = page.SceneObject.AddComponent<CrosshairSettingsPanel>();
        Swatches(panel, Row(page, 0, "crosshair.colour"));
        // The hue stops at 359 because 360 degrees would be the same colour as 0.
        panel.hueSlider = Slider(Row(page, 1, "crosshair.custom"), "CrosshairHueSlider", 0f, 359f, "0°");
        // The limits come from CrosshairSettings, so the sliders follow when a range changes
        // there.
        panel.sizeSlider = Slider(Row(page, 2, "crosshair.length"), "CrosshairSizeSlider", CrosshairSettings.MinSize, CrosshairSettings.MaxSize, "0");
        panel.thicknessSlider = Slider(Row(page, 3, "crosshair.width"), "CrosshairThicknessSlider", CrosshairSettings.MinThickness, CrosshairSettings.MaxThickness, "0");
        panel.gapSlider = Slider(Row(page, 4, "crosshair.gap"), "CrosshairGapSlider", CrosshairSettings.MinGap, CrosshairSettings.MaxGap, "0");
        panel.outlineSlider = Slider(Row(page, 5, "crosshair.outline"), "CrosshairOutlineSlider", 0f, CrosshairSettings.MaxOutline, "0");
        var dotRow = Row(page, 6, "crosshair.dot");
        panel.dotToggle = Widgets.Switch("CrosshairDotToggle", dotRow, new Vector2(1f, 0.5f), new Vector2(-36f, 0f));
        Ui.Portrait(panel.dotToggle, new Vector2(1f, 0.5f), new Vector2(Widgets.SwitchSize.X, 84f), new Vector2(-30f, 0f));
        Preview(panel, page);
    }

    /// <summary>
    /// Rows are placed by index alone, so indices must run on without gaps or repeats. Index 3
    /// starts 240 below the page's top in the wide layout and 294 below it in portrait.
    /// </summary>
    static UIRect Row(UIRect page, int index, string title)
    {
        var row = Ui.Rect($"Row {Strings.Source.GetValueOrDefault(title, title)}", page, Ui.TopLeft, new Vector2(RowsWidth, RowHeight), new Vector2(0f, -index * RowHeight));
        Ui.Portrait(row, Ui.TopCentre, new Vector2(PortraitPageSize.X, PortraitRowHeight), new Vector2(0f, -index * PortraitRowHeight));
        // Alternate rows get alternate shades, and the 4 taken off the height leaves a thin line
        // between neighbours. The shade ignores the pointer, so it can't take presses meant for a
        // control.
        var shade = Ui.Panel("Shade", row, Ui.Centre, new Vector2(RowsWidth, RowHeight - 4f), Vector2.Zero, index % 2 == 0 ? Palette.PanelMid : Palette.PanelDark);
        shade.RaycastTarget = false;
        Ui.Portrait(shade, Ui.Centre, new Vector2(PortraitPageSize.X, PortraitRowHeight - 4f), Vector2.Zero);
        Ui.Portrait(Ui.Label("Label", row, title, 32f, new Vector2(0f, 0.5f), new Vector2(240f, 50f), new Vector2(30f, 0f), TextAnchor.MiddleLeft),
            new Vector2(0f, 0.5f), new Vector2(260f, 50f), new Vector2(24f, 0f));
        return row;
    }

    static void Swatches(CrosshairSettingsPanel panel, UIRect row)
    {
        // One more than the presets: the last swatch stands for the custom colour. Both arrays
        // share this index, so a button and its mark belong together.
        var count = CrosshairSettings.Presets.Length + 1;
        var buttons = new Button?[count];
        var marks = new SceneObject?[count];
        for (var i = 0; i < count; i++)
        {
            var custom = i == CrosshairSettings.Presets.Length;
            var name = custom ? "CrosshairCustomColour" : $"CrosshairColour{CrosshairSettings.Presets[i].Name}";
            // Counted back from the row's right end, so the custom swatch keeps its place however
            // many presets there are. It gets -36 - 31 = -67, and the one before it -67 - 74 =
            // -141.
            var x = -36f - (count - 1 - i) * (SwatchSide + SwatchGap) - SwatchSide * 0.5f;
            // The chosen swatch stands in an accent frame a little larger than itself.
            var frame = Ui.Panel(name + "Mark", row, new Vector2(1f, 0.5f), new Vector2(SwatchSide + 12f), new Vector2(x + 6f, 0f), Palette.Accent);
            frame.RaycastTarget = false;
            // Here the position is the swatch's centre, as Ui.Centre is passed for both, so frame
            // and swatch share it without a shift.
            var px = -24f - (count - 1 - i) * (PortraitSwatchSide + PortraitSwatchGap) - PortraitSwatchSide * 0.5f;
            Ui.Portrait(frame, new Vector2(1f, 0.5f), new Vector2(PortraitSwatchSide + 8f), new Vector2(px, 0f), Ui.Centre);
            var swatch = Ui.Button(name, row, custom ? "+" : "", new Vector2(1f, 0.5f), new Vector2(SwatchSide), new Vector2(x, 0f),
                custom ? CrosshairSettings.CustomColour : CrosshairSettings.Presets[i].Colour, 34f);
            Ui.Portrait(swatch, new Vector2(1f, 0.5f), new Vector2(PortraitSwatchSide), new Vector2(px, 0f), Ui.Centre);
            // The plus sign is darkened on the custom swatch; if no label is found there, nothing
            // is changed.
            if (custom && swatch.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } plus)
                plus.Color = Palette.PanelDark;
            buttons[i] = swatch;
            marks[i] = frame.SceneObject;
        }
        panel.swatches = buttons;
        panel.chosenMarks = marks;
    }

    /// <summary>
    /// The fixed arguments here give the sliders one size and position per layout, so callers
    /// choose just the range and the number format.
    /// </summary>
    static Slider Slider(UIRect row, string name, float min, float max, string format)
    {
        // A little above the row's middle, so the range's ends written under the track stay inside the row's band.
        var slider = Widgets.Slider(name, row, new Vector2(1f, 0.5f), SliderSize, new Vector2(-206f, 12f), min, max, true, format);
        Ui.Portrait(slider, new Vector2(1f, 0.5f), PortraitSliderSize, new Vector2(-196f, 8f));
        return slider;
    }

    /// <summary>
    /// The preview: the sky, the hall's back wall and the floor in bands, the four levels' ball colours meeting at
    /// the centre, and the crosshair drawn there by its own component, in the player's look.
    /// </summary>
    static void Preview(CrosshairSettingsPanel panel, UIRect page)
    {
        var box = Ui.Panel("CrosshairPreview", page, Ui.TopRight, new Vector2(PreviewSide), Vector2.Zero, new Color(0.55f, 0.7f, 0.9f));
        box.UIRect.Pivot = Ui.TopRight;
        // The 7 is the number of rows above; adding a row in Fill means changing it, and the page
        // height with it.
        Ui.Portrait(box, Ui.TopCentre, new Vector2(PortraitPreviewSide), new Vector2(0f, -7f * PortraitRowHeight - 12f));
        // The whole box is one button. The bands, quarters and crosshair images laid over it turn
        // their raycasts off so that presses reach the box.
        var button = box.SceneObject.AddComponent<Button>();
        button.TargetGraphic = box;
        // The bands are fractions of the height: floor up to 0.33, wall up to 0.67, and the box's
        // own colour shows above as the sky.
        Band(box, "Wall", new Color(0.24f, 0.18f, 0.15f), 0.33f, 0.67f);
        Band(box, "Floor", new Color(0.82f, 0.82f, 0.84f), 0f, 0.33f);
        Quadrant(box, "Red", Palette.TargetRed, 0f, 0.5f);
        Quadrant(box, "Green", Palette.TargetGreen, 0.5f, 0.5f);
        Quadrant(box, "Gold", Palette.TargetGold, 0f, 0f);
        Quadrant(box, "Blue", Palette.TargetBlue, 0.5f, 0f);
        // The width given here is replaced just below by anchors along the box's bottom edge, so
        // the hint is as wide as the box in either layout.
        var hint = Ui.Label("Hint", box.Transform, "crosshair.hint", 24f, Ui.BottomCentre, new Vector2(PreviewSide, 34f), new Vector2(0f, 4f), TextAnchor.MiddleCenter, Palette.PanelDark);
        ((UIRect)hint.Transform).SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0f), Ui.BottomCentre, new Vector2(0f, 34f), new Vector2(0f, 4f));

        // Switched on once wired, or the crosshair would build a canvas of its own at its first enable.
        var holder = new SceneObject("Crosshair", box.Transform);
        holder.SetActive(false);
        var rect = holder.AddComponent<UIRect>();
        rect.StretchToParent();
        var image = new SceneObject("Crosshair Image", holder.Transform).AddComponent<Image>();
        image.RaycastTarget = false;
        var marker = new SceneObject("Crosshair FX", holder.Transform).AddComponent<Image>();
        marker.RaycastTarget = false;
        // Size and colour are taken from PlayerWeapons, so a change to the marker there shows in
        // the preview too.
        marker.UIRect.SizeDelta = PlayerWeapons.MarkerSize;
        marker.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var crosshair = holder.AddComponent<SimpleCrosshair>();
        crosshair.m_crosshairImage = image;
        crosshair.m_crosshairFX = marker;
        crosshair.fxColor = PlayerWeapons.MarkerColour;
        holder.AddComponent<PlayerCrosshair>();
        holder.SetActive(true);
        panel.preview = crosshair;
        panel.previewButton = button;
    }

    /// <summary>
    /// The edges are set as anchors with no extra size, so a band scales with the box between 400
    /// and 200.
    /// </summary>
    static void Band(Image box, string name, Color colour, float bottom, float top)
    {
        var band = Ui.Panel(name, box.Transform, Ui.Centre, Vector2.Zero, Vector2.Zero, colour);
        band.Sprite = null;
        band.RaycastTarget = false;
        band.UIRect.SetLayout(new Vector2(0f, bottom), new Vector2(1f, top), Ui.Centre, Vector2.Zero, Vector2.Zero);
    }

    // A quarter of the middle square, from its lower-left corner given as a fraction of that square.
    static void Quadrant(Image box, string name, Color colour, float left, float bottom)
    {
        var quarter = Ui.Panel(name, box.Transform, Ui.Centre, Vector2.Zero, Vector2.Zero, colour);
        quarter.Sprite = null;
        quarter.RaycastTarget = false;
        const float Inset = 0.3f;
        const float Span = 1f - 2f * Inset;
        // The middle square runs from 0.3 to 0.7 of the box. Red, with left 0 and bottom 0.5,
        // covers 0.3 to 0.5 across and 0.5 to 0.7 up, so the four quarters meet at the centre,
        // under the crosshair.
        var min = new Vector2(Inset + left * Span, Inset + bottom * Span);
        quarter.UIRect.SetLayout(min, min + new Vector2(Span * 0.5f), Ui.Centre, Vector2.Zero, Vector2.Zero);
    }
}
