using TouchRange.Engine;

namespace TouchRange.Game.Tests.Propagators;

/// <summary>A listener bound as scene data: a method group of a component, so that a clone's binding points at the clone.</summary>
public sealed class ClipReceiver : Component
{
    public List<string> Heard { get; } = new();

    public void Hear(string name) => Heard.Add(name);
}
