using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>The privacy agreement: readable text and a button that closes the screen.</summary>
internal static class PrivacyAgreementTemplate
{
    const string Agreement =
        "TouchRange keeps everything on this device.\n\n" +
        "What is stored: your settings (effects, sound, volume, frame rate, picture quality, language, control " +
        "options and look sensitivities) and where you placed the fire button, the switch button and the joystick. " +
        "They are small files in the game's data folder and never leave it.\n\n" +
        "What is not collected: no account, no name, no location, no contacts, no advertising identifier. The game " +
        "makes no network connections.\n\n" +
        "Delete the game's data folder to remove everything it stored.";

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("PrivacyAgreement");
        // On a portrait page the window takes the page's width and the text grows downwards.
        var window = Ui.Portrait(Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1300f, 860f), Vector2.Zero, Palette.PanelDark),
            Ui.Centre, new Vector2(920f, 1220f), Vector2.Zero).Transform;
        Ui.Portrait(Ui.Label("Title", window, "Privacy agreement", 56f, Ui.TopCentre, new Vector2(1100f, 90f), new Vector2(0f, -30f)),
            Ui.TopCentre, new Vector2(860f, 90f), new Vector2(0f, -30f));
        Ui.Portrait(Ui.Label("Body", window, Agreement, 30f, Ui.Centre, new Vector2(1140f, 560f), new Vector2(0f, 10f), TextAnchor.UpperLeft, Palette.TextDim),
            Ui.Centre, new Vector2(840f, 880f), new Vector2(0f, 20f));
        var screen = root.AddComponent<SelfClosingScreen>();
        screen.closeButton = Ui.Button("Agree", window, "I understand", Ui.BottomCentre, new Vector2(420f, 100f), new Vector2(0f, 40f), Palette.ButtonGo, 38f);
        return root;
    }
}
