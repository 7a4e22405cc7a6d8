namespace TouchRange.Game.Propagators;

/// <summary>Marks a component that turns one of the engine's notifications about its object into an event others can hear.</summary>
public interface IMessagePropagator
{
}
