/*
 * Checks that an AmmoBox gives its rounds to the player once, then disappears. Box places one in
 * the scene, and the player reaches it either by walking through its trigger or by a direct call
 * to OnTriggerEnter. The reserve is read from the weapon manager by ammo type, so the box and the
 * gun must use the same type for the on-screen count to change.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class AmmoPickupTests : DemoWeaponTestBase
{
    /// <summary>
    /// The collider is 0.4 high, so a box centred at y 0.2 stands on the ground.
    /// </summary>
    static AmmoBox Box(Vector3 position, int type, int amount)
    {
        var created = new SceneObject("AmmoBox");
        created.Transform.Position = position;
        var box = created.AddComponent<AmmoBox>();
        created.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.6f);
        box.ammoType = type;
        box.amount = amount;
        return box;
    }

    [Fact]
    public void Walking_into_a_box_takes_its_rounds_once_and_the_box_goes()
    {
        Player([Gun("Rifle", clip: 30, ammoType: 2)], (2, 10));
        var box = Box(new Vector3(0f, 0.2f, 3f), 2, 60);
        H.Tick();
        // Box sets neither the layer nor the trigger flag, so the component must have done both by
        // the first frame.
        Assert.Equal(Layers.PlayerCollisionOnly, box.SceneObject.Layer);
        Assert.True(box.GetComponent<Collider>()!.IsTrigger);

        var mover = Manager.GetComponent<CharacterController>()!;
        // Steps of 0.1 for at most 100 frames cover 10 units, ample for a box 3 away; the limit
        // stops the test hanging if the pickup fails.
        Assert.True(H.TickUntil(() =>
        {
            mover.Move(new Vector3(0f, 0f, 0.1f));
            return box.IsDestroyed;
        }, 100), "the box was never picked up");

        Assert.Equal(70, Manager.GetAmmo(2));
        Assert.Equal("30/70", AmmoText);
        // Walks back over the spot: the reserve must stay at 10 + 60 = 70.
        mover.Move(new Vector3(0f, 0f, -2f));
        H.Tick(2);
        Assert.Equal(70, Manager.GetAmmo(2));
    }

    [Fact]
    public void A_box_touched_twice_in_one_step_pays_once_and_one_touched_by_another_mover_stays()
    {
        Player([Gun("Rifle", clip: 30, ammoType: 2)], (2, 10));
        var box = Box(new Vector3(10f, 0.2f, 0f), 2, 60);
        H.Tick();
        var player = Manager.GetComponent<Collider>()!;
        var stranger = new SceneObject("Crate").AddComponent<BoxCollider>();

        box.OnTriggerEnter(stranger);
        Assert.False(box.Taken);
        // Destruction only shows after the next tick, so a second contact can still arrive in the
        // same step. The box must remember that it was taken, or the reserve would be 130.
        box.OnTriggerEnter(player);
        box.OnTriggerEnter(player);

        Assert.Equal(70, Manager.GetAmmo(2));
        H.Tick();
        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void Rays_pass_through_a_box_to_what_is_behind_it()
    {
        Player([Gun("Pistol", fireRate: 0.05f, clip: 10)], (1, 0));
        // The box hangs right on the line of fire, between the gun and the target at z 9. The
        // target has 1 health, so a single shot that gets through destroys it.
        Box(new Vector3(0f, 1.6f, 4f), 1, 8);
        var target = TargetAt(new Vector3(0f, 1.6f, 9f), health: 1f);
        H.Tick();
        FireOnce(Manager.CurrentWeapon!);
        Assert.True(target.Destroyed);
    }
}
