using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>Raises <see cref="Disabled"/> each time the component stops being active and enabled.</summary>
public sealed class OnDisablePropagatorU : Component, IMessagePropagatorSerialized
{
    EngineEvent _disabled = new();

    public EngineEvent Disabled => _disabled;

    protected override void OnDisable() => _disabled?.Invoke();
}
