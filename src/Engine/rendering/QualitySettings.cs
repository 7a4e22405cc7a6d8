namespace TouchRange.Engine;

/// <summary>
/// The picture quality levels a player can choose: "Low", "Medium", "High". The drawing backend reads the current
/// level each frame (render scale, particle budget, mesh detail).
/// </summary>
public static class QualitySettings
{
    static readonly string[] s_names = ["Low", "Medium", "High"];

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>The current level, 0 to <see cref="Names"/>.Count − 1.</summary>
    public static int Level { get; private set; } = 1;

    public static event Action<int>? LevelChanged;

    /// <summary>Sets the level, clamped to the levels that exist.</summary>
    public static void SetQualityLevel(int level)
    {
        var clamped = Math.Clamp(level, 0, s_names.Length - 1);
        if (clamped != level)
            Log.Warning($"Quality level {level} does not exist; using {clamped} (\"{s_names[clamped]}\").");
        Level = clamped;
        LevelChanged?.Invoke(clamped);
    }

    public static int GetQualityLevel() => Level;

    static readonly float[] s_renderScales = [0.5f, 0.75f, 1f];
    static readonly float[] s_particleBudgets = [0.3f, 0.6f, 1f];

    /// <summary>Fraction of the window's resolution the 3D view is drawn at before it is scaled up (Low 0.5, Medium 0.75, High 1).</summary>
    public static float RenderScale => s_renderScales[Level];

    /// <summary>Factor on every particle system's maximum particle count (Low 0.3, Medium 0.6, High 1).</summary>
    public static float ParticleBudgetFactor => s_particleBudgets[Level];

    /// <summary>Detail level of the built-in primitive meshes the backend draws (0 coarse at Low … 2 fine at High).</summary>
    public static int MeshDetail => Level;

    internal static void Reset()
    {
        Level = 1;
        LevelChanged = null;
    }
}
