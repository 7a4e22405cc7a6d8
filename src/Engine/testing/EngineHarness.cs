namespace TouchRange.Engine.Testing;

/// <summary>
/// A headless engine for tests and benchmarks: a fresh loop with a fixed frame step, a temporary data folder,
/// the log captured (not echoed), and every engine-wide static reset. Tests that use it must not run in
/// parallel with each other, since the engine's statics (time, scenes, input) are process-wide.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    readonly bool _ownsDataFolder;

    /// <summary>
    /// Makes the loop. With no build list, a single empty scene "Test" is loaded, so objects can be created at once.
    /// Call <see cref="EngineLoop.Start"/> yourself (or let <see cref="Tick"/> do it) when you pass a build list and
    /// need to configure things after the reset and before scene 0 is built: <paramref name="start"/> false.
    /// <paramref name="platform"/> stands in for a window's devices (a test's gamepad, say); none by default.
    /// </summary>
    public EngineHarness(BuildList? buildList = null, string? dataFolder = null, bool start = true, IPlatform? platform = null)
    {
        Log.EchoToConsole = Environment.GetEnvironmentVariable("TOUCHRANGE_TEST_LOG") == "1";
        Log.Clear();
        if (buildList is null)
        {
            buildList = new BuildList();
            buildList.Add("Test", static _ => { });
        }
        _ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "touchrange-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Loop = new EngineLoop(buildList, platform);
        // Tests read what was played; the game itself keeps no such record.
        AudioDevice.Recording = true;
        Application.PersistentDataPath = DataFolder;
        Application.SystemLanguage = SystemLanguage.English;
        if (start)
            Loop.Start();
    }

    public EngineLoop Loop { get; }

    /// <summary>The data folder of this test (the key-value store's files go here).</summary>
    public string DataFolder { get; }

    /// <summary>Real seconds per frame of <see cref="Tick"/>; 1/60 by default.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Loop.Step(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool TickUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Loop.Step(FrameSeconds);
        }
        return condition();
    }

    /// <summary>Runs frames of <see cref="FrameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void TickSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Tick(Math.Max(frames, 0));
    }

    /// <summary>Creates an active object with components of the given types, added in order.</summary>
    public SceneObject Create(string name, params Type[] components)
    {
        var created = new SceneObject(name);
        foreach (var type in components)
            created.AddComponent(type);
        return created;
    }

    /// <summary>Creates an active object carrying one component and returns the component.</summary>
    public T Create<T>(string name = "Test Object", Transform? parent = null) where T : Component, new()
    {
        var created = new SceneObject(name, parent);
        return created.AddComponent<T>();
    }

    /// <summary>Errors logged so far (exceptions in hooks included).</summary>
    public IEnumerable<LogEntry> Errors => Log.Entries.Where(static e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => Log.Entries.Where(static e => e.Level == LogLevel.Warning);

    public void Dispose()
    {
        Log.CloseFile();
        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // Another handle may still be open; the temporary folder is cleaned by the system later.
            }
        }
    }
}
