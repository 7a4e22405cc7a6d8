using TouchRange.Engine;
using TouchRange.Game.Shooting;
using TouchRange.Game.Player;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// What a drill asks of the player, kept in the drill's scene: the gun they start with, and whether they may walk.
/// The player lives across scenes and comes in only once the range is there, so the rules wait for it; a player
/// held in place gets their walking speed back when the drill's scene goes.
/// </summary>
public sealed class ScenarioRules : Component
{
    public ScenarioWeapon weapon;
    public bool walk = true;

    bool _applied;
    MobileCharactorController? _heldStill;
    float _walkSpeed;

    protected override void OnUpdate()
    {
        if (_applied || GameManager.instance?.Charactor is not { ActiveInHierarchy: true } player)
            return;
        // The weapon set gathers its guns before its first frame; until then there is nothing to take out.
        var set = player.GetComponentInChildren<EasyWeapon>();
        if (set is null || set.weapons.Length == 0)
            return;
        _applied = true;
        // The builder's preview: its panel comes over the range once the player stands in it.
        if (ScenarioSession.Building)
            GameManager.instance.ShowDrillBuilder();
        if (!set.TakeOut(weapon == ScenarioWeapon.Carbine ? EasyWeaponShootMode.Repeat : EasyWeaponShootMode.Single))
            Log.Warning($"ScenarioRules: the player has no {weapon.ToString().ToLowerInvariant()}; the drill is played with the gun in hand.");
        if (!walk && player.GetComponent<MobileCharactorController>() is { } mover)
        {
            _heldStill = mover;
            _walkSpeed = mover.moveSpeed;
            mover.moveSpeed = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (_heldStill.IsAlive())
            _heldStill!.moveSpeed = _walkSpeed;
    }
}
