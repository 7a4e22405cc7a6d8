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
        // Before the scene is built, or its own "Fire" would be refused as a second button of that name.
        ReleaseKeptButtons();
        Follow(SceneManager.LoadSceneAsync(sceneName), ShowOwnPlayer);
    }

    /// <summary>
    /// Takes the kept player's buttons out of the registry. A hidden button stays registered by design, so after a
    /// level the lobby's player would go on holding "Fire" and "Switch" while a scene with its own player plays.
    /// </summary>
    void ReleaseKeptButtons()
    {
        if (!Charactor.IsAlive())
            return;
        foreach (var button in Charactor!.GetComponentsInChildren<Controls.mc_MobileButton>(includeInactive: true))
            Controls.mc_MobileInput.RemoveMobileButton(button);
    }

    /// <summary>Gives the kept player's buttons their names back once no other scene's buttons hold them.</summary>
    void ReclaimKeptButtons()
    {
        if (!Charactor.IsAlive())
            return;
        foreach (var button in Charactor!.GetComponentsInChildren<Controls.mc_MobileButton>(includeInactive: true))
        {
            if (button.isRegistered && !string.IsNullOrEmpty(button.ButtonName) && Controls.mc_MobileInput.Button(button.ButtonName) is null)
                Controls.mc_MobileInput.AddMobileButton(button);
        }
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
