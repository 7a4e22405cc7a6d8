using TouchRange.Engine;

namespace TouchRange.Game;

/// <summary>
/// Sits in every level: loads the level's environment scene on top of it and tells whoever waits (the game
/// manager, to switch to the player) once it is there. Its object, with the loading bar, then goes inactive.
/// </summary>
public sealed class EnvironmentLoader : Component
{
    public string sceneName = "";
    public Slider? slider;

    /// <summary>Handlers called once the environment scene has loaded.</summary>
    [NonSerialized]
    public Action? loadedSceneCompleted;

    [NonSerialized]
    bool _loadFailed;

    protected override void OnCreate()
    {
        if (!Application.IsPlaying)
            return;
        var load = SceneManager.LoadSceneAsync(sceneName, LoadMode.Additive);
        if (slider is not null)
            slider.Value = load.Progress;
        if (load.Failed)
        {
            // The level would wait for ever behind the loading bar; let the player in to an empty range instead.
            Log.Error($"EnvironmentLoader: environment scene '{sceneName}' could not be loaded; the level goes on without it.");
            _loadFailed = true;
            return;
        }
        load.Completed += OnLoaded;
    }

    protected override void OnStart()
    {
        // The level's own completion (which registers the handlers) has run by now.
        if (_loadFailed)
            Finish();
    }

    void OnLoaded(SceneLoad load)
    {
        // The level may have been replaced while its environment was still on the way.
        if (!IsDestroyed && !IsDestroyPending)
            Finish();
    }

    void Finish()
    {
        var handlers = loadedSceneCompleted;
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action)handler)();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "EnvironmentLoader.loadedSceneCompleted");
                }
            }
        }
        SceneObject.SetActive(false);
    }
}
