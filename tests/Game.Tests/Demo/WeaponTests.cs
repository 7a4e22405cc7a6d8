/*
 * Exercises a single weapon from trigger to impact: firing and reloading states, clip and reserve,
 * animator speeds, bullet trails, spread and damage. Player puts guns into the Manager, and the
 * tests then work on Manager.CurrentWeapon, either by holding the Fire button through injected
 * touches or by calling Fire and Reload directly. Time moves only with H.Tick, so clip, state and
 * trails can be examined between frames. WaitIdle comes between presses where separate shots are
 * wanted, since a weapon that is still firing does not take a new one.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;
using State = TouchRange.Game.Demo.Weapon.WeaponState;

namespace TouchRange.Game.Tests.Demo;

public sealed class WeaponTests : DemoWeaponTestBase
{
    /// <summary>
    /// A manual trigger answers the press, not the hold: 90 frames of holding cost one round of the
    /// 8, and a second shot needs the finger to lift first.
    /// </summary>
    [Fact]
    public void A_manual_trigger_held_fires_once_and_fires_again_only_after_a_release()
    {
        var fire = Button("Fire");
        Player([Gun("Pistol", clip: 8)], (1, 16));
        var pistol = Manager.CurrentWeapon!;

        HoldFire(fire, 90);
        Assert.Equal(1, Shots("Pistol"));
        Assert.Equal(7, pistol.ClipContent);

        HoldFire(fire, 3);
        Assert.Equal(2, Shots("Pistol"));
    }

    /// <summary>
    /// A press that comes too early is not remembered. After 60 frames the weapon is idle and the
    /// finger still down, yet the count stays at 1 until a new press.
    /// </summary>
    [Fact]
    public void A_manual_press_while_the_weapon_cannot_fire_is_used_up()
    {
        var fire = Button("Fire");
        Player([Gun("Pistol", clip: 8)], (1, 16));
        HoldFire(fire, 1);
        Assert.Equal(1, Shots("Pistol"));

        // Pressed while the firing animation plays and the cooldown runs, then held well past both.
        var centre = ((UIRect)fire.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(7, centre);
        H.Tick(60);
        Assert.Equal(State.Idle, Manager.CurrentWeapon!.CurrentState);
        Assert.Equal(1, Shots("Pistol"));
        Input.InjectTouchUp(7);
        H.Tick();

        HoldFire(fire, 2);
        Assert.Equal(2, Shots("Pistol"));
    }

    /// <summary>
    /// The gap between shots is the longer of fire rate and firing animation. In the first row the
    /// animation is sped to last the 0.5 s of the fire rate; in the second it keeps its own 0.8 s
    /// and so outlasts the rate.
    /// </summary>
    [Theory]
    [InlineData(FireClipLength, true, 0.5f)] // the firing animation is stretched to the fire rate
    [InlineData(0.8f, false, 0.8f)] // an animation longer than the fire rate holds the weapon longer
    public void An_automatic_weapon_fires_at_most_once_per_fire_rate_and_never_during_fire(float fireSeconds, bool speedFromRate, float expectedGap)
    {
        var fire = Button("Fire");
        var rifle = Gun("Rifle", Weapon.TriggerType.Auto, fireRate: 0.5f, clip: 30);
        rifle.GetComponentInChildren<Animator>()!.Controller = AnimatorFor("Rifle", fireSeconds);
        if (!speedFromRate)
            rifle.FireAnimationClip = null;
        // No reserve is needed: 5 s at one shot per 0.5 s takes about 10 rounds, so the clip of 30
        // lasts and no reload disturbs the gaps.
        Player([rifle], (1, 0));
        var weapon = Manager.CurrentWeapon!;
        var animator = weapon.GetComponentInChildren<Animator>()!;

        var shotTimes = new List<float>();
        var centre = ((UIRect)fire.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(7, centre);
        var clip = weapon.ClipContent;
        for (var frame = 0; frame < 250; frame++)
        {
            // Read before the tick, because a shot during the tick may itself move the animator
            // into "fire".
            var wasFiring = animator.GetCurrentStateInfo(0).IsName("fire");
            H.Tick();
            // A changed clip count is the sign of a shot; frames without one are skipped.
            if (weapon.ClipContent == clip)
                continue;
            Assert.False(wasFiring, "a shot left while the animator was still in \"fire\"");
            clip = weapon.ClipContent;
            shotTimes.Add(Time.GameTime);
        }

        Assert.True(shotTimes.Count >= 5, $"only {shotTimes.Count} shots in 5 s");
        // Pairs each shot time with the next one, so n shots give n - 1 gaps.
        var gaps = shotTimes.Zip(shotTimes.Skip(1), (a, b) => b - a).ToList();
        // A shot can only leave on a frame, so a gap may run up to 0.1 s over, but it may not be
        // shorter than expected beyond rounding.
        Assert.All(gaps, gap => Assert.InRange(gap, expectedGap - 0.001f, expectedGap + 0.1f));
    }

    /// <summary>
    /// The finger stays down throughout, so the rifle fires 4 rounds, reloads the 2 that are left,
    /// fires those and is hidden: 6 shots in all.
    /// </summary>
    [Fact]
    public void A_clip_of_4_with_a_reserve_of_2_reloads_to_2_and_hides_the_weapon_once_all_is_spent()
    {
        var fire = Button("Fire");
        Player([Gun("Rifle", Weapon.TriggerType.Auto, fireRate: 0.1f, clip: 4)], (1, 2));
        var rifle = Manager.CurrentWeapon!;

        var centre = ((UIRect)fire.Transform).GetScreenRect().Center;
        Input.InjectTouchDown(7, centre);
        Assert.True(H.TickUntil(() => rifle.ClipContent == 0, 200));
        Assert.Equal(4, Shots("Rifle"));
        Assert.Equal(2, Manager.GetAmmo(1));

        Assert.True(H.TickUntil(() => rifle.CurrentState == State.Reloading, 100), "no automatic reload after the last shot");
        // Rounds move when the reload begins, not when it ends: clip and reserve are already 2 and
        // 0 while the state is still Reloading.
        Assert.Equal(2, rifle.ClipContent);
        Assert.Equal(0, Manager.GetAmmo(1));
        Assert.Equal("2/0", AmmoText);

        Assert.True(H.TickUntil(() => !rifle.SceneObject.ActiveSelf, 300), "the empty weapon stayed in the hand");
        Assert.Equal(6, Shots("Rifle"));
        Assert.Equal(0, rifle.ClipContent);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void Selecting_a_weapon_with_an_empty_clip_loads_it_from_the_reserve()
    {
        var fire = Button("Fire");
        Player([Gun("Pistol", clip: 4), Gun("Spare", ammoType: 2)], (1, 0), (2, 10));
        var pistol = Manager.CurrentWeapon!;
        for (var i = 0; i < 4; i++)
        {
            HoldFire(fire, 1);
            WaitIdle();
        }
        Assert.Equal(0, pistol.ClipContent);
        // The pistol is put away before its rounds arrive. Were it still in hand, ChangeAmmo would
        // load it by itself and the selection below would prove nothing.
        Manager.ChangeWeapon(1, true);
        Manager.ChangeAmmo(1, 3);

        Manager.ChangeWeapon(0, true);

        Assert.True(pistol.SceneObject.ActiveSelf);
        // Only 3 rounds are there for a clip of 4, so all of them go in and the reserve drops to
        // 0.
        Assert.Equal(3, pistol.ClipContent);
        Assert.Equal(0, Manager.GetAmmo(1));
        Assert.Equal("3/0", AmmoText);
        // The weapon carries a text of its own that shows only the clip, apart from the "3/0" of
        // the ammo display.
        Assert.Equal("3", pistol.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void A_reload_refuses_a_full_clip_and_a_busy_weapon_and_keeps_a_loaded_weapon_without_reserve_in_the_hand()
    {
        var fire = Button("Fire");
        Player([Gun("Pistol", clip: 4)], (1, 0));
        var pistol = Manager.CurrentWeapon!;

        pistol.Reload();
        Assert.Equal((State.Idle, 4), (pistol.CurrentState, pistol.ClipContent));

        HoldFire(fire, 1);
        Assert.Equal(State.Firing, pistol.CurrentState);
        // The clip has room for a round here, so it is the Firing state that makes Reload do
        // nothing.
        pistol.Reload();
        Assert.Equal((State.Firing, 3), (pistol.CurrentState, pistol.ClipContent));

        WaitIdle();
        // Idle with 3 of 4 rounds and no reserve: there is nothing to load, but a weapon that can
        // still fire must not be hidden.
        pistol.Reload();
        Assert.True(pistol.SceneObject.ActiveSelf, "a weapon with rounds in the clip was put away for want of reserve");
        Assert.Equal(3, pistol.ClipContent);

        Manager.ChangeAmmo(1, 5);
        pistol.Reload();
        // One round fills the clip from 3 to 4, which leaves 4 of the 5 in reserve.
        Assert.Equal((State.Reloading, 4, 4), (pistol.CurrentState, pistol.ClipContent, Manager.GetAmmo(1)));
        // Another call during the reload must not take rounds a second time.
        pistol.Reload();
        Assert.Equal(4, Manager.GetAmmo(1));
    }

    /// <summary>
    /// A hit at 3 units is too near to draw a trail to, so the line runs past it to full length; at
    /// 30 units the line stops at the wall. The impact mark sits on the wall in both cases.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(30f, true)]
    public void A_trail_ends_at_a_hit_beyond_5_units_and_otherwise_flies_200_units_out(float distance, bool endsAtHit)
    {
        Player([Gun("Pistol")], (1, 0));
        WallAhead(distance);
        var pistol = Manager.CurrentWeapon!;
        H.Tick();

        pistol.Fire();

        Assert.Equal(0.2f, CameraShaker.Instance!.RemainingShakeTime);
        var line = pistol.TrailLine(0);
        var eyes = MainCamera.Transform.Position;
        var hitPoint = new Vector3(eyes.X, eyes.Y, distance);
        // The ray starts on the near plane.
        var expectedEnd = endsAtHit ? hitPoint : eyes + MainCamera.Transform.Forward * (MainCamera.NearClip + 200f);
        Assert.True(Vector3.Distance(expectedEnd, line.GetPosition(1)) < 0.01f, $"trail ends at {line.GetPosition(1)}, expected {expectedEnd}");
        var impact = SceneObject.EnumerateAll().Single(o => o.Name.StartsWith("DustImpact", StringComparison.Ordinal) && o.ActiveInHierarchy);
        Assert.True(Vector3.Distance(hitPoint, impact.Transform.Position) < 0.01f);
        // The weapon is seen through its own camera and the trail through the main one. The two
        // world positions may differ, so what has to match is the point on the screen.
        var muzzle = Controller.WeaponCamera!.WorldToScreenPoint(pistol.EndPoint!.Position);
        var start = MainCamera.WorldToScreenPoint(line.GetPosition(0));
        Assert.True(Vector3.Distance(muzzle, start) < 0.01f, $"the trail starts at {start} on the screen, the muzzle is seen at {muzzle}");
    }

    /// <summary>
    /// With frames of 0.01 s the trail is still there after 0.28 s and gone after 0.32 s. Drifting
    /// 15 units in 0.3 s is 0.5 a frame, which is why the upper bound leaves room for one frame
    /// more.
    /// </summary>
    [Fact]
    public void A_trail_lives_0_3_s_drifting_15_units()
    {
        Player([Gun("Pistol")], (1, 0));
        var pistol = Manager.CurrentWeapon!;
        H.FrameSeconds = 0.01f;
        pistol.Fire();
        var line = pistol.TrailLine(0);
        var end = line.GetPosition(1);

        H.Tick(28);
        Assert.Equal(1, pistol.ActiveTrailCount);
        H.Tick(4);
        Assert.Equal(0, pistol.ActiveTrailCount);
        Assert.False(line.SceneObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(end, line.GetPosition(1)), 14.9f, 15.6f);
    }

    [Fact]
    public void A_weapon_put_away_or_hidden_for_want_of_rounds_takes_its_trails_with_it()
    {
        Player([Gun("Pistol", fireRate: 0.1f, clip: 1), Gun("Spare", ammoType: 2)], (1, 0), (2, 4));
        var pistol = Manager.CurrentWeapon!;
        pistol.Fire();
        var line = pistol.TrailLine(0);
        // The limit of 12 frames is about 0.24 s, shorter than the 0.3 s a trail lives, so the
        // trail must have been removed with the weapon and not have run out.
        Assert.True(H.TickUntil(() => !pistol.SceneObject.ActiveSelf, 12), "the empty pistol stayed in the hand");
        Assert.Equal(0, pistol.ActiveTrailCount);
        Assert.False(line.SceneObject.ActiveSelf);

        Manager.ChangeWeapon(1, true);
        Manager.CurrentWeapon!.Fire();
        var spareLine = Manager.CurrentWeapon!.TrailLine(0);
        // No frame passes between the shot and this change, so age cannot explain the missing
        // trail.
        Manager.ChangeWeapon(0, true);
        Assert.False(spareLine.SceneObject.ActiveSelf);
        Assert.Equal(0, Manager.Weapons[1].ActiveTrailCount);
    }

    /// <summary>
    /// A weapon has 16 trail lines. The first shot uses all of them, and the next takes the line of
    /// the oldest trail, whose own end must then no longer hide it.
    /// </summary>
    [Fact]
    public void The_seventeenth_trail_takes_over_the_oldest_line_and_the_older_trail_lets_it_go()
    {
        var gun = Gun("Rifle", Weapon.TriggerType.Auto, fireRate: 0.02f, clip: 30, animator: false);
        // Sixteen projectiles from one shot fill the lines at once, all with the same age.
        gun.advancedSettings = new Weapon.AdvancedSettings { projectilePerShot = 16 };
        Player([gun], (1, 0));
        var rifle = Manager.CurrentWeapon!;
        H.FrameSeconds = 0.01f;
        rifle.Fire();
        var oldest = rifle.TrailLine(0);
        Assert.Equal(16, rifle.ActiveTrailCount);
        H.Tick(10);

        rifle.advancedSettings.projectilePerShot = 1;
        rifle.Fire();

        Assert.Equal(16, rifle.ActiveTrailCount);
        // Trails are ordered from oldest to newest: the line that was at 0 now belongs to the
        // newest trail, at 15.
        Assert.Same(oldest, rifle.TrailLine(15));
        Assert.Equal(16, Enumerable.Range(0, 16).Select(rifle.TrailLine).Distinct().Count());
        // The first trails are now 0.35 s old and past their 0.3 s, while the new one is at 0.25 s
        // and has to stay visible.
        H.Tick(25);
        Assert.True(oldest.SceneObject.ActiveSelf, "the older trail hid the line the new one flies with");
        Assert.Equal(1, rifle.ActiveTrailCount);
    }

    /// <summary>
    /// The spread is measured in viewport units as the distance from the centre, limited to the
    /// spread angle divided by the field of view. A spread of 8 at a field of view of 60, for
    /// example, would allow 0.133.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    public void Shots_go_through_the_centre_without_spread_and_stay_within_spread_over_field_of_view(float spread)
    {
        var shotgun = Gun("Shotgun", fireRate: 0.05f, clip: 50);
        shotgun.advancedSettings = new Weapon.AdvancedSettings { spreadAngle = spread, projectilePerShot = 8, screenShakeMultiplier = 0f };
        // No shake: the camera must stay where the rays were aimed from.
        Player([shotgun], (1, 0));
        WallAhead(40f);
        var points = new List<Vector3>();
        for (var i = 0; i < 4; i++)
            FireOnce(Manager.CurrentWeapon!);
        foreach (var impact in SceneObject.EnumerateAll().Where(o => o.Name.StartsWith("DustImpact", StringComparison.Ordinal) && o.ActiveInHierarchy))
            points.Add(MainCamera.WorldToViewportPoint(impact.Transform.Position));

        // Four shots of 8 projectiles make 32 impacts; fewer would mean that a ray missed the wall
        // or that an impact was already hidden.
        Assert.Equal(32, points.Count);
        // The limit below would also hold if all rays were identical, so the distance from the
        // first point shows whether they really scatter.
        var apart = points.Max(p => Vector3.Distance(p, points[0]));
        if (spread == 0f)
            Assert.True(apart < 1e-4f, $"rays without spread strayed {apart} from each other");
        else
            Assert.True(apart > 0.01f, "rays with spread all went one way");
        var limit = spread / MainCamera.FieldOfView;
        foreach (var p in points)
        {
            // The middle of the viewport is (0.5, 0.5), and the length of the offset makes the
            // limit a circle, not a square.
            var offset = new Vector2(p.X - 0.5f, p.Y - 0.5f).Length();
            Assert.True(offset <= limit + 1e-4f, $"viewport offset {offset} beyond {limit}");
        }
    }

    [Fact]
    public void A_target_of_health_5_survives_four_hits_of_1_and_the_fifth_destroys_it_once()
    {
        var fire = Button("Fire");
        Player([Gun("Pistol", fireRate: 0.05f, clip: 10)], (1, 0));
        var target = TargetAt(new Vector3(0f, 1.6f, 12f));
        H.Tick();
        Assert.Equal(Layers.Target, target.SceneObject.Layer);

        for (var i = 0; i < 4; i++)
        {
            HoldFire(fire, 1);
            WaitIdle();
        }
        Assert.False(target.Destroyed);
        Assert.Equal(1f, target.CurrentHealth);

        HoldFire(fire, 1);
        Assert.True(target.Destroyed);
        Assert.False(target.SceneObject.ActiveSelf);

        // A hit on a destroyed target must leave its health at 0 and not bring it to -1.
        target.Got(1f);
        Assert.Equal(0f, target.CurrentHealth);
    }

    /// <summary>
    /// The speeds are animation length divided by time, so a rate of 0 or a time of -1 would give
    /// an infinite or negative speed. Both stay at 1, and each bad value is warned about once.
    /// </summary>
    [Fact]
    public void A_zero_fire_rate_or_reload_time_leaves_the_animation_speeds_alone_with_a_warning()
    {
        var gun = Gun("Broken", fireRate: 0f);
        gun.reloadTime = -1f;
        Player([gun], (1, 4));
        var animator = Manager.CurrentWeapon!.GetComponentInChildren<Animator>()!;

        Assert.Equal(1f, animator.GetFloat("fireSpeed"));
        Assert.Equal(1f, animator.GetFloat("reloadSpeed"));
        Assert.Single(H.Warnings, w => w.Message.Contains("fireRate 0", StringComparison.Ordinal));
        Assert.Single(H.Warnings, w => w.Message.Contains("reloadTime -1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_animator_follows_the_controller_and_footstep_events_reach_its_footstep_player()
    {
        Player([Gun("Pistol")], (1, 0));
        var footsteps = new SceneObject("Footsteps", Controller.Transform);
        footsteps.AddComponent<AudioSource>().PlayOnAwake = false;
        var player = footsteps.AddComponent<RandomPlayer>();
        // With a single clip the random choice has one outcome, so the sound played can be checked
        // by name.
        player.Clips = [SoundSynth.Impact("step", seed: 9)];
        Controller.FootstepPlayer = player;
        // Held still, so that the movement does not write its own speed over the one set here.
        Controller.Enabled = false;
        Controller.Speed = 0.75f;
        Controller.Grounded = true;
        H.Tick();
        var pistol = Manager.CurrentWeapon!;
        var animator = pistol.GetComponentInChildren<Animator>()!;
        Assert.Equal(0.75f, animator.GetFloat("speed"));
        Assert.True(animator.GetBool("grounded"));
        // Speed is clip length over wanted duration, here 0.5 s for firing and 2 s for reloading.
        Assert.Equal(FireClipLength / 0.5f, animator.GetFloat("fireSpeed"));
        Assert.Equal(ReloadClipLength / 2f, animator.GetFloat("reloadSpeed"));

        // Clears the sounds heard so far, so that the list below holds only the footstep.
        AudioDevice.ClearRecord();
        // Calls the handler directly, as an animation event would, and so needs no clip that
        // contains one.
        pistol.GetComponentInChildren<WeaponAnimationEventHandler>()!.PlayFootstep();
        Assert.Equal(["step"], AudioDevice.Played.Select(p => p.ClipName));
    }
}
