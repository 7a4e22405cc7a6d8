/*
 * Builds the controls help screen from one table of headings and rows, laying out each label
 * twice: once for a wide window and once for a portrait page. Create walks the table with two
 * running cursors, y for the wide layout and portraitY for the other, and moves both down as it
 * adds labels. ColumnHeight and PortraitHeight work out the portrait extent from the same table,
 * so the steps in the loop and the sums there must agree. DemoRangeKeys then fills the space left
 * under the shorter columns.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Controls;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>The "Controls" screen: every key, mouse and gamepad control, grouped by what it is for, at a size one reads without leaning in.</summary>
internal static class ControlsTemplate
{
    /// <summary>
    /// Three columns of 540 with two gaps of 40 take 1700 of the window's 1740, which leaves 20 at
    /// each side.
    /// </summary>
    const float ColumnWidth = 540f;
    const float RowHeight = 46f;
    const float KeyWidth = 235f;

    /// <summary>
    /// The outer index is the wide layout's column. The portrait arrays in Create hold three
    /// entries, and DemoRangeKeys relies on columns 1 and 2 ending early, so a change in the number
    /// of columns must reach those too. The gamepad rows are matched by position to
    /// GamepadNames.Control, so their order matters.
    /// </summary>
    static readonly (string Heading, (string Key, string Does)[] Rows)[][] Columns =
    [
        [
            ("controls.move", [("keys.wasd", "controls.walk"), ("keys.mouse", "controls.lookplaying"), ("I J K L", "controls.look"), ("controls.drag", "controls.look"), ("controls.rightdrag", "controls.tilt")]),
            ("controls.window", [("F11", "controls.fullscreen"), ("F12", "controls.screenshot"), ("H", "controls.hidecounter")]),
        ],
        [
            ("controls.shoot", [("keys.space", "controls.fire"), ("keys.leftmouse", "controls.fireplaying"), ("keys.qore", "controls.switch")]),
        ],
        [
            ("controls.screens", [("keys.escorp", "controls.pause"), ("Esc", "controls.closetop"), ("F1", "controls.these")]),
            (GamepadControlsHelp.Heading, [("left stick", "controls.walk"), ("right stick", "controls.look"), ("right trigger", "controls.fire"), ("shoulders", "controls.switch"), ("Start", "controls.pause"),
                ("left trigger", "controls.gyropaused"), ("controls.turnpad", "controls.aimgyro")]),
        ],
    ];

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("Controls");
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1740f, 900f), Vector2.Zero, Palette.PanelDark);
        // The portrait height follows from the table: the left stack needs 732 + 20 + 294 = 1046
        // and the right one 876 + 58 + 136 = 1070, so the window is 160 + 1070 = 1230 high.
        Ui.Portrait(window, Ui.Centre, new Vector2(920f, PortraitHeight), Vector2.Zero);
        Ui.Label("Title", window.Transform, "lobby.controls", 60f, Ui.TopCentre, new Vector2(900f, 100f), new Vector2(0f, -30f));
        // On a portrait page the three columns become two: the first two one under the other on the left, the last on the right.
        int[] portraitColumn = [0, 0, 1];
        // The second column starts where the first ends plus a gap of 20: -140 - 732 - 20 = -892.
        float[] portraitTop = [-140f, -140f - ColumnHeight(0) - 20f, -140f];
        for (var c = 0; c < Columns.Length; c++)
        {
            // Column centres measured from the window's middle: -580, 0 and 580.
            var x = (c - 1) * (ColumnWidth + 40f);
            var y = -160f;
            var portraitX = (portraitColumn[c] - 0.5f) * (PortraitColumnWidth + 20f);
            var portraitY = portraitTop[c];
            foreach (var (heading, rows) in Columns[c])
            {
                var title = Ui.Label(Strings.Source.GetValueOrDefault(heading, heading), window.Transform, heading, 38f, Ui.TopCentre, new Vector2(ColumnWidth, 56f), new Vector2(x, y), TextAnchor.MiddleLeft, Palette.Accent);
                Place(title, new Vector2(PortraitColumnWidth, 56f), new Vector2(portraitX, portraitY));
                // Only the gamepad group gets the help component, which is handed its heading, key
                // labels and gyro description; for other groups pad stays null.
                var pad = heading == GamepadControlsHelp.Heading ? root.AddComponent<GamepadControlsHelp>() : null;
                var padKeys = new List<Text?>();
                if (pad is not null)
                    pad.heading = title;
                y -= 58f;
                portraitY -= 58f;
                foreach (var (key, does) in rows)
                {
                    // Shifted left by half of what the key leaves free, (540 - 235) / 2 = 152.5,
                    // so that the key starts at the column's left edge.
                    var keyLabel = Ui.Label("Key", window.Transform, key, 30f, Ui.TopCentre, new Vector2(KeyWidth, RowHeight), new Vector2(x - (ColumnWidth - KeyWidth) * 0.5f, y), TextAnchor.MiddleLeft);
                    Place(keyLabel, new Vector2(PortraitColumnWidth, PortraitKeyHeight), new Vector2(portraitX, portraitY));
                    portraitY -= PortraitKeyHeight;
                    var doesLabel = Ui.Label("Does", window.Transform, does, 30f, Ui.TopCentre, new Vector2(ColumnWidth - KeyWidth, RowHeight), new Vector2(x + KeyWidth * 0.5f, y), TextAnchor.MiddleLeft, Palette.TextDim);
                    // Narrowed by the indent and moved right by half of it, so the left edge goes
                    // in by 30 while the right edge stays in line with the key's.
                    Place(doesLabel, new Vector2(PortraitColumnWidth - PortraitIndent, PortraitKeyHeight), new Vector2(portraitX + PortraitIndent * 0.5f, portraitY));
                    // Rows past the number of enum values are drawn but not handed to the
                    // component.
                    if (pad is not null && padKeys.Count < Enum.GetValues<GamepadNames.Control>().Length)
                    {
                        padKeys.Add(keyLabel);
                        // The label has just been added, so the count is this row's index plus
                        // one.
                        if (padKeys.Count == (int)GamepadNames.Control.GyroButton + 1)
                            pad.gyroButtonDoes = doesLabel;
                    }
                    portraitY -= PortraitKeyHeight + 4f;
                    y -= RowHeight;
                }
                if (pad is not null)
                    pad.keys = [.. padKeys];
                // These gaps and the 58 under a heading are repeated in DemoRangeKeys and
                // ColumnHeight; change them together.
                y -= 30f;
                portraitY -= 20f;
            }
        }
        DemoRangeKeys(window.Transform);
        var screen = root.AddComponent<SelfClosingScreen>();
        screen.closeButton = Ui.CloseButton(window.Transform, Ui.TopRight, new Vector2(-30f, -30f));
        return root;
    }

    // On a portrait page each key takes a line and what it does the line under it, indented.
    const float PortraitColumnWidth = 430f;
    const float PortraitKeyHeight = 34f;
    const float PortraitIndent = 30f;

    const string DemoRangeLine = "controls.demoline";

    /// <summary>
    /// The demo range's own keys, under "Shoot" on a wide window and under the gamepad on a portrait page, where
    /// those columns end early.
    /// </summary>
    static void DemoRangeKeys(Transform window)
    {
        var x = 0f;
        // Retraces the wide cursor through column 1: -160 - (58 + 3 × 46 + 30) = -386.
        var y = -160f - Columns[1].Sum(static group => 58f + group.Rows.Length * RowHeight + 30f);
        var portraitX = 0.5f * (PortraitColumnWidth + 20f);
        var portraitY = -140f - ColumnHeight(2);
        Place(Ui.Label("Demo range", window, "lobby.demo", 38f, Ui.TopCentre, new Vector2(ColumnWidth, 56f), new Vector2(x, y), TextAnchor.MiddleLeft, Palette.Accent),
            new Vector2(PortraitColumnWidth, 56f), new Vector2(portraitX, portraitY));
        var keys = Ui.Label("Demo range keys", window, DemoRangeLine, 30f, Ui.TopCentre, new Vector2(ColumnWidth, 4f * RowHeight), new Vector2(x, y - 58f), TextAnchor.UpperLeft, Palette.TextDim);
        keys.Wrap = true;
        Place(keys, new Vector2(PortraitColumnWidth, 5f * PortraitKeyHeight), new Vector2(portraitX, portraitY - 58f));
    }

    /// <summary>
    /// A row counts as two lines and a gap of 4, so a group of three rows takes 58 + 3 × 72 + 20 =
    /// 294.
    /// </summary>
    static float ColumnHeight(int column) =>
        Columns[column].Sum(static group => 58f + group.Rows.Length * (2f * PortraitKeyHeight + 4f) + 20f);

    // The demo range's keys sit under the last column on a portrait page: the window takes them in too.
    static float PortraitHeight => 160f + Math.Max(ColumnHeight(0) + 20f + ColumnHeight(1), ColumnHeight(2) + 58f + 4f * PortraitKeyHeight);

    /// <summary>
    /// Sets the portrait placement alone; the wide one was given when the label was created.
    /// </summary>
    static void Place(Text label, Vector2 size, Vector2 position) => Ui.Portrait(label, Ui.TopCentre, size, position);
}
