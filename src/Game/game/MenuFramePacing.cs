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
        if (!manager.IsAlive())
            return false;
        // A level's player, or a range that brings its own, once the lobby is gone; not while a level still loads
        // (its player is still off then, and no range player is there). Asking for the range's player instead of
        // searching the scene for a loader keeps this per-frame check from walking every object.
        var inLevel = manager!.Charactor.IsAlive() && manager.Charactor!.ActiveInHierarchy;
        if (!inLevel && (!IsLobbyGone() || !Demo.Controller.Instance.IsAlive()))
            return false;
        // Any screen on the show canvas (pause, settings) stands in front of the level.
        return !manager.IsScreenOpen;
    }

    static bool IsLobbyGone()
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var scenes = SceneManager.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].BuildIndex == 0)
                return false;
        }
        return SceneManager.PendingLoadCount == 0;
    }
}
