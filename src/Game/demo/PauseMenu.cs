using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Demo;

/// <summary>
/// Puts a pause screen over the demo range and switches the on-screen controls off behind it: while paused every
/// button reads as released and the joystick and touch pad as zero. Game time all but stops as it does on a
/// level's pause screen, so a grenade in flight waits for the player to come back rather than bursting unseen.
/// The screen is shown and hidden from here; its own buttons call <see cref="Resume"/>.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string PauseButton = "Pause";

    /// <summary>The pause screen.</summary>
    public SceneObject? pauseMenuUI;

    public bool isPaused;

    // What the cursor was before the pause, given back if the menu goes while paused.
    [NonSerialized] CursorLockMode m_LockBeforePause;
    [NonSerialized] bool m_VisibleBeforePause;
    [NonSerialized] bool m_CursorSaved;

    public void TogglePause()
    {
        var wasPaused = isPaused;
        isPaused = !isPaused;
        if (wasPaused)
            Resume();
        else
            Pause();
    }

    public void Pause()
    {
        if (!m_CursorSaved)
        {
            m_LockBeforePause = Cursor.LockState;
            m_VisibleBeforePause = Cursor.Visible;
            m_CursorSaved = true;
        }
        pauseMenuUI?.SetActive(true);
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
        isPaused = true;
        mc_TouchPad.Interactable = false;
        mc_MobileInput.Interactable = false;
        Time.TimeScale = GameManager.PausedTimeScale;
    }

    public void Resume()
    {
        pauseMenuUI?.SetActive(false);
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        isPaused = false;
        m_CursorSaved = false;
        mc_TouchPad.Interactable = true;
        mc_MobileInput.Interactable = true;
        Time.TimeScale = 1f;
    }

    protected override void OnStart() => pauseMenuUI?.SetActive(false);

    protected override void OnUpdate()
    {
        if (mc_MobileInput.GetButtonDown(PauseButton))
            Pause();
    }

    // The switches and the time scale are process-wide: a pause that went with its scene (back to the lobby from
    // the pause screen) would otherwise leave every later scene's controls dead and its time frozen.
    protected override void OnDestroy()
    {
        if (!isPaused)
            return;
        isPaused = false;
        m_CursorSaved = false;
        mc_TouchPad.Interactable = true;
        mc_MobileInput.Interactable = true;
        Cursor.LockState = m_LockBeforePause;
        Cursor.Visible = m_VisibleBeforePause;
        Time.TimeScale = 1f;
    }
}
