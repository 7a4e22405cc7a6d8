using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.Content;

/// <summary>The in-run counter, on a canvas of its own under the player so it comes and goes with the player.</summary>
internal static class RunHud
{
    public static RunTracker Create(Transform player)
    {
        var canvas = Ui.Canvas(GameManager.RunCounterName, player, sortingOrder: 11);
        var root = canvas.Transform;
        var tracker = canvas.SceneObject.AddComponent<RunTracker>();
        tracker.ScreenOpen = static () => GameManager.instance is { IsScreenOpen: true };
        var panel = Ui.Panel("Counter", root, Ui.TopCentre, new Vector2(560f, 96f), new Vector2(0f, -20f), Palette.PanelDark.WithAlpha(0.7f));
        panel.RaycastTarget = false;
        ((UIRect)panel.Transform).Pivot = new Vector2(0.5f, 1f);
        // On a portrait page the pause and settings buttons take the top row, so the counter goes under them.
        Ui.Portrait(panel, Ui.TopCentre, new Vector2(560f, 96f), new Vector2(0f, -160f));
        tracker.panel = panel.SceneObject;
        tracker.figures = Ui.Label("Figures", panel.Transform, "", 30f, Ui.TopCentre, new Vector2(540f, 44f), new Vector2(0f, -8f));
        ((UIRect)tracker.figures.Transform).Pivot = new Vector2(0.5f, 1f);
        tracker.clock = Ui.Label("Clock", panel.Transform, "", 26f, Ui.BottomCentre, new Vector2(540f, 40f), new Vector2(0f, 6f), TextAnchor.MiddleCenter, Palette.Accent);
        ((UIRect)tracker.clock.Transform).Pivot = new Vector2(0.5f, 0f);
        tracker.hideButton = Ui.Button("HideCounter", root, "", Ui.TopCentre, new Vector2(110f, 50f), new Vector2(350f, -45f), Palette.PanelMid, 24f);
        Ui.Portrait(tracker.hideButton, Ui.TopCentre, new Vector2(120f, 80f), new Vector2(350f, -168f));
        tracker.hideLabel = tracker.hideButton.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        canvas.SceneObject.AddComponent<UI.RunCounterWords>();
        return tracker;
    }
}
