using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>The privacy agreement: readable text and a button that closes the screen.</summary>
internal static class PrivacyAgreementTemplate
{
    const string Agreement = "privacy.body";

    public static SceneObject Create()
    {
        var root = ScreenRoot.Create("PrivacyAgreement");
        // On a portrait page the window takes the page's width and the text grows downwards.
        var window = Ui.Portrait(Ui.Panel("Window", root.Transform, Ui.Centre, new Vector2(1300f, 860f), Vector2.Zero, Palette.PanelDark),
            Ui.Centre, new Vector2(920f, 1220f), Vector2.Zero).Transform;
        Ui.Portrait(Ui.Label("Title", window, "privacy.title", 56f, Ui.TopCentre, new Vector2(1100f, 90f), new Vector2(0f, -30f)),
            Ui.TopCentre, new Vector2(860f, 90f), new Vector2(0f, -30f));
        Ui.Portrait(Ui.Label("Body", window, Agreement, 30f, Ui.Centre, new Vector2(1140f, 560f), new Vector2(0f, 10f), TextAnchor.UpperLeft, Palette.TextDim),
            Ui.Centre, new Vector2(840f, 880f), new Vector2(0f, 20f));
        var screen = root.AddComponent<SelfClosingScreen>();
        screen.closeButton = Ui.Button("Agree", window, "privacy.agree", Ui.BottomCentre, new Vector2(420f, 100f), new Vector2(0f, 40f), Palette.ButtonGo, 38f);
        return root;
    }
}
