using TouchRange.Engine;
using TouchRange.Game.Targets;
using TouchRange.Game.UI;

namespace TouchRange.Game;

/// <summary>
/// The one component that lives for the whole run. It sits on the lobby's manager object; the first one made
/// becomes <see cref="instance"/> and is kept across scenes, later copies (each lobby reload builds one) run the
/// start-up too and then remove themselves. The settings record lives here as class-wide read-only values,
/// changed only through the setters, which save at once.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The single live game manager; it never changes after the first start-up.</summary>
    public static GameManager? instance { get; private set; }

    /// <summary>Every screen is instantiated as a child of this canvas.</summary>
    public Canvas? showCanvas;

    [NonSerialized]
    public PauseInterfaceManager? PauseInterface;
    public SceneObject? PauseInterfacePrefab { get => Template(ref _pauseInterfacePrefab); set => _pauseInterfacePrefab = value; }
    SceneObject? _pauseInterfacePrefab;

    [NonSerialized]
    public LeavelChooseManager? LevelChoose;
    public SceneObject? LevelChoosePrefab { get => Template(ref _levelChoosePrefab); set => _levelChoosePrefab = value; }
    SceneObject? _levelChoosePrefab;

    [NonSerialized]
    public SceneObject? SettingChoose;
    public SceneObject? SettingChoosePrefab { get => Template(ref _settingChoosePrefab); set => _settingChoosePrefab = value; }
    SceneObject? _settingChoosePrefab;

    [NonSerialized]
    public ButtonLayoutManager? ButtonLayout;
    /// <summary>The layout editor's template; its three copies' designed positions are the first-run layout.</summary>
    public SceneObject? ButtonLayoutPrefab;

    public SceneObject? PrivacyAgreementPrefab { get => Template(ref _privacyAgreementPrefab); set => _privacyAgreementPrefab = value; }
    SceneObject? _privacyAgreementPrefab;

    /// <summary>The lobby's own UI, looked up by name whenever a lobby screen opens.</summary>
    [NonSerialized]
    public SceneObject? LobbyCanvas;

    /// <summary>The level's in-game UI, looked up by name whenever the game pauses.</summary>
    [NonSerialized]
    public SceneObject? InGame;

    /// <summary>The player character; active only while a level runs.</summary>
    public SceneObject? Charactor;

    /// <summary>The camera that renders while no level runs.</summary>
    public Camera? ShowUICamera;

    /// <summary>A sound source at the player, for hit sounds that play at the camera.</summary>
    public AudioSource? playerAudio;

    /// <summary>Starts the run: single instance, first-run layout, settings, then the first-load mark.</summary>
    protected override void OnCreate()
    {
        InitGM();
        ListenToRuns();
        ReadButtonLayout();
        ReadSettings();
        KeyValueStore.Save(FirstLoadKey, true);
        FirstLoadMarked();
        // The drills folder comes with the first start, an example in it, so a player has a file to copy.
        if (instance == this)
            Scenarios.ScenarioFolder.EnsureCreated(Application.PersistentDataPath);
    }

    /// <summary>Makes this the single instance, or, when one lives already, asks for this object to go at the end of the frame.</summary>
    public void InitGM()
    {
        if (instance.IsAlive())
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes(SceneObject);
    }

    static GameManager() => StaticState.Register(ResetStatics);

    /// <summary>
    /// Puts the instance and the settings record back to their process-start state. The engine's reset runs it
    /// between loops in one process (tests); the real game never resets them.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        enableVFX = false;
        enableSFX = false;
        SFXVolume = 0f;
        enableHighRate = false;
        isFixedJoy = false;
        isFollowFireButton = false;
        touchSensitivity = 0f;
        gyroSensitivity = 0f;
        viewSmoothValue = 0f;
        enableGyro = false;
        pictureQuality = 0;
        languageType = 0;
        GameAudio.FollowSettings();
    }
}
