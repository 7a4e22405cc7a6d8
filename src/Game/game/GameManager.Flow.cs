using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.UI;

namespace TouchRange.Game;

// Screens under the show canvas, pause and continue, and the loads between lobby and levels.
public sealed partial class GameManager
{
    internal const string LobbyCanvasName = "LobbyCanvas";
    internal const string InGameName = "InGame";
    internal const string CloseButtonName = "关闭界面";
    internal const float PausedTimeScale = 0.01f;

    // The level load under way, if any.
    SceneLoad? _levelLoad;

    /// <summary>Empties the show canvas: every UI object below it goes at the end of the frame, so a screen opened after this call stays.</summary>
    public void ClearShowCanvas()
    {
        if (!showCanvas.IsAlive())
            return;
        var own = showCanvas!.SceneObject;
        foreach (var rect in own.GetComponentsInChildren<UIRect>(includeInactive: true))
        {
            if (rect.SceneObject != own)
                Destroy(rect.SceneObject);
        }
    }

    /// <summary>True while a screen (pause, settings, results, a lobby screen) is open on the show canvas; allocates nothing.</summary>
    public bool IsScreenOpen
    {
        get
        {
            if (!showCanvas.IsAlive())
                return false;
            var screens = showCanvas!.Transform;
            for (var i = 0; i < screens.ChildCount; i++)
            {
                if (screens.GetChild(i).SceneObject.ActiveSelf)
                    return true;
            }
            return false;
        }
    }

    public void ShowLevelChoose()
    {
        var screen = OpenLobbyScreen(LevelChoosePrefab, HideLevelChoose);
        if (screen is null)
            return;
        LevelChoose = screen.GetComponent<LeavelChooseManager>();
        if (LevelChoose is null)
            return;
        var buttons = LevelChoose.leavelChooseButton;
        for (var i = 0; i < buttons.Length; i++)
        {
            var buildIndex = i + 1;
            buttons[i]?.OnClick.AddListener(() => LoadSceneID(buildIndex));
        }
    }

    public void HideLevelChoose()
    {
        CloseLobbyScreen(LevelChoose.IsAlive() ? LevelChoose!.SceneObject : null);
    }

    public void ShowSettingChoose()
    {
        SettingChoose = OpenLobbyScreen(SettingChoosePrefab, HideSettingChoose);
    }

    public void HideSettingChoose()
    {
        CloseLobbyScreen(SettingChoose);
    }

    public void ShowButtonLayout()
    {
        var screen = OpenLobbyScreen(ButtonLayoutPrefab, HideButtonLayout);
        ButtonLayout = screen?.GetComponent<ButtonLayoutManager>();
    }

    public void HideButtonLayout()
    {
        CloseLobbyScreen(ButtonLayout.IsAlive() ? ButtonLayout!.SceneObject : null);
    }

    /// <summary>Shows the privacy agreement; the screen closes itself, so nothing here keeps or wires it.</summary>
    public void LoadPrivacyAgreement()
    {
        ClearShowCanvas();
        InstantiateOnShowCanvas(PrivacyAgreementPrefab, nameof(PrivacyAgreementPrefab));
    }

    public void GamePause()
    {
        PauseInterface = OpenOverLevel(PauseInterfacePrefab, nameof(PauseInterfacePrefab))?.GetComponent<PauseInterfaceManager>();
    }

    /// <summary>A screen over the level: the in-game UI goes and time all but stops until the player chooses.</summary>
    SceneObject? OpenOverLevel(SceneObject? template, string what)
    {
        InGame = SceneObject.Find(InGameName);
        InGame?.SetActive(false);
        Time.TimeScale = PausedTimeScale;
        ClearShowCanvas();
        return InstantiateOnShowCanvas(template, what);
    }

    public void GameContinue()
    {
        if (InGame.IsAlive())
            InGame!.SetActive(true);
        Time.TimeScale = 1f;
        if (PauseInterface.IsAlive())
            Destroy(PauseInterface!.SceneObject);
    }

    /// <summary>
    /// Starts the level load; while one runs, further requests are dropped, the first winning as the player
    /// expects. Two loads queued in one frame would each bring their own range, and the first level's range would
    /// arrive on top of the second level.
    /// </summary>
    public void LoadSceneID(int index)
    {
        if (_levelLoad is { IsDone: false })
        {
            Log.Info($"GameManager: level {index} was asked for while level {_levelLoad.BuildIndex} is loading; the first request stands.");
            return;
        }
        // One of the four levels, or anything but the drills' scene, plays no drill.
        if (index != SceneManager.BuildList.IndexOf(ScenarioSceneName))
        {
            Scenarios.ScenarioSession.Current = null;
            Scenarios.ScenarioSession.Draft = null;
        }
        // From here every random draw of the level follows the replay's seed, and every frame is recorded.
        Replays.ReplayRecorder.LevelRequested(index);
        ClearShowCanvas();
        Time.TimeScale = 1f;
        Follow(SceneManager.LoadSceneAsync(index), ShowCharactor);
    }

    /// <summary>Keeps <paramref name="load"/> as the running request and calls <paramref name="shown"/> when it is there.</summary>
    void Follow(SceneLoad load, Action<SceneLoad> shown)
    {
        if (load.Failed)
        {
            // Nothing is coming; give the lobby back instead of leaving it hidden behind an empty screen.
            if (LobbyCanvas.IsAlive())
                LobbyCanvas!.SetActive(true);
            return;
        }
        _levelLoad = load;
        load.Completed += shown;
    }

    public void LoadLobby()
    {
        EndRun(RunEndReason.LevelLeft);
        Replays.ReplayRecorder.Finish();
        Scenarios.ScenarioSession.Draft = null;
        ClearShowCanvas();
        GameContinue();
        var load = SceneManager.LoadSceneAsync(0);
        load.Completed += HideCharactor;
    }

    /// <summary>A level has loaded: lock the cursor and bring the player in once the level's environment is there.</summary>
    public void ShowCharactor(SceneLoad operation)
    {
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.Locked;
        var loader = SceneObject.FindFirst<EnvironmentLoader>();
        if (loader is null)
        {
            // Without a loader nothing would ever hand over from the menu camera; show the player straight away.
            Log.Warning($"Scene '{operation?.SceneName}' has no active EnvironmentLoader; the player is shown at once.");
            SwitchToPlayer();
        }
        else
        {
            loader.loadedSceneCompleted += SwitchToPlayer;
        }
        SetHighRate(enableHighRate);
    }

    /// <summary>The lobby has loaded: menu camera on, player off, cursor free but hidden.</summary>
    public void HideCharactor(SceneLoad operation)
    {
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.None;
        if (ShowUICamera.IsAlive())
            ShowUICamera!.SceneObject.SetActive(true);
        if (Charactor.IsAlive())
            Charactor!.SetActive(false);
    }

    void SwitchToPlayer()
    {
        // The run starts when the player is shown in the range, not while the level is still loading.
        StartRun();
        ReclaimKeptButtons();
        if (ShowUICamera.IsAlive())
            ShowUICamera!.SceneObject.SetActive(false);
        if (Charactor.IsAlive())
            Charactor!.SetActive(true);
    }

    SceneObject? OpenLobbyScreen(SceneObject? template, Action hide)
    {
        ClearShowCanvas();
        // The lobby's UI is found only while shown: when a screen replaces another, the one already hidden is kept,
        // or its Hide could never bring it back.
        if (SceneObject.Find(LobbyCanvasName) is { } shown)
            LobbyCanvas = shown;
        if (LobbyCanvas.IsAlive())
            LobbyCanvas!.SetActive(false);
        var screen = InstantiateOnShowCanvas(template, template?.Name ?? "screen");
        if (screen is null)
            return null;
        var close = screen.Transform.Find(CloseButtonName)?.SceneObject.GetComponent<Button>();
        if (close is null)
        {
            // A screen that cannot be closed would strand the player with the lobby hidden.
            Log.Error($"Screen '{screen.Name}' has no close button '{CloseButtonName}'; it is closed by reopening the lobby.");
        }
        else
        {
            close.OnClick.AddListener(hide);
        }
        return screen;
    }

    void CloseLobbyScreen(SceneObject? screen)
    {
        if (LobbyCanvas.IsAlive())
            LobbyCanvas!.SetActive(true);
        if (screen.IsAlive())
            Destroy(screen);
        GameContinue();
    }

    SceneObject? InstantiateOnShowCanvas(SceneObject? template, string what)
    {
        if (template is null || !showCanvas.IsAlive())
        {
            Log.Error($"GameManager: cannot show {what}: {(template is null ? "its template is not set" : "the show canvas is gone")}.");
            return null;
        }
        return Instantiate(template, showCanvas!.Transform);
    }
}
