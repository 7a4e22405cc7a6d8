using TouchRange.Engine;

namespace TouchRange.Game;

/// <summary>
/// Holds the window to the display's refresh rate while no level is being played (the lobby, its screens, a
/// paused level), so an idle menu does not keep the processor busy drawing frames nobody sees; during play the
/// frame-rate setting applies as it is. Sits next to the game manager and lives as long as it does.
/// </summary>
public sealed class MenuFramePacing : Component
{
    protected override void OnUpdate() => Application.PaceToDisplay = !IsLevelPlayed();

    protected override void OnDisable() => Application.PaceToDisplay = false;

    static bool IsLevelPlayed()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive() || !manager!.Charactor.IsAlive() || !manager.Charactor!.ActiveInHierarchy)
            return false;
        // Any screen on the show canvas (pause, settings) stands in front of the level.
        var canvas = manager.showCanvas;
        return !canvas.IsAlive() || canvas!.Transform.ChildCount == 0;
    }
}
