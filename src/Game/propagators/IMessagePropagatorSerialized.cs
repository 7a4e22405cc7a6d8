namespace TouchRange.Game.Propagators;

/// <summary>A propagator whose event is an engine event, kept with the scene data so its listeners can be bound there.</summary>
public interface IMessagePropagatorSerialized : IMessagePropagator
{
}
