/*
 * Hands the pause screen's two button clicks to the game manager, which must already exist when
 * this component is created.
 */
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>The pause screen: continue, or back to the lobby.</summary>
public sealed class PauseInterfaceManager : Component
{
    public Button? ContinueGame;
    public Button? ReturnLobby;

    protected override void OnCreate()
    {
        if (GameManager.instance is not { } manager)
        {
            Log.Error("PauseInterfaceManager: there is no GameManager to return to.");
            return;
        }
        // The delegates hold this manager instance, so a later replacement would not receive the
        // clicks.
        ContinueGame?.OnClick.AddListener(manager.GameContinue);
        ReturnLobby?.OnClick.AddListener(manager.LoadLobby);
    }
}
