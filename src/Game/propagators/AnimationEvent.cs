using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>An engine event carrying a clip event's name; a type of its own so scene data can bind listeners to it by name.</summary>
[Serializable]
public sealed class AnimationEvent : EngineEvent<string>
{
}
