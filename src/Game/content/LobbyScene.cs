using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// Build index 0: the manager's object with everything kept across scenes (show canvas, menu camera, player),
/// the lobby's own UI "LobbyCanvas" and a slowly turning backdrop for the menu camera.
/// </summary>
internal static class LobbyScene
{
    public const string Name = "Lobby";
    public const string DemoRangeButtonName = "DemoRange";

    /// <summary>While set, the next lobby leaves the screens' templates to its manager's <see cref="GameManager.BuildPendingTemplates"/>.</summary>
    internal static bool DeferScreens;

    static LobbyScene() => StaticState.Register(Reset);

    static void Reset() => DeferScreens = false;

    public static void Build(Scene scene)
    {
        Look();
        Backdrop();
        Manager();
        LobbyCanvas();
    }

    static void Look()
    {
        RenderSettings.AmbientColor = new Color(0.32f, 0.34f, 0.4f);
        RenderSettings.SkyTopColor = new Color(0.09f, 0.12f, 0.22f);
        RenderSettings.SkyHorizonColor = new Color(0.42f, 0.36f, 0.44f);
        RenderSettings.SkyBottomColor = new Color(0.1f, 0.1f, 0.12f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.FogDensity = 0.02f;
        RenderSettings.Sun = Props.Sun("Sun", new Vector3(40f, -30f, 0f), new Color(1f, 0.9f, 0.78f), 1.1f);
    }

    /// <summary>A turntable of targets and posts under the menu camera.</summary>
    static void Backdrop()
    {
        var backdrop = new SceneObject("Backdrop");
        backdrop.AddComponent<Spin>().degreesPerSecond = 8f;
        var t = backdrop.Transform;
        Props.Shape(PrimitiveType.Cylinder, "Stage", t, new Vector3(0f, -0.1f, 0f), new Vector3(16f, 0.1f, 16f), new Color(0.18f, 0.2f, 0.25f));
        Color[] colours = [Palette.TargetRed, Palette.TargetBlue, Palette.TargetGreen, Palette.TargetGold];
        const int Count = 12;
        for (var i = 0; i < Count; i++)
        {
            var angle = i * MathF.Tau / Count;
            var ring = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 6f;
            var height = 0.8f + 1.2f * (i % 3);
            Props.Shape(PrimitiveType.Cylinder, $"Post {i + 1}", t, ring + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.25f, height * 0.5f, 0.25f), new Color(0.55f, 0.57f, 0.62f));
            Props.Shape(PrimitiveType.Sphere, $"Ball {i + 1}", t, ring + new Vector3(0f, height + 0.45f, 0f), new Vector3(0.9f), colours[i % colours.Length]);
        }
        Props.Shape(PrimitiveType.Sphere, "Centre", t, new Vector3(0f, 1.6f, 0f), new Vector3(2.2f), Palette.Accent);
    }

    /// <summary>
    /// Built inactive and switched on once wired, so the manager's start-up sees its screens, camera and player.
    /// On a lobby reload this is the copy that removes itself.
    /// </summary>
    static void Manager()
    {
        var root = new SceneObject("GameManager");
        root.SetActive(false);
        var manager = root.AddComponent<GameManager>();
        root.AddComponent<DesktopControls>();
        root.AddComponent<MenuFramePacing>();
        root.AddComponent<ScreenKeys>();
        var help = root.AddComponent<ControlsHelp>();

        manager.showCanvas = Ui.Canvas("ShowCanvas", root.Transform, sortingOrder: 100);

        var menuCamera = new SceneObject("ShowUICamera", root.Transform);
        menuCamera.Transform.Position = new Vector3(0f, 4.5f, -15f);
        menuCamera.Transform.LookAt(new Vector3(0f, 1.5f, 0f));
        manager.ShowUICamera = menuCamera.AddComponent<Camera>();
        manager.ShowUICamera.FieldOfView = 50f;
        menuCamera.AddComponent<AudioListener>();

        manager.Charactor = PlayerRig.Create(root.Transform, out var playerAudio);
        manager.playerAudio = playerAudio;

        // The first-run button layout is read from the layout editor's template as the manager starts.
        manager.ButtonLayoutPrefab = ButtonLayoutTemplate.Create();
        void Screens()
        {
            help.ControlsPrefab = ControlsTemplate.Create();
            manager.LevelChoosePrefab = LevelChooseTemplate.Create();
            manager.SettingChoosePrefab = SettingsTemplate.Create();
            manager.PauseInterfacePrefab = PauseTemplate.Create();
            manager.PrivacyAgreementPrefab = PrivacyAgreementTemplate.Create();
            manager.ResultsPrefab = ResultsTemplate.Create();
            manager.RunResultsPrefab = RunResultsTemplate.Create();
            manager.DrillBuilderPrefab = DrillBuilderTemplate.Create();
        }
        if (DeferScreens)
            manager.DeferTemplate(Screens);
        else
            Screens();

        root.SetActive(true);
    }

    static void LobbyCanvas()
    {
        var canvas = Ui.Canvas(GameManager.LobbyCanvasName, null, sortingOrder: 0);
        var root = canvas.Transform;
        // On a portrait page the title moves under the two corner buttons and the bar stacks its buttons in rows.
        var title = Ui.Label("Title", root, "TouchRange", 150f, Ui.TopCentre, new Vector2(1400f, 190f), new Vector2(0f, -90f));
        Ui.PortraitFont(Ui.Portrait(title, Ui.TopCentre, new Vector2(900f, 170f), new Vector2(0f, -200f)), 130f);
        var subtitle = Ui.Label("Subtitle", root, "lobby.subtitle", 48f, Ui.TopCentre, new Vector2(1200f, 70f), new Vector2(0f, -280f), TextAnchor.MiddleCenter, Palette.Accent);
        Ui.Portrait(subtitle, Ui.TopCentre, new Vector2(900f, 70f), new Vector2(0f, -370f));

        var barPanel = Ui.Panel("FunctionBar", root, Ui.BottomCentre, new Vector2(1700f, 150f), new Vector2(0f, 150f), Palette.PanelDark);
        Ui.Portrait(barPanel, Ui.BottomCentre, new Vector2(900f, 430f), new Vector2(0f, 110f));
        var bar = barPanel.SceneObject;
        var functions = bar.AddComponent<BaseFunctionUIManager>();
        var size = new Vector2(310f, 110f);
        var half = new Vector2(420f, 110f);
        functions.LevelChoose = Ui.Portrait(Ui.Button("Levels", bar.Transform, "lobby.play", Ui.Centre, size, new Vector2(-660f, 0f), Palette.ButtonGo, 44f),
            Ui.Centre, new Vector2(860f, 110f), new Vector2(0f, 135f));
        var demo = Ui.Portrait(Ui.Button(DemoRangeButtonName, bar.Transform, "lobby.demo", Ui.Centre, size, new Vector2(-330f, 0f), Palette.ButtonGo, 40f),
            Ui.Centre, half, new Vector2(-220f, 5f));
        demo.OnClick.AddPersistentListener(OpenDemoRange);
        functions.SettingChoose = Ui.Portrait(Ui.Button("Settings", bar.Transform, "lobby.settings", Ui.Centre, size, new Vector2(0f, 0f), Palette.ButtonFace, 44f),
            Ui.Centre, half, new Vector2(220f, 5f));
        functions.ButtonLayout = Ui.Portrait(Ui.Button("ButtonLayout", bar.Transform, "lobby.layout", Ui.Centre, size, new Vector2(330f, 0f), Palette.ButtonFace, 38f),
            Ui.Centre, half, new Vector2(-220f, -125f));
        functions.Results = Ui.Portrait(Ui.Button("Results", bar.Transform, "lobby.results", Ui.Centre, size, new Vector2(660f, 0f), Palette.ButtonFace, 44f),
            Ui.Centre, half, new Vector2(220f, -125f));

        var privacy = Ui.Button("Privacy", root, "lobby.privacy", Ui.TopRight, new Vector2(220f, 80f), new Vector2(-30f, -30f), Palette.PanelMid, 30f);
        privacy.OnClick.AddPersistentListener(OpenPrivacyAgreement);
        Ui.Portrait(privacy, Ui.TopRight, new Vector2(220f, 90f), new Vector2(-30f, -30f));

        var controls = Ui.Button("Controls", root, "lobby.controls", Ui.TopRight, new Vector2(220f, 80f), new Vector2(-270f, -30f), Palette.PanelMid, 30f);
        controls.OnClick.AddPersistentListener(OpenControls);
        Ui.Portrait(controls, Ui.TopRight, new Vector2(220f, 90f), new Vector2(-270f, -30f));
        var hint = Ui.Label("Hint", root, "lobby.hint", 30f, Ui.BottomCentre, new Vector2(1400f, 60f), new Vector2(0f, 20f), TextAnchor.MiddleCenter, Palette.TextDim);
        Ui.Portrait(hint, Ui.BottomCentre, new Vector2(920f, 60f), new Vector2(0f, 30f));
    }

    // The demo range brings its own player; the manager and everything kept with it stay, the lobby's player stays off.
    static void OpenDemoRange() => GameManager.instance?.LoadOwnPlayerScene(DemoRangeScene.Name);

    // Bound as scene data to the live manager rather than to this scene's own copy, which a lobby reload destroys.
    static void OpenPrivacyAgreement() => GameManager.instance?.LoadPrivacyAgreement();

    static void OpenControls() => ControlsHelp.Current?.Open();
}
