using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Content;

/// <summary>
/// What the host needs of the game: the build list of its scenes, the resources it registers, and a few facts for
/// the script runner's state dump.
/// </summary>
public static class GameBuild
{
    /// <summary>The game's folder under the user's data folder, where every earlier start kept its settings and runs.</summary>
    public const string DataFolderName = "TouchRange";

    /// <summary>The demo range's scene name.</summary>
    public const string DemoRangeName = DemoRangeScene.Name;

    /// <summary>The scenes of the game: the lobby (0), the four levels (1–4), the ranges the levels load on top, the demo range, then the scene every drill is built in.</summary>
    public static BuildList CreateBuildList()
    {
        var list = new BuildList();
        list.Add(LobbyScene.Name, LobbyScene.Build);
        foreach (var level in LevelInfo.All)
        {
            var index = list.Add(level.SceneName, LevelScenes.Builder(level));
            if (index != level.BuildIndex)
                throw new InvalidOperationException($"{level.SceneName} landed at build index {index}, not {level.BuildIndex}.");
        }
        list.Add(EnvironmentScenes.HallName, EnvironmentScenes.BuildHall);
        list.Add(EnvironmentScenes.YardName, EnvironmentScenes.BuildYard);
        list.Add(DemoRangeScene.Name, DemoRangeScene.Build);
        list.Add(ScenarioScene.Name, ScenarioScene.Build);
        return list;
    }

    /// <summary>
    /// Goes from the lobby, already loaded with the manager and everything kept with it, to scene
    /// <paramref name="name"/>: a level the way its button loads it, so a tester lands where a player would (player,
    /// controls, camera); the demo range the way the lobby's button loads it; any other scene of the build list as it stands.
    /// </summary>
    public static void StartIn(string name)
    {
        var level = Array.Find(LevelInfo.All, l => l.SceneName == name);
        if (level is not null && GameManager.instance is { } manager)
        {
            manager.LoadSceneID(level.BuildIndex);
            return;
        }
        if (name == DemoRangeScene.Name && GameManager.instance is { } owner)
        {
            owner.LoadOwnPlayerScene(name);
            return;
        }
        SceneManager.LoadSceneAsync(name);
    }

    /// <summary>Starts, on workers, what the lobby will draw in code before its first frame (call while the window opens).</summary>
    public static void DrawAhead() => ControlIcons.DrawAhead();

    /// <summary>
    /// Builds the lobby with the screens' templates left for <see cref="BuildDeferredScreens"/> (or for the first
    /// screen opened before it): the lobby's first frame needs none of them.
    /// </summary>
    public static void StartWithScreensDeferred(EngineLoop loop)
    {
        LobbyScene.DeferScreens = true;
        try
        {
            loop.Start();
        }
        finally
        {
            LobbyScene.DeferScreens = false;
        }
    }

    /// <summary>Builds the screens' templates a deferred start left, if it left any.</summary>
    public static void BuildDeferredScreens() => GameManager.instance?.BuildPendingTemplates();

    /// <summary>Starts a drill read by the host (<c>--scenario</c>), from the lobby, as its card would; false when it cannot start.</summary>
    public static bool StartDrill(Scenarios.ScenarioFile file) => GameManager.instance?.PlayScenario(file) ?? false;

    /// <summary>Registers the game's named resources; call after the loop is created and before it starts.</summary>
    public static void RegisterResources()
    {
        Resources.Register(new mc_MobileInputSettings());
        Resources.RegisterFactory(Demo.GameDatabase.ResourceName, DemoData.CreateDatabase);
        // The results history and what it moves aside, the drills and the replays live beside the settings; no
        // setting may take their names.
        KeyValueStore.ReserveFileName(Results.ResultsHistory.FileName + "*");
        KeyValueStore.ReserveFileName("." + Results.ResultsHistory.FileName + "*");
        KeyValueStore.ReserveFileName(Scenarios.ScenarioFolder.FolderName);
        KeyValueStore.ReserveFileName(Replays.ReplayLibrary.FolderName);
    }

    /// <summary>The settings record by name, for the state dump.</summary>
    public static IReadOnlyDictionary<string, object> SettingsSnapshot() => new Dictionary<string, object>
    {
        [nameof(GameManager.enableVFX)] = GameManager.enableVFX,
        [nameof(GameManager.enableSFX)] = GameManager.enableSFX,
        [nameof(GameManager.SFXVolume)] = GameManager.SFXVolume,
        [nameof(GameManager.enableHighRate)] = GameManager.enableHighRate,
        [nameof(GameManager.isFixedJoy)] = GameManager.isFixedJoy,
        [nameof(GameManager.isFollowFireButton)] = GameManager.isFollowFireButton,
        [nameof(GameManager.touchSensitivity)] = GameManager.touchSensitivity,
        [nameof(GameManager.gyroSensitivity)] = GameManager.gyroSensitivity,
        [nameof(GameManager.viewSmoothValue)] = GameManager.viewSmoothValue,
        [nameof(GameManager.enableGyro)] = GameManager.enableGyro,
        [nameof(GameManager.pictureQuality)] = GameManager.pictureQuality,
        [nameof(GameManager.languageType)] = GameManager.languageType,
    };

    /// <summary>The desktop player's aim settings, for the state dump.</summary>
    public static IReadOnlyDictionary<string, object> AimSnapshot() => new Dictionary<string, object>
    {
        ["degreesPerCount"] = AimSettings.DegreesPerCount,
        ["countsPerInch"] = AimSettings.CountsPerInch,
        ["centimetresPer360"] = AimSettings.CentimetresPer360,
        ["gameYaw"] = AimSettings.GameYaw,
        ["gameSensitivity"] = AimSettings.GameSensitivity,
        ["verticalMultiplier"] = AimSettings.VerticalMultiplier,
        ["invertY"] = AimSettings.InvertY,
        ["fieldOfView"] = AimSettings.FieldOfView,
    };

    /// <summary>
    /// Where the player in play looks: yaw and pitch in degrees (pitch grows looking down) and the world camera's
    /// vertical field of view; null when no player is in play.
    /// </summary>
    public static (float Yaw, float Pitch, float VerticalFieldOfView)? ViewSnapshot()
    {
        if (Demo.Controller.Instance is { } demo && demo.IsAlive() && demo.MainCamera is { } demoCamera)
            return (demo.HorizontalAngle, demo.VerticalAngle, demoCamera.FieldOfView);
        if (GameManager.instance?.Charactor is { } player && player.IsAlive() && player.ActiveInHierarchy
            && player.GetComponent<Player.MobileCharactorController>() is { viewCamera: { } camera } controller)
            return (controller.viewMoving.X, controller.viewMoving.Y, camera.FieldOfView);
        return null;
    }

    /// <summary>Names of the on-screen buttons registered right now, for the state dump.</summary>
    public static IReadOnlyList<string> RegisteredButtonNames() => [.. mc_MobileInput.mobileButtons.Keys];

    /// <summary>Each registered on-screen button's name and press state, for the state dump.</summary>
    public static IReadOnlyList<(string Name, string State)> RegisteredButtonStates() =>
        [.. mc_MobileInput.mobileButtons.Select(static entry => (entry.Key, entry.Value.buttonState.ToString()))];
}
