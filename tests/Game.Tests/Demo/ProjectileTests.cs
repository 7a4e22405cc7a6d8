/*
 * Checks projectile weapons from shot to burst: the queue of idle grenades, the fuse, bursting on
 * contact, area damage, and growth when the queue is empty. Launcher builds a weapon with a
 * grenade template, and Player equips it, after which Manager.CurrentWeapon is the one to fire.
 * Firing takes a grenade out of the idle queue, and its burst deactivates it and puts it back, so
 * IdleProjectiles tracks the cycle. Time passes only through the tick calls, which lets tests stop
 * just before and just after the fuse ends.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class ProjectileTests : DemoWeaponTestBase
{
    ParticleSystem _burst = null!;

    /// <summary>A launcher of weightless grenades (no gravity) with its muzzle well clear of the player's capsule.</summary>
    Weapon Launcher(float force = 0f, int clip = 2, bool animator = true, float fuse = 4f)
    {
        // The ammo type 4 matches the first number in the pair that the tests pass to Player.
        var launcher = Gun("Launcher", fireRate: 0.05f, clip: clip, ammoType: 4, animator: animator, trail: false);
        launcher.weaponType = Weapon.WeaponType.Projectile;
        launcher.projectileLaunchForce = force;
        launcher.EndPoint!.LocalPosition = new Vector3(0f, 0f, 1.5f);

        var template = SceneObject.CreateTemplate("Grenade");
        template.Layer = Layers.Projectile;
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        template.AddComponent<Rigidbody>().UseGravity = false;
        var grenade = template.AddComponent<Projectile>();
        _burst = DemoServices.Burst("GrenadeBurst", Color.White, 8, 3f, additive: true);
        grenade.PrefabOnDestruction = _burst.SceneObject;
        grenade.DestroyedSound = SoundSynth.Impact("grenade burst", seed: 17);
        grenade.TimeToDestroyed = fuse;
        launcher.projectilePrefab = grenade;
        return launcher;
    }

    /// <summary>
    /// Worked out anew at each read from the current weapon, so tests that need a fixed reference
    /// point store it before firing.
    /// </summary>
    Vector3 Muzzle => Manager.CurrentWeapon!.GetCorrectedMuzzlePlace();

    [Fact]
    public void A_grenade_that_hits_nothing_bursts_after_4_s_and_damages_the_targets_within_5()
    {
        Player([Launcher()], (4, 2));
        var launcher = Manager.CurrentWeapon!;
        Assert.Equal(4, launcher.IdleProjectiles);
        var p = Muzzle;
        var near = TargetAt(p + new Vector3(3f, 0f, 0f), health: 10f, size: 0.5f);
        // Its centre is 5.1 away, outside the radius of 5, yet it must be destroyed: what counts
        // is whether the collider reaches into the sphere.
        var edge = TargetAt(p + new Vector3(0f, 0f, 5.1f), health: 10f, size: 0.5f);
        var far = TargetAt(p + new Vector3(-7f, 0f, 0f), health: 10f, size: 0.5f);
        H.Tick();

        launcher.Fire();
        var grenade = SceneObject.FindFirst<Projectile>()!;
        Assert.Equal(3, launcher.IdleProjectiles);
        // With no launch force and no gravity the grenade hangs at the muzzle, so the burst is
        // expected at that same point.
        Assert.True(Vector3.Distance(p, grenade.Transform.Position) < 1e-4f);
        // Stops 0.1 s short of the 4 s fuse. The record is then cleared of the shot's own sounds,
        // and 0.2 s more carries the time past the fuse.
        H.TickSeconds(3.9f);
        Assert.True(grenade.InFlight);
        AudioDevice.ClearRecord();
        H.TickSeconds(0.2f);

        Assert.False(grenade.InFlight);
        Assert.False(grenade.SceneObject.ActiveSelf);
        // The spent grenade is back in the queue, inactive and ready to be launched again.
        Assert.Equal(4, launcher.IdleProjectiles);
        Assert.Equal((true, true, false), (near.Destroyed, edge.Destroyed, far.Destroyed));
        var effect = SceneObject.EnumerateAll().Single(o => o.Name.StartsWith("GrenadeBurst", StringComparison.Ordinal) && o.ActiveInHierarchy);
        Assert.True(Vector3.Distance(p, effect.Transform.Position) < 1e-3f);
        Assert.True(effect.GetComponent<ParticleSystem>()!.IsPlaying);
        var sound = Assert.Single(AudioDevice.Played, s => s.ClipName == "grenade burst");
        Assert.True(Vector3.Distance(p, sound.Position) < 1e-3f);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void A_burst_looks_at_32_colliders_at_most_and_counts_a_target_with_two_colliders_once()
    {
        Player([Launcher()], (4, 2));
        var launcher = Manager.CurrentWeapon!;
        var p = Muzzle;
        // Forty targets 9 degrees apart on a ring of radius 3, well inside the burst radius. Only
        // the limit on colliders can spare any of them, so 8 must survive.
        var ring = Enumerable.Range(0, 40).Select(i =>
        {
            var angle = i * MathF.Tau / 40f;
            return TargetAt(p + new Vector3(MathF.Cos(angle) * 3f, (i % 2) * 0.3f, MathF.Sin(angle) * 3f), health: 10f, size: 0.2f);
        }).ToList();
        H.Tick();

        launcher.Fire();
        H.TickSeconds(4.1f);

        Assert.Equal(32, ring.Count(t => t.Destroyed));

        // With 15 health, one burst of 10 leaves 5, while counting both colliders would deal 20
        // and destroy it.
        var twoParts = TargetAt(p + new Vector3(0f, 0f, 3f), health: 15f, size: 0.3f);
        var second = twoParts.SceneObject.AddComponent<BoxCollider>();
        second.Size = new Vector3(0.3f, 0.3f, 0.3f);
        second.Center = new Vector3(0f, 0.5f, 0f);
        // The surviving ring targets are switched off so that their colliders do not compete for
        // the 32 places in the second burst.
        foreach (var target in ring)
            target.SceneObject.SetActive(false);
        H.Tick();
        FireOnce(launcher);
        H.TickSeconds(4.1f);

        Assert.False(twoParts.Destroyed);
        Assert.Equal(5f, twoParts.CurrentHealth);
    }

    [Fact]
    public void A_grenade_bursts_on_what_it_hits_and_flies_along_the_muzzle()
    {
        Player([Launcher(force: 300f)], (4, 2));
        var launcher = Manager.CurrentWeapon!;
        WallAhead(8f);
        H.Tick();

        launcher.Fire();
        var grenade = SceneObject.FindFirst<Projectile>()!;
        Assert.True(Vector3.Dot(launcher.EndPoint!.Forward, grenade.Transform.Forward) > 0.9999f);
        H.Tick(3);
        Assert.True(grenade.Transform.Position.Z > Muzzle.Z, "the grenade did not leave along the muzzle");

        Assert.True(H.TickUntil(() => !grenade.InFlight, 200), "the grenade never burst");
        // Less than the 4 s fuse, so it was the wall that set the grenade off. The accepted Z
        // range then places the burst close to the wall at 8.
        Assert.True(grenade.TimeSinceLaunch < 3f);
        Assert.InRange(SceneObject.EnumerateAll().Single(o => o.Name.StartsWith("GrenadeBurst", StringComparison.Ordinal) && o.ActiveInHierarchy).Transform.Position.Z, 6f, 8.2f);
        Assert.Equal(4, launcher.IdleProjectiles);
    }

    [Fact]
    public void An_empty_queue_grows_by_one_with_one_warning_instead_of_failing_the_shot()
    {
        // The long fuse keeps grenades in flight so that none returns to the queue during the
        // test. Without an animator the reload is finished when the call returns, which the clip
        // check right after it relies on.
        Player([Launcher(force: 300f, clip: 4, animator: false, fuse: 100f)], (4, 10));
        var launcher = Manager.CurrentWeapon!;
        // Apart, so that they do not burst on each other.
        void Launch()
        {
            FireOnce(launcher);
            H.Tick(10);
        }
        for (var i = 0; i < 4; i++)
            Launch();
        Assert.Equal(0, launcher.IdleProjectiles);
        H.Tick();
        launcher.Reload();
        Assert.Equal(4, launcher.ClipContent);

        Launch();
        Launch();

        // Four grenades from the queue plus two made on demand. Both late shots found the queue
        // empty, but only one warning is logged.
        Assert.Equal(6, SceneObject.FindAll<Projectile>().Count(p => p.InFlight));
        Assert.Equal(2, launcher.ClipContent);
        Assert.Single(H.Warnings, w => w.Message.Contains("ran out of idle projectiles", StringComparison.Ordinal));
        Assert.Empty(H.Errors);
    }
}
