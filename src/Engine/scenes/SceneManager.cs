namespace TouchRange.Engine;

/// <summary>
/// The loaded scenes and the queue of asynchronous loads. Loads are processed at the scene-loading point of the
/// frame (after deferred destructions, before drawing): at most one completes per frame, never in the frame that
/// started it, in the order started. A replacing load destroys every object of the old scenes except those kept
/// across scenes (with <c>OnDisable</c>/<c>OnDestroy</c>), builds the new scene (its objects run
/// <c>OnCreate</c>/<c>OnEnable</c> while it is built; <c>OnStart</c> comes in a later frame), then raises
/// <see cref="SceneLoad.Completed"/>.
/// </summary>
public static class SceneManager
{
    public const string KeptSceneName = "KeepAcrossScenes";

    static readonly List<Scene> s_loaded = new();
    static readonly Queue<SceneLoad> s_queue = new();
    static BuildList s_buildList = new();
    static Scene s_active = new("Untitled", -1);
    static Scene s_kept = new(KeptSceneName, -1, last: true);
    static Scene? s_building;

    /// <summary>The build list loads draw from; set by the loop.</summary>
    public static BuildList BuildList => s_buildList;

    /// <summary>The scene new root objects go into (outside scene building).</summary>
    public static Scene ActiveScene => s_active;

    /// <summary>The scene of objects kept across scenes; it is always loaded.</summary>
    public static Scene KeptScene => s_kept;

    /// <summary>Loaded scenes, the kept scene excluded, in load order.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => s_loaded;

    /// <summary>
    /// Real seconds an additive load takes at least, so that the loading screen of the scene underneath shows;
    /// 0 (the default, used by tests) completes a load in the next frame. Replacing loads never wait for it: the
    /// scene they bring is what shows the loading screen, so holding it back would only leave the old view frozen.
    /// </summary>
    public static float MinimumLoadSeconds { get; set; }

    /// <summary>Raised after a scene was built, before the load's own <see cref="SceneLoad.Completed"/>.</summary>
    public static event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>Loads that have not completed yet.</summary>
    public static int PendingLoadCount => s_queue.Count;

    internal static Scene CreationScene => s_building ?? s_active;

    /// <summary>The loaded scenes (the kept one not among them) for walks that must not allocate.</summary>
    internal static List<Scene> LoadedSceneList => s_loaded;

    /// <summary>Every loaded scene, the kept one last.</summary>
    public static IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in s_loaded)
            yield return scene;
        yield return s_kept;
    }

    public static Scene? GetSceneByName(string name)
    {
        foreach (var scene in s_loaded)
        {
            if (scene.Name == name)
                return scene;
        }
        return name == KeptSceneName ? s_kept : null;
    }

    /// <summary>Makes <paramref name="scene"/> the one new root objects go into; it must be loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!s_loaded.Contains(scene))
            return false;
        s_active = scene;
        return true;
    }

    public static SceneLoad LoadSceneAsync(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= s_buildList.Count)
            return FailedLoad(buildIndex, $"#{buildIndex}", mode, $"Scene load refused: there is no scene with build index {buildIndex} (the build list has {s_buildList.Count}).");
        return Queue(buildIndex, mode);
    }

    public static SceneLoad LoadSceneAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var index = s_buildList.IndexOf(name ?? "");
        if (index < 0)
            return FailedLoad(-1, name ?? "", mode, $"Scene load refused: there is no scene called '{name}' in the build list.");
        return Queue(index, mode);
    }

    static SceneLoad Queue(int buildIndex, LoadMode mode)
    {
        var load = new SceneLoad(buildIndex, s_buildList.NameOf(buildIndex), mode, Time.FrameCount, Time.UnscaledTimeExact);
        s_queue.Enqueue(load);
        return load;
    }

    static SceneLoad FailedLoad(int buildIndex, string name, LoadMode mode, string message)
    {
        Log.Error(message);
        return new SceneLoad(buildIndex, name, mode, Time.FrameCount, Time.UnscaledTimeExact) { IsDone = true, Failed = true };
    }

    /// <summary>Moves a root object (and its tree) into the scene that survives every load. A child moves its root.</summary>
    public static void KeepAcrossScenes(SceneObject target)
    {
        if (!target.IsAlive() || target.IsTemplate)
            return;
        var root = target.Transform.Root.SceneObject;
        if (root != target)
            Log.Warning($"'{target.Name}' is not a root object; its root '{root.Name}' is kept across scenes instead.");
        if (root.Scene == s_kept)
            return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(s_kept);
        s_kept.AddRoot(root);
        Lifecycle.HierarchyMoved();
    }

    /// <summary>The scene-loading point of the frame.</summary>
    internal static void ProcessLoads()
    {
        foreach (var pending in s_queue)
            pending.Progress = ProgressOf(pending);
        if (s_queue.Count == 0)
            return;
        var load = s_queue.Peek();
        if (load.StartFrame >= Time.FrameCount)
            return;
        if (load.Mode == LoadMode.Additive && Time.UnscaledTimeExact - load.StartRealTime < MinimumLoadSeconds)
            return;
        s_queue.Dequeue();
        Complete(load);
    }

    static float ProgressOf(SceneLoad load)
    {
        if (load.IsDone)
            return 1f;
        if (MinimumLoadSeconds <= 0f || load.Mode != LoadMode.Additive)
            return 0f;
        var elapsed = (float)(Time.UnscaledTimeExact - load.StartRealTime);
        return Math.Clamp(elapsed / MinimumLoadSeconds, 0f, 0.9f);
    }

    static void Complete(SceneLoad load)
    {
        if (load.Mode == LoadMode.Single)
            UnloadAll();
        var scene = Build(load.BuildIndex);
        if (load.Mode == LoadMode.Single)
            s_active = scene;
        load.Scene = scene;
        load.Progress = 1f;
        load.IsDone = true;
        RaiseSceneLoaded(scene, load.Mode);
        load.RaiseCompleted();
    }

    /// <summary>Loads build index <paramref name="buildIndex"/> at once, replacing everything (the start-up load).</summary>
    internal static Scene LoadImmediately(int buildIndex)
    {
        UnloadAll();
        var scene = Build(buildIndex);
        s_active = scene;
        RaiseSceneLoaded(scene, LoadMode.Single);
        return scene;
    }

    static void RaiseSceneLoaded(Scene scene, LoadMode mode)
    {
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"SceneLoaded handler for '{scene.Name}'");
        }
    }

    static Scene Build(int buildIndex)
    {
        var scene = new Scene(s_buildList.NameOf(buildIndex), buildIndex);
        s_loaded.Add(scene);
        var previous = s_building;
        s_building = scene;
        try
        {
            s_buildList.BuilderOf(buildIndex)(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{scene.Name}'");
        }
        finally
        {
            s_building = previous;
        }
        return scene;
    }

    static void UnloadAll()
    {
        // OnDisable/OnDestroy of the old objects may make new ones (debris, smoke); they land in the old active scene
        // and go with it. The rounds are bounded in case every round makes more.
        const int MaxRounds = 16;
        for (var round = 0; round < MaxRounds; round++)
        {
            var destroyedAny = false;
            foreach (var scene in s_loaded.ToArray())
            {
                foreach (var root in scene.Roots.ToArray())
                {
                    if (root.IsDestroyed)
                    {
                        scene.RemoveRoot(root);
                        continue;
                    }
                    root.IsDestroyPending = true;
                    root.DestroyNow();
                    destroyedAny = true;
                }
            }
            if (!destroyedAny)
                break;
        }
        foreach (var scene in s_loaded)
        {
            if (scene.RootCount > 0)
                Log.Error($"Unloading '{scene.Name}': {scene.RootCount} objects made while it unloaded kept making more; they are left behind.");
            scene.IsLoaded = false;
        }
        s_loaded.Clear();
    }

    internal static void Reset(BuildList buildList)
    {
        s_queue.Clear();
        s_loaded.Clear();
        s_buildList = buildList;
        s_kept = new Scene(KeptSceneName, -1, last: true);
        s_active = new Scene("Untitled", -1);
        s_loaded.Add(s_active);
        s_building = null;
        MinimumLoadSeconds = 0f;
        SceneLoaded = null;
    }
}
