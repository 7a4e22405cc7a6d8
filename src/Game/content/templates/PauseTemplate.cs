using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>The pause screen: continue, or back to the lobby.</summary>
internal static class PauseTemplate
{
    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("PauseInterface");
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(720f, 520f), Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "Paused", 64f, Ui.TopCentre, new Vector2(600f, 100f), new Vector2(0f, -30f));
        var manager = root.AddComponent<PauseInterfaceManager>();
        manager.ContinueGame = Ui.Button("Continue", window, "Continue", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, 10f), Palette.ButtonGo, 40f);
        manager.ReturnLobby = Ui.Button("ReturnLobby", window, "Back to the lobby", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, -140f), Palette.ButtonFace, 40f);
        return root;
    }
}
