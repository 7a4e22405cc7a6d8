/*
 * Exercises the weapon manager through a headless engine: which weapon is in hand, how much
 * reserve each ammo type holds, and how the slot switcher and the ammo text follow. A test builds
 * guns, passes them to Player with (ammo type, amount) pairs, then drives the Manager by direct
 * calls, injected input or switcher events. Results are read back from the Manager, the Switcher
 * and AmmoText, which have to agree after a change. Injected input takes effect only once H.Tick
 * runs a frame, while direct calls are checked at once.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class WeaponManagerTests : DemoWeaponTestBase
{
    /// <summary>
    /// Ammo types start at 1, so Gun0 draws on type 1 and Gun1 on type 2; the tests rely on this
    /// when they pass reserves.
    /// </summary>
    Weapon[] Guns(int count) => [.. Enumerable.Range(0, count).Select(i => Gun($"Gun{i}", clip: 8, ammoType: i + 1))];

    [Fact]
    public void At_start_the_first_weapon_is_in_hand_with_the_given_reserve_and_the_switcher_holds_one_slot_per_weapon()
    {
        Player(Guns(2), (1, 30), (2, -5), (1, 12));

        var current = Manager.CurrentWeapon!;
        Assert.Equal("Gun0", current.SceneObject.Name);
        Assert.True(current.SceneObject.ActiveSelf);
        Assert.False(Manager.Weapons[1].SceneObject.ActiveSelf);
        Assert.Same(Manager, current.Owner);
        Assert.Same(Manager.WeaponPosition, current.Transform.Parent);
        Assert.Equal(Vector3.Zero, current.Transform.LocalPosition);
        // The last entry of a type wins; a negative amount is no reserve at all.
        Assert.Equal((12, 0), (Manager.GetAmmo(1), Manager.GetAmmo(2)));
        Assert.Equal("8/12", AmmoText);
        Assert.Equal(["Gun0", "Gun1"], Switcher.slotsData.Select(s => s.ItemName));
        Assert.Equal((2, 0, "Gun0"), (Switcher.numberOfSlots, Switcher.currentSlot, Switcher.WeaponNameText!.Content));
        Assert.Empty(H.Errors);
    }

    /// <summary>
    /// Picking up is decided by the weapon's name: a second Gun0 turns into rounds, while the
    /// unknown Late gets a slot of its own and stays inactive.
    /// </summary>
    [Fact]
    public void Picking_up_an_owned_weapon_adds_its_clip_of_rounds_and_a_new_one_a_slot()
    {
        Player(Guns(2), (1, 995));
        // The clip of 8 would bring 995 to 1003, so this also checks that a pickup is cut off at
        // 999.
        Manager.PickupWeapon(Gun("Gun0", clip: 8, ammoType: 1));
        Assert.Equal(999, Manager.GetAmmo(1));
        Assert.Equal(2, Manager.Weapons.Count);

        Manager.PickupWeapon(Gun("Late", ammoType: 7));

        Assert.Equal(3, Manager.Weapons.Count);
        Assert.Equal(["Gun0", "Gun1", "Late"], Switcher.slotsData.Select(s => s.ItemName));
        Assert.Equal(3, Switcher.numberOfSlots);
        Assert.False(Manager.Weapons[2].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With three guns the valid indexes are 0 to 2, so -1 lands on 2, 3 lands on 0, and 1 is taken
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    public void Changing_one_step_past_either_end_wraps_around(int number, int selected)
    {
        Player(Guns(3));
        Manager.ChangeWeapon(number, true);
        Assert.Equal(selected, Manager.CurrentIndex);
        Assert.Equal(selected, Switcher.currentSlot);
        // Comparing the whole list of active indexes proves that the chosen weapon is shown and
        // also that the other two are hidden.
        Assert.Equal([selected], Manager.Weapons.Select((w, i) => (w, i)).Where(p => p.w.SceneObject.ActiveSelf).Select(p => p.i));
    }

    /// <summary>
    /// The int.MaxValue row guards against overflow: 20 plus that change does not fit an int, and a
    /// wrapped negative sum would end at 0 instead of 999.
    /// </summary>
    [Theory]
    [InlineData(20, -50, 0)]
    [InlineData(20, 1500, 999)]
    [InlineData(20, int.MaxValue, 999)]
    [InlineData(20, -5, 15)]
    public void The_reserve_stays_within_0_and_999(int start, int change, int left)
    {
        Player(Guns(1), (1, start));
        Manager.ChangeAmmo(1, change);
        Assert.Equal(left, Manager.GetAmmo(1));
        Assert.Equal($"8/{left}", AmmoText);
        // An ammo type that was given no reserve reads as 0 rather than failing.
        Assert.Equal(0, Manager.GetAmmo(42));
    }

    /// <summary>
    /// Digit n picks index n - 1 and 0 picks the tenth weapon, index 9. With two weapons Alpha3 has
    /// no target, so the selection stays at 0.
    /// </summary>
    [Theory]
    [InlineData(2, KeyCode.Alpha3, 0)]
    [InlineData(2, KeyCode.Alpha2, 1)]
    [InlineData(10, KeyCode.Alpha0, 9)]
    public void The_digit_keys_pick_weapons_that_exist(int weapons, KeyCode key, int selected)
    {
        Player(Guns(weapons));
        Input.InjectKeyDown(key);
        H.Tick();
        Input.InjectKeyUp(key);
        H.Tick();
        Assert.Equal(selected, Manager.CurrentIndex);
    }

    [Fact]
    public void The_mouse_wheel_steps_through_the_weapons_with_the_switcher_following()
    {
        Player(Guns(3));
        // A negative scroll steps back, so from index 0 it wraps to 2; the positive one below
        // steps forward and wraps to 0 again.
        Input.InjectScroll(-1f);
        H.Tick();
        Assert.Equal((2, 2), (Manager.CurrentIndex, Switcher.currentSlot));
        Input.InjectScroll(1f);
        H.Tick();
        Assert.Equal((0, 0), (Manager.CurrentIndex, Switcher.currentSlot));
    }

    [Fact]
    public void A_switcher_step_forward_from_the_last_weapon_selects_the_first_and_the_switcher_moves_with_it_after_a_re_enable()
    {
        Player(Guns(3));
        Manager.ChangeWeapon(2, true);
        // Switching the manager off and on shows that it still answers switcher events afterwards,
        // and that one event moves it by one step, not two.
        Manager.Enabled = false;
        Manager.Enabled = true;
        var accepted = new List<bool>();
        // Handlers run in the order they were added, so this one has to come after the re-enable
        // to read ChangeDone once the manager has answered.
        mc_SlotSwitcher.onChangeSlotHandler += (_, e) => accepted.Add(e.ChangeDone);

        Switcher.FireChangeSlotEvent(true);

        Assert.Equal([true], accepted);
        Assert.Equal(0, Manager.CurrentIndex);
        Assert.Equal((0, "Gun0"), (Switcher.currentSlot, Switcher.WeaponNameText!.Content));
        Switcher.FireChangeSlotEvent(false);
        Assert.Equal((2, 2), (Manager.CurrentIndex, Switcher.currentSlot));

        // A disabled manager must ignore the switcher, so the index stays at 2 although a step
        // forward would have wrapped it to 0.
        Manager.Enabled = false;
        Switcher.FireChangeSlotEvent(true);
        Assert.Equal(2, Manager.CurrentIndex);
    }

    [Fact]
    public void Auto_fire_in_the_settings_fires_without_the_fire_button()
    {
        // The button exists but no touch lands on it, so a shot can only come from auto fire.
        Button("Fire");
        var auto = new SceneObject("AutoFire").AddComponent<mc_AutoFire>();
        Player([Gun("Pistol", clip: 8)], (1, 0));
        auto.playerCamera = MainCamera;
        auto.detectionTags = ["Enemy"];
        Settings.useAutoFire = true;
        // The wait of 0.1 s is well inside the 1 s that is run below. The gun has a manual
        // trigger, so the lasting auto-fire signal gives one shot, not a series.
        Settings.waitBeforeFire = 0.1f;
        TargetAt(new Vector3(0f, 1.6f, 10f), health: 100f);
        H.TickSeconds(1f);
        Assert.True(mc_MobileInput.AutoFireTriggered());
        Assert.Equal(1, Shots("Pistol"));

        // With the setting off the target is still ahead, and the count must stay at 1 for another
        // second.
        Settings.useAutoFire = false;
        H.TickSeconds(1f);
        Assert.Equal(1, Shots("Pistol"));
    }

    [Fact]
    public void Rounds_for_a_weapon_hidden_for_want_of_them_bring_it_back_with_a_full_clip()
    {
        var fire = Button("Fire");
        Player([Gun("Pistol", fireRate: 0.1f, clip: 2)], (1, 0));
        var pistol = Manager.CurrentWeapon!;
        // Two presses empty the clip of 2. WaitIdle separates them, because a press made while the
        // weapon is busy is lost.
        for (var i = 0; i < 2; i++)
        {
            HoldFire(fire, 1);
            WaitIdle();
        }
        Assert.True(H.TickUntil(() => !pistol.SceneObject.ActiveSelf, 30));

        // Ten rounds arrive for an empty weapon in hand: 2 go straight into the clip and 8 stay in
        // reserve, without a call to Reload.
        Manager.ChangeAmmo(1, 10);

        Assert.True(pistol.SceneObject.ActiveSelf);
        Assert.Equal((2, 8), (pistol.ClipContent, Manager.GetAmmo(1)));
        Assert.Equal("2/8", AmmoText);
    }

    [Fact]
    public void A_missing_starting_weapon_or_no_weapons_at_all_is_reported_and_nothing_fails()
    {
        // The null entry is reported by its index and passed over, so the next weapon is the one
        // in hand.
        Player([null!, Gun("Pistol")], (1, 3));
        Assert.Single(H.Errors, e => e.Message.Contains("starting weapon 0 is not set", StringComparison.Ordinal));
        Assert.Equal("Pistol", Manager.CurrentWeapon!.SceneObject.Name);

        Log.Clear();
        // The first manager is put out of action before a second player is set up, so that it does
        // not react to the input below.
        Manager.SceneObject.SetActive(false);
        Player([], (1, 3));
        Assert.Null(Manager.CurrentWeapon);
        Manager.ChangeAmmo(1, 4);
        // The reserve works without any weapon: 3 at the start plus 4 makes 7.
        Assert.Equal(7, Manager.GetAmmo(1));
        // Scrolling with an empty weapon list has no index to wrap to; the checks below make sure
        // that this is reported as a missing weapon and not as an exception.
        Input.InjectScroll(1f);
        H.Tick();
        Assert.Single(H.Errors, e => e.Message.Contains("has no weapons", StringComparison.Ordinal));
        Assert.DoesNotContain(H.Errors, e => e.Message.Contains("Exception", StringComparison.Ordinal));
    }
}
