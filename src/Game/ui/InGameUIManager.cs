using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>The level's UI: its pause button pauses the game.</summary>
public sealed class InGameUIManager : Component
{
    public Button? GamePause;

    protected override void OnStart()
    {
        if (GameManager.instance is not { } manager)
        {
            Log.Error("InGameUIManager: there is no GameManager to pause.");
            return;
        }
        GamePause?.OnClick.AddListener(manager.GamePause);
    }

    protected override void OnDestroy()
    {
        // An equal delegate (same manager, same method) finds the one added at start.
        if (GameManager.instance is { } manager)
            GamePause?.OnClick.RemoveListener(manager.GamePause);
    }
}
