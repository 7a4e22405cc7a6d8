using System.Diagnostics.CodeAnalysis;

namespace TouchRange.Engine;

public static class EngineObjectExtensions
{
    /// <summary>The "live object" test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
