/*
 * Boots the game and inspects the player it builds, without firing a shot. Starting from the
 * manager's player, the test follows the controller to its world camera, and from there to the
 * weapon set, the second camera and the guns below it.
 */
using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Shooting;

public sealed class PlayerRigTests : GameTestBase
{
    [Fact]
    public void The_player_carries_a_pistol_and_a_carbine_drawn_by_a_weapon_camera_over_the_world()
    {
        BootGame();
        var player = GameManager.instance!.Charactor!;
        var controller = player.GetComponent<MobileCharactorController>()!;
        var world = controller.viewCamera!;
        var set = world.GetComponent<EasyWeapon>()!;
        Assert.Same(controller, set.movementController);
        Assert.NotNull(set.crosshair);

        var weaponCamera = world.SceneObject.GetComponentsInChildren<Camera>(includeInactive: true).Single(c => c != world);
        Assert.Equal(CameraClearFlags.DepthOnly, weaponCamera.ClearFlags);
        Assert.True(weaponCamera.Depth > world.Depth);
        // The mask holds a single bit and the world camera leaves that layer out, so a gun is
        // drawn by one of the two cameras. Clearing depth alone keeps the world's picture behind
        // it.
        Assert.Equal(1 << Layers.Weapon, weaponCamera.CullingMask);
        Assert.False(world.DrawsLayer(Layers.Weapon));

        var guns = set.SceneObject.GetComponentsInChildren<EasyWeaponData>(includeInactive: true);
        // Order matters here as well as content: the single-shot gun comes first. Inactive objects
        // are included so that a gun put away is still found.
        Assert.Equal([EasyWeaponShootMode.Single, EasyWeaponShootMode.Repeat], guns.Select(g => g.shootMode));
        foreach (var gun in guns)
        {
            Assert.NotNull(gun.flashPoint);
            Assert.NotNull(gun.flashVFX);
            Assert.NotNull(gun.flashSFX);
            Assert.NotNull(gun.soundPoint);
            var states = gun.GetComponent<Animator>()!.Controller!.Layers[0].States.Select(s => s.Name);
            Assert.Contains(EasyWeapon.TakeOutState, states);
            Assert.Contains(EasyWeapon.FireState, states);
            Assert.All(gun.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(Layers.Weapon, r.SceneObject.Layer));
        }
    }
}
