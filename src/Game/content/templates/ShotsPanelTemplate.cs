using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// The block that shows a run's shots, as the results panel and the results screen's "Shots" view both use it: the
/// scatter round the target disc with its colours named below it, the measures beside it, and two small bar charts
/// (accuracy per slice of play, times to hit) underneath. Built at <see cref="Size"/>, centred where it is put.
/// </summary>
internal static class ShotsPanelTemplate
{
    public static readonly Vector2 Size = new(760f, 600f);

    public static ShotsPanel Build(Transform parent, Vector2 position)
    {
        var block = Ui.Rect("Shots", parent, Ui.Centre, Size, position);
        var panel = block.SceneObject.AddComponent<ShotsPanel>();
        var t = block.Transform;
        Ui.Label("Heading", t, "shots.heading", 34f, Ui.TopCentre, new Vector2(700f, 44f), new Vector2(0f, -4f), TextAnchor.MiddleCenter, Palette.Accent);

        var back = Ui.Panel("ScatterBack", t, Ui.Centre, new Vector2(300f, 300f), new Vector2(-200f, 95f), Palette.PanelMid).Transform;
        var plot = Ui.Rect("Scatter", back, Ui.Centre, new Vector2(290f, 290f), Vector2.Zero);
        panel.scatter = plot.SceneObject.AddComponent<ShotScatter>();
        var legend = new (string Name, Color Colour)[]
        {
            ("hit", panel.scatter.hitColour), ("past", panel.scatter.overColour), ("short", panel.scatter.shortColour), ("other", panel.scatter.missColour),
        };
        string[] legendIds = ["shots.legend.hit", "shots.legend.past", "shots.legend.short", "shots.legend.other"];
        // One object holds the legend, so a run with nothing to plot puts it away with the plots.
        var key = Ui.Rect("Legend", t, Ui.Centre, Size, Vector2.Zero).Transform;
        panel.legend = key.SceneObject;
        for (var i = 0; i < legend.Length; i++)
        {
            var x = -345f + i * 95f;
            var dot = Ui.Rect("Legend dot " + legend[i].Name, key, Ui.Centre, new Vector2(14f, 14f), new Vector2(x, -75f)).SceneObject.AddComponent<Image>();
            dot.Sprite = BuiltInSprites.Circle;
            dot.Color = legend[i].Colour;
            dot.RaycastTarget = false;
            Ui.Label("Legend " + legend[i].Name, key, legendIds[i], 22f, Ui.Centre, new Vector2(80f, 30f), new Vector2(x + 49f, -75f), TextAnchor.MiddleLeft, legend[i].Colour);
        }

        panel.summary = Ui.Label("Summary", t, "", 25f, Ui.Centre, new Vector2(430f, 280f), new Vector2(195f, 95f), TextAnchor.UpperLeft);

        panel.sliceCaption = Ui.Label("Slice caption", t, "", 22f, Ui.Centre, new Vector2(360f, 32f), new Vector2(-190f, -128f), TextAnchor.MiddleCenter, Palette.TextDim);
        panel.slices = Bars("Slices", t, new Vector2(-190f, -215f));
        panel.timeCaption = Ui.Label("Time caption", t, "", 22f, Ui.Centre, new Vector2(360f, 32f), new Vector2(190f, -128f), TextAnchor.MiddleCenter, Palette.TextDim);
        panel.times = Bars("Times", t, new Vector2(190f, -215f));

        panel.emptyLine = Ui.Label("Empty", t, "", 28f, Ui.Centre, new Vector2(700f, 60f), Vector2.Zero, TextAnchor.MiddleCenter, Palette.TextDim);
        return panel;
    }

    static BarChart Bars(string name, Transform parent, Vector2 position)
    {
        var back = Ui.Panel(name + " back", parent, Ui.Centre, new Vector2(360f, 130f), position, Palette.PanelMid).Transform;
        var plot = Ui.Rect(name, back, Ui.Centre, new Vector2(330f, 105f), Vector2.Zero);
        return plot.SceneObject.AddComponent<BarChart>();
    }
}
