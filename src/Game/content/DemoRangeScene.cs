using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;
using TouchRange.Game.Player;

namespace TouchRange.Game.Content;

/// <summary>
/// "DemoRange": the second way to play, with its own player, weapons, ammunition and targets with health. Built
/// in this order, since creation hooks run while it is built: the scene services, the range, the controls (their
/// buttons registered before the player starts), the player, then what stands in the range.
/// </summary>
internal static class DemoRangeScene
{
    public const string Name = DemoData.RangeSceneName;

    /// <summary>Where the player starts: behind the firing line, facing down the range.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.02f, 0f);

    /// <summary>The reserve the player starts with, per ammunition type: two clips' worth each.</summary>
    public static readonly (int Type, int Amount)[] StartingAmmo =
    [
        (DemoData.PistolRounds, 16), (DemoData.RifleRounds, 60), (DemoData.Shells, 12), (DemoData.Grenades, 2),
    ];

    public static void Build(Scene scene)
    {
        // Grenades fly from beside the player's capsule and must not burst on it; the boundary walls share its layer.
        Physics.IgnoreLayerCollision(Layers.Projectile, Layers.PlayerCollisionOnly);
        DemoServices.Build();
        var range = DemoRangeGrounds.Build();
        var ui = DemoRangeUi.Build();

        var player = DemoPlayerRig.Create(PlayerStart);
        var weapons = player.Player.AddComponent<WeaponManager>();
        weapons.controller = player.Controller;
        weapons.WeaponPosition = player.WeaponHolder;
        weapons.startingWeapons = DemoWeapons.Templates();
        weapons.startingAmmo = [.. StartingAmmo.Select(static a => new AmmoInventoryEntry { ammoType = a.Type, amount = a.Amount })];
        player.Player.SetActive(true);
        DemoRangeUi.AddAiming(ui, player.MainCamera);

        var stands = DemoTargets.Posts(range);
        var riding = DemoPlatforms.Build(range);
        DemoTargets.Respawner(range, [.. stands, .. riding], ui.Score);
        DemoAmmoBoxes.Build(range);
    }
}
