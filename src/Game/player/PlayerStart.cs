using TouchRange.Engine;

namespace TouchRange.Game.Player;

/// <summary>
/// Where a level's player starts. The player is kept across scenes and would otherwise appear wherever the last
/// level left them, so each level puts it here (facing along this object's forward) while it is still hidden.
/// </summary>
public sealed class PlayerStart : Component
{
    protected override void OnCreate()
    {
        if (GameManager.instance?.Charactor is not { } player || !player.IsAlive())
            return;
        player.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        player.GetComponent<MobileCharactorController>()?.ResetView();
    }
}
