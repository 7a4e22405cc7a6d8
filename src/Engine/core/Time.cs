namespace TouchRange.Engine;

/// <summary>
/// The clock of the engine loop. Read it anywhere; only <see cref="EngineLoop"/> advances it.
/// All values are seconds of game time (scaled by <see cref="TimeScale"/>) unless named unscaled.
/// </summary>
public static class Time
{
    /// <summary>Game time of this frame; inside <c>OnPhysicsStep</c> it is the fixed step.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real time of this frame, cut to <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time of one physics step (0.02 s). Takes effect at the next frame.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Factor from real to game time; 1 is normal speed, 0.01 is the pause screen's near stop. Never negative.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game time since the loop started (the "time" of the frame).</summary>
    public static float GameTime => (float)GameTimeExact;

    /// <summary>Real time since the loop started.</summary>
    public static float UnscaledTime => (float)UnscaledTimeExact;

    // Kept in double so that long sessions and tiny paused steps (time scale 0.01) still add up exactly.
    public static double GameTimeExact { get; internal set; }

    internal static double UnscaledTimeExact { get; set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Frames begun since start; 1 during the first frame.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>A longer real frame than this (1/3 s) is cut to it, so a stall does not run a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>True while the loop runs physics steps (phase 3 of the frame).</summary>
    public static bool InFixedStep { get; internal set; }

    static float s_timeScale = 1f;

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = 0.02f;
        s_timeScale = 1f;
        GameTimeExact = 0;
        UnscaledTimeExact = 0;
        FixedTime = 0f;
        FrameCount = 0;
        MaximumDeltaTime = 1f / 3f;
        InFixedStep = false;
    }
}
