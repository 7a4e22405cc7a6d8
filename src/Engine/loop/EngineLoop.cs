namespace TouchRange.Engine;

/// <summary>
/// Owns the frame. One <see cref="Step"/> is one frame, in this order:
/// <list type="number">
/// <item>the platform polls, modules read input (touch phases, keys, gyroscope);</item>
/// <item><c>OnStart</c> of every component that is due;</item>
/// <item>fixed steps: as many as the game-time accumulator holds, each running every <c>OnPhysicsStep</c> and then
/// the physics world's step with its notifications;</item>
/// <item>UI pointer events;</item>
/// <item><c>OnUpdate</c>; 6. routines; 6a. animators; 7. tweens; 8. <c>OnLateUpdate</c>;</item>
/// <item value="9">deferred destructions (the one point where <see cref="EngineObject.Destroy(EngineObject?)"/> takes effect);</item>
/// <item>scene loading; 11. drawing.</item>
/// </list>
/// It runs the same with a window or headless; tests drive it with <see cref="Step"/>. Creating a loop resets
/// every engine-wide static (time, scenes, input, physics, resources), then the class-wide state registered with
/// <see cref="StaticState"/> by the layers above, so there is one loop at a time.
/// </summary>
public sealed class EngineLoop
{
    readonly List<IEngineModule> _modules = new();
    double _fixedAccumulator;

    /// <summary>The loop most recently created.</summary>
    public static EngineLoop? Current { get; private set; }

    public EngineLoop(BuildList buildList, IPlatform? platform = null)
    {
        BuildList = buildList ?? throw new ArgumentNullException(nameof(buildList));
        Platform = platform;
        // One loop at a time: the last one's modules are done with, and some hold memory the collector cannot see.
        Current?.DisposeModules();
        ResetEngineState(buildList);
        _modules.Add(new InputModule(platform));
        _modules.Add(new PhysicsWorld());
        _modules.Add(new EventSystem());
        _modules.Add(new RenderingModule());
        _modules.Add(new AudioModule());
        foreach (var module in _modules)
            module.Reset();
        Current = this;
    }

    void DisposeModules()
    {
        foreach (var module in _modules)
            (module as IDisposable)?.Dispose();
    }

    public BuildList BuildList { get; }

    /// <summary>The window, or null when headless.</summary>
    public IPlatform? Platform { get; }

    public IReadOnlyList<IEngineModule> Modules => _modules;

    /// <summary>
    /// Whether each frame polls the window and draws (the default). Off, the frames run without either and the
    /// host does both itself: a replay plays several recorded frames in one drawn frame, or none.
    /// </summary>
    public bool DrivesPlatform { get; set; } = true;

    /// <summary>True after <see cref="Start"/>.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Adds a module to this loop only (tests and hosts).</summary>
    public void AddModule(IEngineModule module)
    {
        module.Reset();
        _modules.Add(module);
    }

    public T? GetModule<T>() where T : class, IEngineModule
    {
        foreach (var module in _modules)
        {
            if (module is T match)
                return match;
        }
        return null;
    }

    /// <summary>Loads build index 0 at once (before the first frame), when the build list has a scene.</summary>
    public void Start()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        Application.IsPlaying = true;
        if (BuildList.Count > 0)
            SceneManager.LoadImmediately(0);
    }

    /// <summary>Runs one frame in which <paramref name="realSeconds"/> of real time passed (cut to <see cref="Time.MaximumDeltaTime"/>).</summary>
    public void Step(float realSeconds)
    {
        if (!IsStarted)
            Start();
        var unscaled = float.IsFinite(realSeconds) && realSeconds > 0f ? MathF.Min(realSeconds, Time.MaximumDeltaTime) : 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTimeExact += unscaled;
        var scaled = unscaled * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.GameTimeExact += scaled;

        // 1. input
        if (DrivesPlatform)
            Platform?.BeginFrame();
        foreach (var module in _modules)
            Guard(module, static m => m.FrameBegin());

        // 2. starts
        Lifecycle.RunPendingStarts();

        // 3. fixed steps
        RunFixedSteps(scaled);

        // 4. UI pointer events
        foreach (var module in _modules)
            Guard(module, static m => m.PointerEvents());

        // 5-8. update, routines, animators, tweens, late update
        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.Run();
        Lifecycle.Routines.Run();
        AnimatorSystem.Run(scaled, unscaled);
        Tweens.Run(scaled);
        Lifecycle.LateUpdates.Run();

        // 9. deferred destructions; 10. scene loading
        Lifecycle.FlushDestroys();
        SceneManager.ProcessLoads();
        foreach (var module in _modules)
            Guard(module, static m => m.FrameEnd());

        // 11. drawing
        if (DrivesPlatform && Platform is { } platform)
        {
            try
            {
                platform.Render();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Drawing");
            }
        }
    }

    /// <summary>The clock as it stands between two frames, or in the middle of one (after its fixed steps).</summary>
    public ClockState SaveClock() => new(
        Time.GameTimeExact, Time.UnscaledTimeExact, Time.FixedTime, Time.FrameCount, _fixedAccumulator,
        Time.TimeScale, Time.FixedDeltaTime, Time.MaximumDeltaTime);

    /// <summary>Puts the clock where <see cref="SaveClock"/> found it; the next frame goes on from there.</summary>
    public void RestoreClock(ClockState clock)
    {
        Time.GameTimeExact = clock.GameTime;
        Time.UnscaledTimeExact = clock.UnscaledTime;
        Time.FixedTime = clock.FixedTime;
        Time.FrameCount = clock.FrameCount;
        _fixedAccumulator = clock.FixedAccumulator;
        Time.TimeScale = clock.TimeScale;
        Time.FixedDeltaTime = clock.FixedDeltaTime;
        Time.MaximumDeltaTime = clock.MaximumDeltaTime;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Step(int frames, float frameSeconds)
    {
        for (var i = 0; i < frames; i++)
            Step(frameSeconds);
    }

    void RunFixedSteps(float scaledDelta)
    {
        var fixedStep = Time.FixedDeltaTime > 0f ? Time.FixedDeltaTime : 0.02f;
        _fixedAccumulator += scaledDelta;
        // Float noise must not drop a step that is due: 3 frames of 1/150 s make exactly one 0.02 s step.
        const double Tolerance = 1e-7;
        if (_fixedAccumulator + Tolerance < fixedStep)
            return;
        var frameDelta = Time.DeltaTime;
        var frameGameTime = Time.GameTimeExact;
        Time.InFixedStep = true;
        Time.DeltaTime = fixedStep;
        try
        {
            while (_fixedAccumulator + Tolerance >= fixedStep)
            {
                _fixedAccumulator -= fixedStep;
                Lifecycle.RunPendingStarts();
                Lifecycle.PhysicsSteps.Run();
                foreach (var module in _modules)
                {
                    try
                    {
                        module.FixedStep(fixedStep);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, module.GetType().Name);
                    }
                }
                Time.FixedTime += fixedStep;
            }
        }
        finally
        {
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
            Time.GameTimeExact = frameGameTime;
        }
        if (_fixedAccumulator < 0)
            _fixedAccumulator = 0;
    }

    static void Guard(IEngineModule module, Action<IEngineModule> call)
    {
        try
        {
            call(module);
        }
        catch (Exception e)
        {
            Log.Exception(e, module.GetType().Name);
        }
    }

    static void ResetEngineState(BuildList buildList)
    {
        Time.Reset();
        Lifecycle.Reset();
        SceneManager.Reset(buildList);
        Tweens.Reset();
        AnimatorSystem.Reset();
        Resources.Reset();
        Application.Reset();
        EngineRandom.Reset();
        Cursor.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        Physics.Reset();
        KeyValueStore.Reset();
        Cloner.Reset();
        StaticState.ResetAll();
    }
}
