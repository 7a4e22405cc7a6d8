using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// The drill builder's panel: on the left of the screen, with no veil, so the drill's range and targets show on
/// the right. Rows from the top: range, length and gun; up to four target groups; the name with the panel's own
/// keys; Play, Save and Back. Every button is named "Drill …" after what it does.
/// </summary>
internal static class DrillBuilderTemplate
{
    const float Width = 1000f;
    const float Height = 1060f;
    const float RowHeight = 62f;
    const float GroupValueFloor = 18f;
    const float PortraitScale = 0.94f;

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("DrillBuilder", veil: false);
        var image = Ui.Panel("Panel", root.Transform, Ui.TopLeft, new Vector2(Width, Height), new Vector2(10f, -10f), Palette.PanelMid);
        // A portrait page is narrower than the panel: it comes a little smaller, at the top, the range below it.
        Ui.Portrait(image, Ui.TopLeft, new Vector2(Width, Height), new Vector2(10f, -10f), scale: PortraitScale);
        var panel = image.Transform;
        Ui.Label("Title", panel, "builder.title", 52f, Ui.TopLeft, new Vector2(600f, 70f), new Vector2(30f, -16f), TextAnchor.MiddleLeft);
        Ui.Label("Hint", panel, "builder.hint", 24f, Ui.TopLeft, new Vector2(420f, 40f), new Vector2(560f, -30f), TextAnchor.MiddleRight, Palette.TextDim);

        Caption(panel, "Range", "builder.range", 30f, -92f);
        Stepper(panel, "range", 30f, -124f, 180f);
        Caption(panel, "Length", "builder.length", 350f, -92f);
        Stepper(panel, "length", 350f, -124f, 180f);
        Caption(panel, "Gun", "builder.gun", 670f, -92f);
        Stepper(panel, "weapon", 670f, -124f, 180f);

        Caption(panel, "Targets: kind · count · size · speed · colour", "builder.targets", 30f, -200f);
        for (var g = 0; g < Scenarios.DrillDraft.MaxGroups; g++)
            GroupRow(panel, g, -232f - g * 78f);
        Ui.Button(DrillBuilder.Prefix + "add group", panel, "builder.addgroup", Ui.TopLeft, new Vector2(240f, RowHeight), new Vector2(30f, -546f), Palette.ButtonFace, 30f);
        var status = Ui.Label("Status", panel, "", 24f, Ui.TopLeft, new Vector2(690f, 70f), new Vector2(290f, -542f), TextAnchor.MiddleLeft, Palette.Accent);
        status.Wrap = true;

        Caption(panel, "Name", "builder.name", 30f, -640f);
        var box = Ui.Panel("Name box", panel, Ui.TopLeft, new Vector2(620f, RowHeight), new Vector2(130f, -626f), Palette.PanelDark).Transform;
        Ui.Label(DrillBuilder.Prefix + "name value", box, "", 32f, Ui.Centre, new Vector2(600f, RowHeight), Vector2.Zero);
        Keyboard(panel, -704f);

        Ui.Button(DrillBuilder.Prefix + "play", panel, "builder.play", Ui.TopLeft, new Vector2(240f, 72f), new Vector2(30f, -970f), Palette.ButtonGo, 38f);
        Ui.Button(DrillBuilder.Prefix + "save", panel, "builder.save", Ui.TopLeft, new Vector2(240f, 72f), new Vector2(290f, -970f), Palette.ButtonFace, 38f);
        // The close control by its usual name, so Escape backs out of the builder as it closes any screen.
        var back = Ui.Button(GameManager.CloseButtonName, root.Transform, "common.back", Ui.TopLeft, new Vector2(240f, 72f), new Vector2(760f, -980f), Palette.ButtonAlert, 38f);
        Ui.Portrait(back, Ui.TopLeft, new Vector2(240f, 72f), new Vector2(10f + 750f * PortraitScale, -10f - 970f * PortraitScale), scale: PortraitScale);
        root.AddComponent<DrillBuilder>();
        return root;
    }

    // Named after the English caption, which scripts and tests find it by; it shows in the player's language.
    static void Caption(Transform parent, string name, string id, float x, float y) =>
        Ui.Label($"Caption {name}", parent, id, 24f, Ui.TopLeft, new Vector2(900f, 32f), new Vector2(x, y), TextAnchor.MiddleLeft, Palette.TextDim);

    /// <summary>"&lt;", the value, "&gt;": buttons big enough for a thumb, named "Drill NAME &lt;" and "Drill NAME &gt;".</summary>
    static float Stepper(Transform parent, string name, float x, float y, float valueWidth, float arrow = 56f, float fontSize = 30f)
    {
        Ui.Button($"{DrillBuilder.Prefix}{name} <", parent, "<", Ui.TopLeft, new Vector2(arrow, RowHeight), new Vector2(x, y), Palette.ButtonFace, 34f);
        var value = Ui.Label($"{DrillBuilder.Prefix}{name} value", parent, "", fontSize, Ui.TopLeft, new Vector2(valueWidth, RowHeight), new Vector2(x + arrow + 4f, y));
        if (value.GetComponent<PortraitLayout>() is { } portrait)
        {
            // A group's values sit in narrow boxes: a long word ("vermelho", "purple") is drawn a little smaller on
            // one line rather than cut in two, on a portrait page too.
            value.Wrap = false;
            portrait.portraitShrinkFloor = GroupValueFloor;
        }
        Ui.Button($"{DrillBuilder.Prefix}{name} >", parent, ">", Ui.TopLeft, new Vector2(arrow, RowHeight), new Vector2(x + arrow + valueWidth + 8f, y), Palette.ButtonFace, 34f);
        return arrow * 2f + valueWidth + 8f;
    }

    static void GroupRow(Transform panel, int index, float y)
    {
        var row = Ui.Rect($"Group {index + 1}", panel, Ui.TopLeft, new Vector2(Width - 40f, RowHeight), new Vector2(20f, y)).Transform;
        var n = index + 1;
        // kind · count · size · speed · colour, then the group's remove button.
        // Narrower arrows than the rows above, so five choices and the remove button fit the panel's width.
        (string Name, float Value)[] columns = [($"{n} kind", 90f), ($"{n} count", 50f), ($"{n} size", 76f), ($"{n} speed", 96f), ($"{n} colour", 86f)];
        var x = 0f;
        foreach (var (name, value) in columns)
            x += Stepper(row, name, x, 0f, value, arrow: 44f, fontSize: 26f) + 6f;
        Ui.Button($"{DrillBuilder.Prefix}{n} remove", row, "×", Ui.TopLeft, new Vector2(46f, RowHeight), new Vector2(x, 0f), Palette.ButtonAlert, 34f);
    }

    static void Keyboard(Transform panel, float top)
    {
        string[] rows = ["1234567890", "qwertyuiop", "asdfghjkl-", "zxcvbnm"];
        const float key = 84f;
        const float gap = 8f;
        for (var r = 0; r < rows.Length; r++)
        {
            var y = top - r * (58f + gap);
            var x = 30f + r * 20f;
            foreach (var character in rows[r])
            {
                Ui.Button($"{DrillBuilder.Prefix}key {character}", panel, character.ToString(), Ui.TopLeft, new Vector2(key, 58f), new Vector2(x, y), Palette.ButtonFace, 30f);
                x += key + gap;
            }
            if (r == rows.Length - 1)
                Ui.Button($"{DrillBuilder.Prefix}key back", panel, "builder.delete", Ui.TopLeft, new Vector2(key * 2f + gap, 58f), new Vector2(x, y), Palette.ButtonFace, 28f);
        }
    }
}
