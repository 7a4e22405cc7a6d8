namespace TouchRange.Engine;

/// <summary>
/// Class-wide state above the engine (a game's single instances, settings, registries) and the one place that puts
/// it back: every class with such state registers its own reset here, from its static constructor, so a class
/// whose state was never touched has nothing to reset and one that was touched is always on the list. Creating an
/// <see cref="EngineLoop"/> runs every reset, after the engine's own; tests that run one engine after another in
/// one process may call <see cref="ResetAll"/> as well. Nobody resets another class's state by hand.
/// </summary>
public static class StaticState
{
    static readonly Lock s_gate = new();
    static Action[] s_resets = [];

    /// <summary>Adds <paramref name="reset"/> to the resets run by <see cref="ResetAll"/>, once however often it is given.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_gate)
        {
            if (Array.IndexOf(s_resets, reset) < 0)
                s_resets = [.. s_resets, reset];
        }
    }

    /// <summary>Whether a reset declared by <paramref name="type"/> is registered.</summary>
    public static bool IsRegistered(Type type)
    {
        lock (s_gate)
            return Array.Exists(s_resets, reset => reset.Method.DeclaringType == type);
    }

    /// <summary>Runs every registered reset, in the order registered; one that throws is logged and the rest still run.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_gate)
            resets = s_resets;
        foreach (var reset in resets)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Reset {reset.Method.DeclaringType?.Name}.{reset.Method.Name}");
            }
        }
    }
}
