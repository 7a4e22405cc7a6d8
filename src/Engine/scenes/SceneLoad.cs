namespace TouchRange.Engine;

/// <summary>
/// An asynchronous scene load. It never completes in the frame that started it; loads complete in the order
/// they were started, at most one per frame, at the scene-loading point of the frame (after destructions).
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, string name, LoadMode mode, int startFrame, double startRealTime)
    {
        BuildIndex = buildIndex;
        SceneName = name;
        Mode = mode;
        StartFrame = startFrame;
        StartRealTime = startRealTime;
    }

    public int BuildIndex { get; }

    public string SceneName { get; }

    public LoadMode Mode { get; }

    internal int StartFrame { get; }

    internal double StartRealTime { get; }

    /// <summary>From 0 to 1; 1 only once the load is done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the load could not start (unknown scene); it is done and never raises <see cref="Completed"/>.</summary>
    public bool Failed { get; internal set; }

    /// <summary>The scene once loaded.</summary>
    public Scene? Scene { get; internal set; }

    Action<SceneLoad>? _completed;
    bool _completedRaised;

    /// <summary>
    /// Raised once, after the new scene's objects were built and ran <c>OnCreate</c>/<c>OnEnable</c>. A handler
    /// added once the load has completed runs at once, inside the <c>+=</c>, so no caller misses a load that was
    /// quicker than it.
    /// </summary>
    public event Action<SceneLoad>? Completed
    {
        add
        {
            if (value is null)
                return;
            if (_completedRaised)
                Call(value);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void RaiseCompleted()
    {
        _completedRaised = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
            Call((Action<SceneLoad>)handler);
    }

    void Call(Action<SceneLoad> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Completion of the load of '{SceneName}'");
        }
    }
}
