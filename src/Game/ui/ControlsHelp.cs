using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// Opens the "Controls" screen, the list of keys, mouse and gamepad, over whatever is shown: from the lobby, from
/// the pause screen or with F1. In a level being played it pauses first, so nothing happens behind the list. The
/// screen closes itself and leaves what lies below as it was. Sits next to the game manager.
/// </summary>
public sealed class ControlsHelp : Component
{
    public SceneObject? ControlsPrefab
    {
        get
        {
            GameManager.instance?.BuildPendingTemplates();
            return _controlsPrefab;
        }
        set => _controlsPrefab = value;
    }

    SceneObject? _controlsPrefab;

    [NonSerialized]
    public SceneObject? Shown;

    public bool IsOpen => Shown.IsAlive() && !Shown!.IsDestroyPending;

    /// <summary>The live manager's copy; null before the first start-up.</summary>
    public static ControlsHelp? Current => GameManager.instance.IsAlive() ? GameManager.instance!.GetComponent<ControlsHelp>() : null;

    public void Open()
    {
        var manager = GameManager.instance;
        if (IsOpen || !manager.IsAlive() || !manager!.showCanvas.IsAlive())
            return;
        if (ControlsPrefab is null)
        {
            Log.Error("ControlsHelp: the controls screen's template is not set.");
            return;
        }
        var inGame = SceneObject.Find(GameManager.InGameName);
        if (inGame is not null && !manager.PauseInterface.IsAlive())
            manager.GamePause();
        Shown = Instantiate(ControlsPrefab, manager.showCanvas!.Transform);
    }

    public void Close()
    {
        if (IsOpen)
            Destroy(Shown!);
    }
}
