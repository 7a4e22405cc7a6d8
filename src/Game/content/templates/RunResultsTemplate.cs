using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>The challenge's results panel: this run and the best side by side, the run's shots, then "Again" and "Lobby".</summary>
internal static class RunResultsTemplate
{
    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("RunResults");
        // On a portrait page the window takes the page's width and this run goes above the best one.
        // The run and the best side by side, its shots beside them; on a portrait page the two columns go over the shots.
        var window = Ui.Portrait(Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1660f, 960f), Vector2.Zero, Palette.PanelDark),
            Ui.Centre, new Vector2(920f, 1220f), Vector2.Zero).Transform;
        var panel = root.AddComponent<RunResultsPanel>();
        panel.title = Ui.Portrait(Ui.Label("Title", window, "", 54f, Ui.TopCentre, new Vector2(1100f, 80f), new Vector2(0f, -30f)),
            Ui.TopCentre, new Vector2(860f, 80f), new Vector2(0f, -30f));
        panel.setupLine = Ui.Portrait(Ui.Label("Setup", window, "", 26f, Ui.TopCentre, new Vector2(1100f, 40f), new Vector2(0f, -110f), TextAnchor.MiddleCenter, Palette.TextDim),
            Ui.TopCentre, new Vector2(860f, 76f), new Vector2(0f, -110f));
        panel.runColumn = Ui.PortraitFont(Ui.Portrait(Ui.Label("Run", window, "", 30f, Ui.Centre, new Vector2(400f, 420f), new Vector2(-610f, 40f), TextAnchor.UpperCenter),
            Ui.TopCentre, new Vector2(440f, 255f), new Vector2(-225f, -178f)), 28f);
        panel.bestColumn = Ui.PortraitFont(Ui.Portrait(Ui.Label("Best", window, "", 30f, Ui.Centre, new Vector2(400f, 420f), new Vector2(-210f, 40f), TextAnchor.UpperCenter, Palette.TextDim),
            Ui.TopCentre, new Vector2(440f, 255f), new Vector2(225f, -178f)), 28f);
        panel.shots = ShotsPanelTemplate.Build(window, new Vector2(410f, 40f));
        Ui.Portrait(panel.shots, Ui.TopCentre, ShotsPanelTemplate.Size, new Vector2(0f, -435f));
        panel.verdict = Ui.Portrait(Ui.Label("Verdict", window, "", 34f, Ui.BottomCentre, new Vector2(1100f, 60f), new Vector2(0f, 170f), TextAnchor.MiddleCenter, Palette.Accent),
            Ui.BottomCentre, new Vector2(860f, 60f), new Vector2(0f, 125f));
        panel.again = Ui.Portrait(Ui.Button("Again", window, "run.again", Ui.BottomCentre, new Vector2(360f, 100f), new Vector2(-200f, 50f), Palette.ButtonGo, 40f),
            Ui.BottomCentre, new Vector2(360f, 90f), new Vector2(-200f, 20f));
        panel.lobby = Ui.Portrait(Ui.Button("Lobby", window, "run.lobby", Ui.BottomCentre, new Vector2(360f, 100f), new Vector2(200f, 50f), Palette.ButtonFace, 40f),
            Ui.BottomCentre, new Vector2(360f, 90f), new Vector2(200f, 20f));
        return root;
    }
}
