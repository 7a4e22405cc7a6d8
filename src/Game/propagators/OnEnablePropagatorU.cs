using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>Raises <see cref="Enabled"/> each time the component becomes active and enabled.</summary>
public sealed class OnEnablePropagatorU : Component, IMessagePropagatorSerialized
{
    EngineEvent _enabled = new();

    /// <summary>The event; it hides the component's own switch of the same name, reached through a <see cref="Component"/> reference.</summary>
    public new EngineEvent Enabled => _enabled;

    protected override void OnEnable() => _enabled?.Invoke();
}
