using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>Brings a target taken out of the pool back to full health.</summary>
internal static class TargetRevival
{
    public static void Revive(SceneObject target)
    {
    }
}
