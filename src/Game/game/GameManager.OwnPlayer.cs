using TouchRange.Engine;

namespace TouchRange.Game;

// A scene that brings its own player and cameras (the demo range): the lobby's player stays off and the menu
// camera goes off once it is there; the way back to the lobby is the usual one.
public sealed partial class GameManager
{
    /// <summary>
    /// Loads the scene <paramref name="sceneName"/> in place of the lobby, dropped like a level request while another
    /// load runs. When it is there the menu camera goes off and "Charactor" stays off: the scene plays with its own.
    /// </summary>
    public void LoadOwnPlayerScene(string sceneName)
    {
        if (_levelLoad is { IsDone: false })
        {
            Log.Info($"GameManager: '{sceneName}' was asked for while '{_levelLoad.SceneName}' is loading; the first request stands.");
            return;
        }
        ClearShowCanvas();
        Time.TimeScale = 1f;
        Follow(SceneManager.LoadSceneAsync(sceneName), ShowOwnPlayer);
    }

    void ShowOwnPlayer(SceneLoad operation)
    {
        if (ShowUICamera.IsAlive())
            ShowUICamera!.SceneObject.SetActive(false);
        if (Charactor.IsAlive())
            Charactor!.SetActive(false);
        SetHighRate(enableHighRate);
    }
}
