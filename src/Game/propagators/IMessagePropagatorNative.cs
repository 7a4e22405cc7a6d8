namespace TouchRange.Game.Propagators;

/// <summary>A propagator whose event is a plain C# event that code subscribes to; not kept with the scene data.</summary>
public interface IMessagePropagatorNative : IMessagePropagator
{
}
