using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>The "Controls" screen: every key, mouse and gamepad control, grouped by what it is for, at a size one reads without leaning in.</summary>
internal static class ControlsTemplate
{
    const float ColumnWidth = 540f;
    const float RowHeight = 46f;
    const float KeyWidth = 235f;

    static readonly (string Heading, (string Key, string Does)[] Rows)[][] Columns =
    [
        [
            ("Move and look", [("W A S D, arrows", "walk"), ("mouse", "look, while playing"), ("I J K L", "look"), ("drag the screen", "look"), ("right mouse drag", "tilt (gyroscope on)")]),
            ("Window", [("F11", "full screen on / off"), ("F12", "screenshot"), ("H", "hide the score counter")]),
        ],
        [
            ("Shoot", [("Space", "fire"), ("left mouse", "fire, while playing"), ("Q or E", "switch weapon")]),
        ],
        [
            ("Screens", [("Esc or P", "pause / continue"), ("Esc", "close the top screen"), ("F1", "these controls")]),
            ("Gamepad", [("left stick", "walk"), ("right stick", "look"), ("right trigger", "fire"), ("shoulders", "switch weapon"), ("Start", "pause / continue")]),
        ],
    ];

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("Controls");
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1740f, 900f), Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "Controls", 60f, Ui.TopCentre, new Vector2(900f, 100f), new Vector2(0f, -30f));
        for (var c = 0; c < Columns.Length; c++)
        {
            var x = (c - 1) * (ColumnWidth + 40f);
            var y = -160f;
            foreach (var (heading, rows) in Columns[c])
            {
                Ui.Label(heading, window, heading, 38f, Ui.TopCentre, new Vector2(ColumnWidth, 56f), new Vector2(x, y), TextAnchor.MiddleLeft, Palette.Accent);
                y -= 58f;
                foreach (var (key, does) in rows)
                {
                    Ui.Label("Key", window, key, 30f, Ui.TopCentre, new Vector2(KeyWidth, RowHeight), new Vector2(x - (ColumnWidth - KeyWidth) * 0.5f, y), TextAnchor.MiddleLeft);
                    Ui.Label("Does", window, does, 30f, Ui.TopCentre, new Vector2(ColumnWidth - KeyWidth, RowHeight), new Vector2(x + KeyWidth * 0.5f, y), TextAnchor.MiddleLeft, Palette.TextDim);
                    y -= RowHeight;
                }
                y -= 30f;
            }
        }
        var screen = root.AddComponent<SelfClosingScreen>();
        screen.closeButton = Ui.CloseButton(window, Ui.TopRight, new Vector2(-30f, -30f));
        return root;
    }
}
