using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>The results screen: level tabs, the setup filter, the best run, a chart of the last runs and a table.</summary>
internal static class ResultsTemplate
{
    static readonly string[] s_headings = ["results.when", "results.mode", "results.score", "results.accuracy", "results.hpm", "results.streak", "results.skill"];
    static readonly float[] s_columnX = [-555f, -345f, -185f, -5f, 175f, 355f, 555f];
    const int Rows = 6;

    // On a portrait page the window takes the page's width and grows in height; the table's columns close up,
    // each as wide as what it holds, between the Watch buttons on the left and the Shots buttons on the right, all
    // inside the window. A cell that still runs wide is drawn a little smaller rather than wrap into the next row.
    static readonly float[] s_portraitColumnWidth = [146f, 96f, 84f, 124f, 114f, 90f, 126f];
    const float PortraitWatchButtonWidth = 78f;
    const float PortraitShotsButtonWidth = 78f;
    const float PortraitRowPitch = 40f;
    const float PortraitCellFloor = 20f;

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("Results");
        var window = Ui.Portrait(Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1640f, 1000f), Vector2.Zero, Palette.PanelDark),
            Ui.Centre, new Vector2(950f, 1240f), Vector2.Zero).Transform;
        Ui.Label("Title", window, "results.title", 56f, Ui.TopCentre, new Vector2(600f, 80f), new Vector2(0f, -20f));
        var screen = root.AddComponent<ResultsScreen>();

        screen.levelButtons = new Button?[4];
        for (var i = 0; i < 4; i++)
        {
            screen.levelButtons[i] = Ui.Button($"Level {i + 1}", window, "", Ui.TopCentre, new Vector2(220f, 70f), new Vector2(-480f + i * 240f, -120f), Palette.ButtonFace, 32f);
            Ui.Localize(screen.levelButtons[i]!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "results.level", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Ui.Portrait(screen.levelButtons[i]!, Ui.TopCentre, new Vector2(164f, 80f), new Vector2(-360f + i * 180f, -120f));
        }
        // After the levels, the player's drills, one press a drill.
        screen.drillButton = Ui.Button("Drills", window, "", Ui.TopCentre, new Vector2(220f, 70f), new Vector2(480f, -120f), Palette.ButtonFace, 32f);
        Ui.Portrait(screen.drillButton, Ui.TopCentre, new Vector2(164f, 80f), new Vector2(360f, -120f));
        screen.drillLabel = screen.drillButton.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        screen.setupButton = Ui.Button("Setup", window, "", Ui.TopCentre, new Vector2(1100f, 60f), new Vector2(0f, -200f), Palette.PanelMid, 26f);
        Ui.Portrait(screen.setupButton, Ui.TopCentre, new Vector2(860f, 80f), new Vector2(0f, -220f));
        screen.setupLabel = screen.setupButton.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        screen.bestLine = Ui.Label("Best", window, "", 28f, Ui.TopCentre, new Vector2(1560f, 50f), new Vector2(0f, -265f), TextAnchor.MiddleCenter, Palette.Accent);
        Ui.Portrait(screen.bestLine, Ui.TopCentre, new Vector2(860f, 76f), new Vector2(0f, -312f));

        var chartBack = Ui.Panel("ChartBack", window, Ui.TopCentre, new Vector2(1500f, 300f), new Vector2(0f, -310f), Palette.PanelMid).Transform;
        ((UIRect)chartBack).Pivot = new Vector2(0.5f, 1f);
        Ui.Portrait(chartBack.SceneObject.GetComponent<Image>()!, Ui.TopCentre, new Vector2(860f, 300f), new Vector2(0f, -400f));
        var plot = Ui.Rect("Chart", chartBack, Ui.Centre, new Vector2(1420f, 240f), Vector2.Zero);
        Ui.Portrait(plot, Ui.Centre, new Vector2(800f, 240f), Vector2.Zero);
        screen.chart = plot.SceneObject.AddComponent<LineChart>();
        screen.chartCaption = Ui.Label("Caption", window, "", 24f, Ui.TopCentre, new Vector2(1500f, 40f), new Vector2(0f, -630f), TextAnchor.MiddleCenter, Palette.TextDim);
        Ui.Portrait(screen.chartCaption, Ui.TopCentre, new Vector2(860f, 76f), new Vector2(0f, -708f));
        Ui.Portrait(Ui.Label("Legend Score", window, "results.legend.score", 26f, Ui.TopCentre, new Vector2(260f, 40f), new Vector2(-620f, -630f), TextAnchor.MiddleLeft, screen.scoreColour),
            Ui.TopCentre, new Vector2(260f, 40f), new Vector2(-300f, -788f));
        Ui.Portrait(Ui.Label("Legend Accuracy", window, "results.legend.accuracy", 26f, Ui.TopCentre, new Vector2(260f, 40f), new Vector2(620f, -630f), TextAnchor.MiddleRight, screen.accuracyColour),
            Ui.TopCentre, new Vector2(260f, 40f), new Vector2(300f, -788f));
        screen.emptyLine = Ui.Label("Empty", chartBack, "", 30f, Ui.Centre, new Vector2(1400f, 60f), Vector2.Zero, TextAnchor.MiddleCenter, Palette.TextDim);
        Ui.Portrait(screen.emptyLine, Ui.Centre, new Vector2(800f, 120f), Vector2.Zero);

        var table = Ui.Rect("Table", window, Ui.TopCentre, new Vector2(1500f, 300f), new Vector2(0f, -820f));
        Ui.Portrait(table, Ui.TopCentre, new Vector2(880f, 300f), new Vector2(0f, -1020f));
        var portraitX = PortraitColumnCentres();
        for (var column = 0; column < s_headings.Length; column++)
        {
            Ui.Portrait(Ui.Label($"Heading {column}", table, s_headings[column], 24f, Ui.TopCentre, new Vector2(200f, 36f), new Vector2(s_columnX[column], 130f), TextAnchor.MiddleCenter, Palette.TextDim),
                Ui.TopCentre, new Vector2(s_portraitColumnWidth[column] - 4f, 36f), new Vector2(portraitX[column], 150f));
        }
        screen.columns = s_headings.Length;
        screen.cells = new Text?[Rows * s_headings.Length];
        screen.watchButtons = new Button?[Rows];
        for (var row = 0; row < Rows; row++)
        {
            // Before the first column, a run's replay to watch again (its shots open past the last).
            var watch = Ui.Button($"Watch {row}", table, "results.watch", Ui.TopCentre, new Vector2(110f, 32f), new Vector2(-712f, 90f - row * 36f), Palette.PanelMid, 22f);
            Ui.Portrait(watch, Ui.TopCentre, new Vector2(PortraitWatchButtonWidth - 6f, 36f), new Vector2(portraitX[0] - (s_portraitColumnWidth[0] + PortraitWatchButtonWidth) * 0.5f, 108f - row * PortraitRowPitch));
            OneLine(watch.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!);
            watch.SceneObject.SetActive(false);
            screen.watchButtons[row] = watch;
            for (var column = 0; column < s_headings.Length; column++)
            {
                var cell = Ui.Label($"Cell {row} {column}", table, "", 24f, Ui.TopCentre, new Vector2(200f, 34f), new Vector2(s_columnX[column], 90f - row * 36f));
                Ui.Portrait(cell, Ui.TopCentre, new Vector2(s_portraitColumnWidth[column] - 4f, 36f), new Vector2(portraitX[column], 108f - row * PortraitRowPitch));
                OneLine(cell);
                screen.cells[row * s_headings.Length + column] = cell;
            }
        }
        screen.shotButtons = new Button?[Rows];
        for (var row = 0; row < Rows; row++)
        {
            var button = Ui.Button($"Shots {row}", table, "results.shots", Ui.TopCentre, new Vector2(110f, 32f), new Vector2(700f, 90f - row * 36f), Palette.PanelMid, 22f);
            Ui.Portrait(button, Ui.TopCentre, new Vector2(PortraitShotsButtonWidth - 6f, 36f), new Vector2(-PortraitColumnsLeft() - PortraitShotsButtonWidth * 0.5f, 108f - row * PortraitRowPitch));
            OneLine(button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!);
            screen.shotButtons[row] = button;
        }
        ShotsView(screen, window);

        var close = Ui.CloseButton(root.Transform, Ui.Centre, new Vector2(690f, 450f));
        Ui.Portrait(close, Ui.Centre, new Vector2(240f, 80f), new Vector2(0f, -574f));
        return root;
    }

    /// <summary>A run's "Shots" view, over the chart and the table, closed until a row's button opens it.</summary>
    static void ShotsView(ResultsScreen screen, Transform window)
    {
        var view = Ui.Panel("ShotsView", window, Ui.TopCentre, new Vector2(1560f, 690f), new Vector2(0f, -300f), Palette.PanelDark);
        view.UIRect.Pivot = new Vector2(0.5f, 1f);
        Ui.Portrait(view, Ui.TopCentre, new Vector2(900f, 820f), new Vector2(0f, -390f));
        var t = view.Transform;
        screen.shotsView = view.SceneObject;
        screen.shotsTitle = Ui.Portrait(Ui.Label("ShotsTitle", t, "", 28f, Ui.TopCentre, new Vector2(1100f, 44f), new Vector2(-120f, -14f), TextAnchor.MiddleLeft, Palette.TextDim),
            Ui.TopCentre, new Vector2(860f, 44f), new Vector2(0f, -80f), pivot: Ui.TopCentre);
        screen.shotsBack = Ui.Portrait(Ui.Button("ShotsBack", t, "common.back", Ui.TopRight, new Vector2(200f, 60f), new Vector2(-20f, -8f), Palette.ButtonFace, 30f),
            Ui.TopRight, new Vector2(200f, 64f), new Vector2(-20f, -8f));
        screen.shotsPanel = ShotsPanelTemplate.Build(t, new Vector2(0f, -40f));
        Ui.Portrait(screen.shotsPanel, Ui.Centre, ShotsPanelTemplate.Size, new Vector2(0f, -10f));
        view.SceneObject.SetActive(false);
    }

    // A table's text keeps to its row on a portrait page: shrunk a little if it must, never wrapped.
    static void OneLine(Text text)
    {
        text.Wrap = false;
        text.GetComponent<PortraitLayout>()!.portraitShrinkFloor = PortraitCellFloor;
    }

    // The table's left edge on a portrait page, the Watch buttons, columns and Shots buttons centred in the window.
    static float PortraitColumnsLeft() => -(PortraitWatchButtonWidth + s_portraitColumnWidth.Sum() + PortraitShotsButtonWidth) * 0.5f;

    /// <summary>Where each column's middle sits on a portrait page, the columns side by side after the Watch buttons, the Shots buttons after them.</summary>
    static float[] PortraitColumnCentres()
    {
        var centres = new float[s_portraitColumnWidth.Length];
        var x = PortraitColumnsLeft() + PortraitWatchButtonWidth;
        for (var i = 0; i < centres.Length; i++)
        {
            centres[i] = x + s_portraitColumnWidth[i] * 0.5f;
            x += s_portraitColumnWidth[i];
        }
        return centres;
    }
}
