using System.Collections.Concurrent;
using System.Reflection;

namespace TouchRange.Engine;

/// <summary>
/// Which per-frame hooks a component type overrides, worked out once per type, so that the loop keeps
/// per-hook lists and components with empty hooks cost nothing per frame.
/// </summary>
internal sealed class HookInfo
{
    static readonly ConcurrentDictionary<Type, HookInfo> s_cache = new();

    public bool PhysicsStep { get; }
    public bool Update { get; }
    public bool LateUpdate { get; }

    HookInfo(Type type)
    {
        PhysicsStep = Overrides(type, "OnPhysicsStep");
        Update = Overrides(type, "OnUpdate");
        LateUpdate = Overrides(type, "OnLateUpdate");
    }

    public static HookInfo For(Type type) => s_cache.GetOrAdd(type, static t => new HookInfo(t));

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component)
            && method.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
