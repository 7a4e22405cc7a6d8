using TouchRange.Game.Demo;

namespace TouchRange.Game.Demo;

/// <summary>Sets its actions going as the scene starts: platforms that are always on the move.</summary>
internal sealed class TriggerOnStart : GameTrigger
{
    protected override void OnStart() => Trigger();
}
