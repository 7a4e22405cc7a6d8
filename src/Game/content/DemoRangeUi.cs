using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Content;

/// <summary>
/// The demo range's on-screen controls, built before the player so that its buttons are registered when the
/// player starts: the movement joystick, the six named buttons with their desktop keys, the slot switcher with the
/// weapon's picture, name and "clip/reserve", the score board and the pause screen with its <see cref="PauseMenu"/>.
/// Auto fire and the crosshair need the player's camera and are added once it is there.
/// </summary>
internal static class DemoRangeUi
{
    public const string CanvasName = "DemoControls";
    public const string PausePanelName = "PausePanel";
    public const string ContinueName = "Continue";
    public const string AutoFireToggleName = "AutoFireToggle";
    public const string LobbyName = "BackToLobby";
    public const string ScoreBoardName = "ScoreBoard";

    // Centres, from the bottom right corner, on the reference page; the fire button is the levels' own.
    static readonly Vector2 ReloadPosition = new(-460f, 440f);
    static readonly Vector2 AimPosition = new(-300f, 530f);
    static readonly Vector2 JumpPosition = new(-125f, 490f);
    static readonly Vector2 CrouchPosition = new(-140f, 690f);
    static readonly Vector2 PortraitReloadPosition = new(-470f, 660f);

    /// <summary>What the rest of the scene wires to.</summary>
    public sealed record Built(Canvas Canvas, Transform Controls, mc_SlotSwitcher Switcher, PauseMenu Pause, TargetScoreBoard Score, Toggle AutoFireToggle);

    public static Built Build()
    {
        var canvas = Ui.Canvas(CanvasName, null, sortingOrder: 10);
        // Switched on once wired: the buttons register under the names they are given.
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var controls = Ui.Stretch("Controls", root).Transform;
        // A tall window draws the controls smaller on a wider page of their own, as in the levels, so they keep apart.
        ControlsLayout.PortraitCover((UIRect)controls);

        LevelControls.Joystick(controls);
        var fire = LevelControls.Button(ControlsLayout.FireControl(controls), "Fire", KeyCode.Space);
        fire.blockTouchPad = true;
        // A ring above the fire button, clear of the gun in the lower right: the thumb rolls from fire to reload and
        // aim without crossing the gun, and jump and crouch sit at the window's edge above.
        var reload = Round(controls, "Reload", ControlIcons.Reload, "R", KeyCode.R, 150f, ReloadPosition);
        // A narrow window brings the gun in under the ring's left end: reload moves up out of its way there.
        Ui.Portrait(reload, Ui.BottomRight, new Vector2(150f), PortraitReloadPosition, Ui.Centre);
        Round(controls, Controller.AimButton, ControlIcons.Aim, "Z/RMB", KeyCode.Z, 150f, AimPosition);
        Round(controls, Controller.CrouchButton, ControlIcons.Crouch, "C", KeyCode.C, 130f, CrouchPosition);
        Round(controls, Controller.JumpButton, ControlIcons.Jump, "SHIFT", KeyCode.LeftShift, 130f, JumpPosition);
        var pauseButton = Round(controls, PauseMenu.PauseButton, ControlIcons.Pause, "ESC", KeyCode.None, 110f, Vector2.Zero);
        ControlsLayout.Place(pauseButton.UIRect, Ui.TopRight, new Vector2(110f), new Vector2(-85f, -85f));

        var switcher = MobileControlsKit.SlotSwitcher(root, DemoWeapons.Slots());
        switcher.numberOfSlots = DemoWeapons.Slots().Length;
        switcher.SceneObject.AddComponent<SlotKeys>().switcher = switcher;
        var info = switcher.SceneObject.AddComponent<WeaponInfoUI>();

        var score = ScoreBoard(root);
        var (pause, toggle) = PausePanel(root, info);
        controls.SceneObject.AddComponent<TouchControlsVisibility>().alwaysShown = [pauseButton.SceneObject];
        canvas.SceneObject.SetActive(true);
        return new Built(canvas, controls, switcher, pause, score, toggle);
    }

    /// <summary>Auto fire looking from the player's camera, and the crosshair; both over the controls' canvas.</summary>
    public static void AddAiming(Built ui, Camera camera)
    {
        MobileControlsKit.AutoFire(ui.Controls, camera);
        // Switched on once wired, or the crosshair would make images of its own at its first enable.
        var aiming = new SceneObject("Aiming");
        aiming.SetActive(false);
        PlayerWeapons.Crosshair(aiming.Transform);
        aiming.SetActive(true);
    }

    static Image Round(Transform controls, string name, Sprite icon, string keyLabel, KeyCode key, float diameter, Vector2 position)
    {
        var zone = ControlsLayout.RoundControl(name, controls, icon, keyLabel, Ui.BottomRight, diameter, position);
        LevelControls.Button(zone, name, key).blockTouchPad = true;
        return zone;
    }

    static TargetScoreBoard ScoreBoard(Transform root)
    {
        var panel = Ui.Panel(ScoreBoardName, root, Ui.TopCentre, new Vector2(440f, 76f), new Vector2(0f, -30f), Palette.PanelDark.WithAlpha(0.7f));
        panel.RaycastTarget = false;
        panel.UIRect.Pivot = new Vector2(0.5f, 1f);
        panel.UIRect.AnchoredPosition = new Vector2(0f, -30f);
        // A narrow page has no room beside the slot switcher: the board goes under it.
        Ui.Portrait(panel, Ui.TopCentre, new Vector2(440f, 76f), new Vector2(0f, -190f));
        var text = Ui.Label("Text", panel.Transform, TargetScoreBoard.Format(0), 36f, Ui.Centre, new Vector2(420f, 70f), Vector2.Zero);
        var board = panel.SceneObject.AddComponent<TargetScoreBoard>();
        board.text = text;
        return board;
    }

    /// <summary>A screen over the range with continue, the auto-fire switch and the way back; the pause menu shows and hides it.</summary>
    static (PauseMenu Menu, Toggle AutoFire) PausePanel(Transform root, WeaponInfoUI info)
    {
        var panel = Ui.Stretch(PausePanelName, root).SceneObject;
        var pauseCanvas = panel.AddComponent<Canvas>();
        pauseCanvas.SortingOrder = 30;
        Ui.Veil("Veil", panel.Transform, Palette.Veil);
        var window = Ui.Panel("Window", panel.Transform, Ui.Centre, new Vector2(720f, 640f), Vector2.Zero, Palette.PanelDark).Transform;
        Ui.Label("Title", window, "pause.title", 64f, Ui.TopCentre, new Vector2(600f, 100f), new Vector2(0f, -30f));
        var resume = Ui.Button(ContinueName, window, "pause.continue", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, 110f), Palette.ButtonGo, 40f);

        Ui.Label("AutoFireLabel", window, "demo.autofire", 40f, Ui.Centre, new Vector2(300f, 70f), new Vector2(-90f, -25f), TextAnchor.MiddleLeft);
        var toggle = Widgets.Switch(AutoFireToggleName, window, Ui.Centre, new Vector2(160f, -25f));
        // Taller on a portrait page, as in the settings, so a fingertip finds it on a small window.
        Ui.Portrait(toggle, Ui.Centre, new Vector2(Widgets.SwitchSize.X, 84f), new Vector2(160f, -25f));
        toggle.SetIsOnWithoutNotify(mc_MobileInputSettings.Instance?.useAutoFire ?? false);
        toggle.OnValueChanged.AddPersistentListener(info.SetAutoFire);

        var lobby = Ui.Button(LobbyName, window, "pause.lobby", Ui.Centre, new Vector2(480f, 110f), new Vector2(0f, -170f), Palette.ButtonFace, 40f);
        lobby.OnClick.AddPersistentListener(BackToLobby);

        var menu = root.SceneObject.AddComponent<PauseMenu>();
        menu.pauseMenuUI = panel;
        resume.OnClick.AddPersistentListener(menu.Resume);
        return (menu, toggle);
    }

    // The pause goes with the scene; the pause menu gives the controls back as it goes.
    static void BackToLobby() => GameManager.instance?.LoadLobby();
}
