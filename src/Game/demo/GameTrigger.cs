using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Sets a list of <see cref="GameAction"/>s going. Concrete triggers decide when they fire and call
/// <see cref="Trigger"/>.
/// </summary>
public abstract class GameTrigger : Component
{
    /// <summary>The actions to activate, in order.</summary>
    public GameAction?[] actions = [];

    /// <summary>Activates every action in array order; a missing one is reported and the rest still run.</summary>
    public void Trigger()
    {
        var list = actions ?? [];
        for (var i = 0; i < list.Length; i++)
        {
            var action = list[i];
            if (!action.IsAlive())
            {
                Log.Error($"{GetType().Name} on '{SceneObject.Name}': action {i} is missing; the others still run.");
                continue;
            }
            action.Activated();
        }
    }
}
