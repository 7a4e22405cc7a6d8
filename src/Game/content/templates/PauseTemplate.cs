using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>The pause screen: continue, the controls, or back to the lobby.</summary>
internal static class PauseTemplate
{
    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("PauseInterface");
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(720f, 660f), Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "Paused", 64f, Ui.TopCentre, new Vector2(600f, 100f), new Vector2(0f, -30f));
        var manager = root.AddComponent<PauseInterfaceManager>();
        manager.ContinueGame = Ui.Button("Continue", window, "Continue", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, 60f), Palette.ButtonGo, 40f);
        var controls = Ui.Button("Controls", window, "Controls", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, -75f), Palette.ButtonFace, 40f);
        controls.OnClick.AddPersistentListener(OpenControls);
        manager.ReturnLobby = Ui.Button("ReturnLobby", window, "Back to the lobby", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, -210f), Palette.ButtonFace, 40f);
        return root;
    }

    // Bound as template data: each copy of the screen reaches the live manager's controls list.
    static void OpenControls() => ControlsHelp.Current?.Open();
}
