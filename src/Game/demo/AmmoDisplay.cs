using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>Shows a weapon's clip on the weapon itself; the weapon tells it whenever the clip changes.</summary>
public abstract class AmmoDisplay : Component
{
    public abstract void UpdateAmount(int current, int max);
}
