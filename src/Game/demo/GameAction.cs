using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>Something in the scene that a <see cref="GameTrigger"/> sets going.</summary>
public abstract class GameAction : Component
{
    /// <summary>Called by a trigger when it fires.</summary>
    public abstract void Activated();
}
