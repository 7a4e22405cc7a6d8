using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>Raises <see cref="Destroyed"/> when the component (or its object) is destroyed.</summary>
public sealed class OnDestroyPropagatorU : Component, IMessagePropagatorSerialized
{
    EngineEvent _destroyed = new();

    public EngineEvent Destroyed => _destroyed;

    protected override void OnDestroy() => _destroyed?.Invoke();
}
