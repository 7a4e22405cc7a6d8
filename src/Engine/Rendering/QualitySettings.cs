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

    internal static void Reset()
    {
        Level = 1;
        LevelChanged = null;
    }
}
