using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Player;
using TouchRange.Game.Shooting;
using TouchRange.Game.UI;

namespace TouchRange.Game.Content;

/// <summary>
/// The player character "Charactor", kept across scenes with the manager and inactive until a level's range has
/// loaded: its capsule mover and first-person controller, the view camera with the weapon set, the sound source
/// at the player and the in-game UI "InGame".
/// </summary>
internal static class PlayerRig
{
    public const float EyeHeight = 1.6f;

    public static SceneObject Create(Transform parent, out AudioSource playerAudio)
    {
        var player = new SceneObject("Charactor", parent);
        player.SetActive(false);
        player.Tag = Tags.Player;
        player.Layer = Layers.Player;
        var mover = player.AddComponent<CharacterController>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f, 0f);

        var view = new SceneObject("ViewCamera", player.Transform) { Tag = Tags.MainCamera };
        view.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        camera.FarClip = 300f;
        camera.Depth = 1f;
        view.AddComponent<AudioListener>();

        var controller = player.AddComponent<MobileCharactorController>();
        controller.viewCamera = camera;
        controller.moveSpeed = 4f;
        PlayerWeapons.Build(camera, controller, player.Transform);

        var audioObject = new SceneObject("PlayerAudio", player.Transform);
        playerAudio = audioObject.AddComponent<AudioSource>();
        playerAudio.PlayOnAwake = false;
        audioObject.AddComponent<HitConfirmSound>().source = playerAudio;

        BuildInGame(player.Transform);
        RunHud.Create(player.Transform);
        return player;
    }

    /// <summary>The controls area, the pause button and the in-game function bar.</summary>
    static void BuildInGame(Transform player)
    {
        var canvas = Ui.Canvas(GameManager.InGameName, player, sortingOrder: 10);
        var root = canvas.Transform;

        var controls = Ui.Stretch("Controls", root).Transform;
        ControlsLayout.PortraitCover((UIRect)controls);
        LevelControls.Build(controls);
        LayoutTheControls(controls);
        controls.SceneObject.AddComponent<TouchControlsVisibility>();

        var pause = Ui.Button("Pause", root, "II", Ui.TopRight, new Vector2(110f, 110f), new Vector2(-30f, -30f), Palette.PanelMid, 44f);
        canvas.SceneObject.AddComponent<InGameUIManager>().GamePause = pause;

        var bar = Ui.Rect("InGameBar", root, Ui.TopRight, new Vector2(260f, 110f), new Vector2(-160f, -30f)).SceneObject;
        var functions = bar.AddComponent<InGameBaseFunctionUIManager>();
        functions.SettingChoose = Ui.Button("Settings", bar.Transform, "lobby.settings", Ui.TopRight, new Vector2(240f, 110f), Vector2.Zero, Palette.PanelMid, 34f);
    }

    /// <summary>Puts the controls where the player's layout has them whenever a level starts, and keeps their options current.</summary>
    static void LayoutTheControls(Transform controls)
    {
        var setUp = controls.SceneObject.AddComponent<ControlsManager>();
        setUp.moveJoystick = controls.Find(ControlsLayout.JoystickName)?.SceneObject.GetComponent<mc_JoystickArea>();
        setUp.fireButton = controls.Find(ControlsLayout.FireName)?.SceneObject.GetComponent<mc_PersitentButton>();
        setUp.switchButton = controls.Find(ControlsLayout.SwitchName)?.SceneObject.GetComponent<mc_MobileButton>();
    }
}
