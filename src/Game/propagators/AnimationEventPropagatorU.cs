using TouchRange.Engine;

namespace TouchRange.Game.Propagators;

/// <summary>Turns a clip event that names <see cref="AnimationEvent(string)"/> into <see cref="AnimationEventLaunched"/>.</summary>
public sealed class AnimationEventPropagatorU : Component, IMessagePropagatorSerialized
{
    AnimationEvent _animationEventLaunched = new();

    public AnimationEvent AnimationEventLaunched => _animationEventLaunched;

    /// <summary>The target of clip events: passes the event's string on to the listeners.</summary>
    public void AnimationEvent(string eventName) => _animationEventLaunched?.Invoke(eventName);
}
