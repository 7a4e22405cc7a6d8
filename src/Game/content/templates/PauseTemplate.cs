using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>The pause screen: continue, the settings, the controls, or back to the lobby.</summary>
internal static class PauseTemplate
{
    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("PauseInterface");
        var window = Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(720f, 800f), Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "pause.title", 64f, Ui.TopCentre, new Vector2(600f, 100f), new Vector2(0f, -30f));
        var manager = root.AddComponent<PauseInterfaceManager>();
        manager.ContinueGame = Ui.Button("Continue", window, "pause.continue", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, 150f), Palette.ButtonGo, 40f);
        var settings = Ui.Button("PauseSettings", window, "lobby.settings", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, 15f), Palette.ButtonFace, 40f);
        settings.OnClick.AddPersistentListener(OpenSettings);
        var controls = Ui.Button("Controls", window, "lobby.controls", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, -120f), Palette.ButtonFace, 40f);
        controls.OnClick.AddPersistentListener(OpenControls);
        manager.ReturnLobby = Ui.Button("ReturnLobby", window, "pause.lobby", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, -255f), Palette.ButtonFace, 40f);
        return root;
    }

    // The settings replace the pause screen; closing them resumes the game.
    static void OpenSettings() => GameManager.instance?.ShowSettingChoose();

    // The controls open over the pause screen and give it back when closed.
    static void OpenControls() => ControlsHelp.Current?.Open();
}
