/*
 * Builds the replay bar in one pass: a canvas, a strip on it, then pause, speed, seek and back
 * controls laid on the strip. Each control is a plain image rather than a button, and its
 * rectangle is stored on the ReplayWatchBar component, which is returned with its references
 * filled in. Positions are given twice, first for the wide single row and then through Ui.Portrait
 * for the two-row page.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Replays;

namespace TouchRange.Game.Content;

/// <summary>
/// The strip along the bottom while a replay is watched. Kept across scenes (the replay loads its level under it),
/// drawn over everything, and nothing in it catches a touch: the replay's own recorded touches must reach the game
/// exactly as they did.
/// </summary>
public static class ReplayWatchTemplate
{
    public const string CanvasName = "ReplayWatch";

    /// <summary>
    /// Each call builds another kept canvas, with no check for an earlier one, so the caller must
    /// see that only one is alive.
    /// </summary>
    public static ReplayWatchBar Create()
    {
        var canvas = Ui.Canvas(CanvasName, null, sortingOrder: 900);
        SceneObject.KeepAcrossScenes(canvas.SceneObject);
        var strip = Ui.Panel("Strip", canvas.Transform, Ui.BottomCentre, new Vector2(1880f, 120f), new Vector2(0f, 10f), new Color(0.06f, 0.08f, 0.12f, 0.82f));
        ((UIRect)strip.Transform).Pivot = new Vector2(0.5f, 0f);
        // A tall window's page is 960 units wide: the one long row becomes two, the buttons above the track.
        Ui.Portrait(strip, Ui.BottomCentre, new Vector2(940f, 200f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        strip.RaycastTarget = false;
        // Added before the controls because their colours, idleColour and chosenColour, are read
        // from it below.
        var bar = canvas.SceneObject.AddComponent<ReplayWatchBar>();
        var at = strip.Transform;

        var pause = Face("Pause", at, new Vector2(-850f, 0f), new Vector2(140f, 70f), Palette.ButtonFace);
        Ui.Portrait(pause, Ui.Centre, new Vector2(140f, 70f), new Vector2(-380f, 45f));
        bar.pauseButton = (UIRect)pause.Transform;
        bar.pauseLabel = Ui.Label("Label", pause.Transform, "", 30f, Ui.Centre, new Vector2(140f, 70f), Vector2.Zero);

        // Both arrays run parallel to Speeds: index i is the same speed in all three.
        bar.speedButtons = new UIRect?[ReplayWatchBar.Speeds.Length];
        bar.speedFaces = new Image?[ReplayWatchBar.Speeds.Length];
        for (var i = 0; i < ReplayWatchBar.Speeds.Length; i++)
        {
            var speed = ReplayWatchBar.Speeds[i];
            // Faces are 100 wide at a pitch of 110, leaving gaps of 10: the first spans -750 to
            // -650, the second starts at -640.
            var face = Face($"Speed {speed:0.#}x", at, new Vector2(-700f + i * 110f, 0f), new Vector2(100f, 70f), bar.idleColour);
            Ui.Label("Label", face.Transform, $"{speed:0.#}×", 28f, Ui.Centre, new Vector2(100f, 70f), Vector2.Zero);
            Ui.Portrait(face, Ui.Centre, new Vector2(100f, 70f), new Vector2(-240f + i * 110f, 45f));
            bar.speedButtons[i] = (UIRect)face.Transform;
            bar.speedFaces[i] = face;
        }

        var track = Face("Seek", at, new Vector2(60f, 14f), new Vector2(900f, 26f), Palette.PanelMid);
        ((UIRect)track.Transform).Pivot = new Vector2(0.5f, 0.5f);
        Ui.Portrait(track, Ui.Centre, new Vector2(880f, 26f), new Vector2(0f, -38f));
        bar.seekTrack = (UIRect)track.Transform;
        // Starts at zero width, anchored and pivoted on the track's left edge, so widening it
        // grows the fill rightwards only.
        var fill = Ui.Rect("Fill", track.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 26f), Vector2.Zero);
        fill.Pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = bar.chosenColour;
        fillImage.RaycastTarget = false;
        bar.seekFill = fill;
        bar.status = Ui.Label("Status", at, "", 26f, Ui.Centre, new Vector2(900f, 36f), new Vector2(60f, -28f), TextAnchor.MiddleCenter, Palette.TextDim);
        // In portrait the line spans -94 to -58, under the track's -51 to -25 and inside the
        // strip's lower edge at -100.
        Ui.Portrait(bar.status, Ui.Centre, new Vector2(880f, 36f), new Vector2(0f, -76f));

        var back = Face("Back", at, new Vector2(760f, 0f), new Vector2(300f, 70f), Palette.ButtonFace);
        Ui.Portrait(back, Ui.Centre, new Vector2(300f, 70f), new Vector2(300f, 45f));
        bar.backButton = (UIRect)back.Transform;
        Ui.Label("Label", back.Transform, "replay.back", 28f, Ui.Centre, new Vector2(300f, 70f), Vector2.Zero);
        return bar;
    }

    /// <summary>
    /// A coloured panel centred on its parent that lets touches through; the caller adds any label
    /// and portrait place.
    /// </summary>
    static Image Face(string name, Transform parent, Vector2 position, Vector2 size, Color colour)
    {
        var face = Ui.Panel(name, parent, Ui.Centre, size, position, colour);
        face.RaycastTarget = false;
        return face;
    }
}
