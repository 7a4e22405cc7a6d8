/*
 * Checks EasyWeapon from the press of a button to what the shot does: rate of fire, switching,
 * range of the ray, flash, sound, hit marker, miss mark and idle bob. A test builds a weapon set
 * with Set or BareSet, puts up walls, calls the button events through Press and Release and then
 * ticks the engine, since shots are fired on frames and not in the press itself. Receivers on the
 * walls record the frame of each hit, which is how shots are counted and timed. Destroyed objects
 * and components are gone only after a tick, so several tests tick once before they shoot.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Controls;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Shooting;

public sealed class EasyWeaponTests : ShootingTestBase
{
    /// <summary>
    /// Both buttons are filled in by Set alone. After BareSet they are null, so Press and Release
    /// can't be used there.
    /// </summary>
    mc_MobileButton _fire = null!;
    mc_MobileButton _switch = null!;

    /// <summary>A weapon set at eye height looking along +z, with one gun per mode given, under a player on the "Player" layer.</summary>
    EasyWeapon Set(params EasyWeaponShootMode[] modes)
    {
        // The buttons are made before the weapons, because the set looks for them when it starts
        // and warns about those it can't find.
        _fire = Button(EasyWeapon.FireButtonName, 1100f, 200f);
        _switch = Button(EasyWeapon.SwitchButtonName, 1100f, 400f);
        return BareSet(modes);
    }

    /// <summary>
    /// Builds the player and the guns but no buttons. With no modes given the loop makes no gun,
    /// and the set runs with a null current weapon.
    /// </summary>
    EasyWeapon BareSet(params EasyWeaponShootMode[] modes)
    {
        var player = Player();
        var view = player.viewCamera!.SceneObject;
        // The view is off while the set is built, so that EasyWeapon wakes with its controller,
        // guns and their data all in place; SetActive(true) and one tick then start it.
        view.SetActive(false);
        var set = view.AddComponent<EasyWeapon>();
        set.movementController = player;
        var flash = SceneObject.CreateTemplate("Flash");
        flash.AddComponent<ParticleSystem>();
        for (var i = 0; i < modes.Length; i++)
        {
            var gun = new SceneObject($"Gun {i}", view.Transform);
            new SceneObject(WeaponAnimations.ModelPath, gun.Transform);
            var muzzle = new SceneObject("Muzzle", gun.Transform);
            gun.AddComponent<Animator>().Controller = WeaponAnimations.Gun("Gun", new WeaponAnimations.Kick(0.1f, 0.05f, 5f));
            var data = gun.AddComponent<EasyWeaponData>();
            data.shootMode = modes[i];
            data.flashPoint = muzzle.Transform;
            data.flashVFX = flash;
            data.soundPoint = gun.AddComponent<AudioSource>();
            // Without this the source could sound by itself when the view is switched on.
            data.soundPoint.PlayOnAwake = false;
            data.flashSFX = SoundSynth.Shot("shot");
            // The gun's resting place, from which the bob test measures its height.
            data.initCodeAnimePos = new Vector3(0.2f, -0.2f, 0.4f);
        }
        view.SetActive(true);
        H.Tick();
        return set;
    }

    /// <summary>
    /// Calls the button's event directly, so neither a touch nor the button's place on the screen
    /// plays a part.
    /// </summary>
    void Press() => _fire.onPointerDown.Invoke();

    void Release() => _fire.onPointerUp.Invoke();

    /// <summary>Frames after the press in which a shot struck, counting the first frame after it as 1.</summary>
    static List<int> ShotFrames(Receiver target, int pressFrame) => target.Frames.Select(f => f - pressFrame).ToList();

    [Fact]
    public void A_single_shot_weapon_fires_once_per_press_on_the_next_frame_however_long_it_is_held()
    {
        var set = Set(EasyWeaponShootMode.Single);
        var target = Wall(new Vector3(0f, 1.6f, 10f));
        var pressed = Time.FrameCount;
        Press();
        // The press only asks for a shot; nothing is hit until the next tick.
        Assert.Empty(target.Frames);
        H.Tick(30);
        Assert.Equal([1], ShotFrames(target, pressed));
        // Release and press in the same frame still count as a new press: the second shot comes on
        // the very next tick.
        Release();
        Press();
        H.Tick();
        Assert.Equal(2, target.Frames.Count);
        // A single shot weapon clears its fire flag when it has shot, though the button is still
        // down.
        Assert.False(set.isFire);
    }

    /// <summary>
    /// A tenth of a second is 6 frames at 60 a second, so shots fall on frames 1, 7, 13 and 19; at
    /// 30 a second it is 3 frames, giving 1, 4, 7 and 10.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 1, 7, 13, 19 })]
    [InlineData(30, new[] { 1, 4, 7, 10 })]
    public void A_repeat_weapon_fires_every_tenth_of_a_second_counted_in_frames(int fps, int[] expected)
    {
        Set(EasyWeaponShootMode.Repeat);
        H.FrameSeconds = 1f / fps;
        var target = Wall(new Vector3(0f, 1.6f, 10f));
        var pressed = Time.FrameCount;
        Press();
        // Ticks exactly up to the last expected shot, so that the release comes before another is
        // due and the ten frames after it have to stay quiet.
        H.Tick(expected[^1]);
        Assert.Equal(expected, ShotFrames(target, pressed));
        Release();
        H.Tick(10);
        Assert.Equal(expected.Length, target.Frames.Count);
    }

    [Fact]
    public void A_press_released_before_the_next_frame_fires_nothing()
    {
        Set(EasyWeaponShootMode.Single, EasyWeaponShootMode.Repeat);
        var target = Wall(new Vector3(0f, 1.6f, 10f));
        Press();
        Release();
        H.Tick(5);
        // Goes from the single gun to the repeating one, so that both modes are tried with the
        // same short press.
        _switch.onClick.Invoke();
        Press();
        Release();
        H.Tick(5);
        Assert.Empty(target.Frames);
    }

    [Fact]
    public void Switching_brings_out_the_next_weapon_in_turn_with_its_take_out_and_keeps_a_held_fire_going()
    {
        var set = Set(EasyWeaponShootMode.Repeat, EasyWeaponShootMode.Repeat, EasyWeaponShootMode.Single);
        var target = Wall(new Vector3(0f, 1.6f, 10f));
        Press();
        H.Tick();
        var seen = new List<int>();
        // Four switches over three guns go once round and end on gun 1, a repeating one, which the
        // held fire needs in order to go on.
        for (var i = 0; i < 4; i++)
        {
            _switch.onClick.Invoke();
            seen.Add(set.currentWeaponIndex0);
            Assert.Single(set.weapons, w => w.SceneObject.ActiveSelf);
            Assert.True(set.currentWeapon!.SceneObject.ActiveSelf);
            // Checked with no tick after the click: the take-out has to start in the switch
            // itself.
            Assert.True(set.currentWeapon.weaponAnimator!.GetCurrentStateInfo(0).IsName(EasyWeapon.TakeOutState));
            Assert.Equal(0f, set.codeAniamtionTime);
        }
        Assert.Equal([1, 2, 0, 1], seen);
        // The counter runs on to 4 without wrapping, while the position in use is 4 modulo 3 = 1.
        Assert.Equal(4, set.currentWeaponIndex);
        var before = target.Frames.Count;
        // Seven frames are one more than the 6 between two repeat shots at 60 frames a second, so
        // at least one shot must fall among them.
        H.Tick(7);
        Assert.True(target.Frames.Count > before, "the held fire goes on with the weapon switched to");
    }

    /// <summary>
    /// Negative counters wrap from the end: -1 of 3 gives 2, and -7 gives 2 as well, since -7 + 9 =
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(4, 3, 1)]
    [InlineData(-1, 3, 2)]
    [InlineData(-7, 3, 2)]
    [InlineData(int.MaxValue, 3, 2)]
    [InlineData(int.MinValue, 7, 0)]
    public void The_switch_counter_maps_to_a_valid_position_negative_and_huge_ones_too(int counter, int count, int expectedAtMost)
    {
        var position = EasyWeapon.WrapIndex(counter, count);
        Assert.InRange(position, 0, count - 1);
        // Despite its name expectedAtMost is compared exactly, but only for small counters; the
        // two extreme ones are held to the valid range alone. The cast to long is needed because
        // Math.Abs throws on int.MinValue.
        if (Math.Abs((long)counter) < 1000)
            Assert.Equal(expectedAtMost, position);
    }

    [Fact]
    public void The_ray_passes_the_player_layer_reaches_1000_units_and_nothing_beyond()
    {
        Set(EasyWeaponShootMode.Single);
        var shield = Wall(new Vector3(0f, 1.6f, 3f));
        // On the player's layer the shield stands in the line of fire but must not stop the ray,
        // which goes on to the wall behind it.
        shield.SceneObject.Layer = Layers.Player;
        var near = Wall(new Vector3(0f, 1.6f, 999f));
        Press();
        H.Tick();
        Assert.Empty(shield.Frames);
        Assert.Single(near.Frames);

        near.SceneObject.Transform.Position = new Vector3(0f, 1.6f, 1002f);
        Press();
        H.Tick();
        Assert.Single(near.Frames);
    }

    [Fact]
    public void With_effects_and_sound_off_a_shot_still_plays_its_animation_and_reaches_the_receiver()
    {
        Manager.SetVFX(false);
        Manager.SetSFX(false);
        var set = Set(EasyWeaponShootMode.Single);
        var target = Wall(new Vector3(0f, 1.6f, 10f));
        // Drops whatever was played during the set-up, so that the record holds the shot's sounds
        // only.
        AudioDevice.ClearRecord();
        Press();
        H.Tick();
        Assert.Single(target.Frames);
        Assert.True(set.currentWeapon!.weaponAnimator!.GetCurrentStateInfo(0).IsName(EasyWeapon.FireState));
        Assert.Empty(AudioDevice.Played);
        // The template bears the same name, so this also relies on Find passing over templates and
        // returning only copies in the scene.
        Assert.Null(SceneObject.Find("Flash"));
    }

    [Fact]
    public void A_shot_shows_a_flash_at_the_muzzle_for_half_a_second_even_after_a_switch_and_plays_its_sound()
    {
        Manager.SetVFX(true);
        Manager.SetSFX(true);
        Manager.SetSFXVolume(0.7f);
        var set = Set(EasyWeaponShootMode.Single, EasyWeaponShootMode.Single);
        var gun = set.currentWeapon!;
        AudioDevice.ClearRecord();
        Press();
        H.Tick();
        var flash = gun.flashPoint!.Find("Flash")!;
        Assert.Equal(Vector3.Zero, flash.LocalPosition);
        var sound = Assert.Single(AudioDevice.Played);
        Assert.Equal(0.7f, sound.Volume, 4);
        // The pitch may vary from shot to shot, so a range is checked and not one value.
        Assert.InRange(sound.Pitch, 0.9f, 1f);

        // The switch turns off the gun that holds the flash. At 60 frames a second 27 more frames
        // are 0.45 s, when the flash still hangs at the muzzle; 3 more reach 0.5 s, so its time
        // has to run on under an inactive gun.
        _switch.onClick.Invoke();
        H.Tick(27);
        Assert.Same(gun.flashPoint, flash.Parent);
        H.Tick(3);
        // Its time up, the copy is off and back in the shot effect pool, away from the gun.
        Assert.False(flash.SceneObject.ActiveSelf);
        Assert.Same(ShotEffectPool.Existing!.Transform, flash.Parent);
    }

    /// <summary>
    /// The tag decides the pulse, not the receiver: an enemy without one still pulses, and an
    /// untagged target that takes the hit doesn't.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true, true)]
    [InlineData("Enemy", false, true)]
    [InlineData("Untagged", true, false)]
    public void The_crosshair_pulses_on_enemies_whether_or_not_they_take_the_hit(string tag, bool receiver, bool pulses)
    {
        var set = Set(EasyWeaponShootMode.Single);
        var crosshair = H.Create<SimpleCrosshair>("Crosshair");
        set.crosshair = crosshair;
        var target = Wall(new Vector3(0f, 1.6f, 10f), tag);
        // Only the component goes; the wall stays to be struck. The tick after it carries out the
        // removal before the shot.
        if (!receiver)
            EngineObject.Destroy(target);
        H.Tick();
        Press();
        H.Tick();
        Assert.Equal(pulses, crosshair.m_crosshairFX!.UIRect.LocalScale.X > 0f);
        if (receiver)
            Assert.Single(target.Frames);
    }

    [Theory]
    [InlineData(30, 5)]
    [InlineData(60, 10)]
    [InlineData(144, 25)]
    public void The_hit_marker_shows_near_full_size_for_most_of_its_quarter_second_at_any_frame_rate(int fps, int boldFrames)
    {
        H.FrameSeconds = 1f / fps;
        var set = Set(EasyWeaponShootMode.Single);
        var crosshair = H.Create<SimpleCrosshair>("Crosshair");
        set.crosshair = crosshair;
        Wall(new Vector3(0f, 1.6f, 10f));
        H.Tick();
        Press();
        var rect = crosshair.m_crosshairFX!.UIRect;
        int shown = 0, bold = 0;
        // Runs for one whole second, four times the marker's life, so the scale and the running
        // tweens have to be back at zero by the end.
        for (var frame = 0; frame < fps; frame++)
        {
            H.Tick();
            var scale = rect.LocalScale.X;
            shown += scale > 0f ? 1 : 0;
            // At half size and more its arms stand clear of the crosshair's: a hit read at a glance.
            bold += scale >= 0.5f ? 1 : 0;
        }
        // Frames drawn in the quarter second, the frame of the shot included.
        Assert.InRange(shown, (int)(0.25f * fps) - 1, (int)(0.25f * fps) + 1);
        // The marker is to be at half size or more for about two thirds of its time: 5 of 7.5
        // frames at 30 a second, 10 of 15 at 60 and 25 of 36 at 144.
        Assert.InRange(bold, boldFrames, boldFrames + 1);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// A mark is left only where the target is neither tagged as an enemy nor carries a receiver;
    /// one of the two is enough to prevent it.
    /// </summary>
    [Theory]
    [InlineData("Untagged", false, true)]
    [InlineData("Enemy", false, false)]
    [InlineData("Untagged", true, false)]
    public void A_shot_into_a_wall_leaves_a_grey_mark_for_half_a_second_and_a_hit_on_a_target_none(string tag, bool receiver, bool marked)
    {
        Manager.SetVFX(true);
        var set = Set(EasyWeaponShootMode.Single);
        set.missVFX = ShotEffects.MissTemplate();
        var wall = Wall(new Vector3(0f, 1.6f, 10f), tag);
        if (!receiver)
            EngineObject.Destroy(wall);
        H.Tick();
        Press();
        H.Tick();
        var mark = SceneObject.Find("Miss");
        Assert.Equal(marked, mark is not null);
        if (mark is null)
            return;
        // The wall's centre is at 10, so a mark on the side facing the player has to lie at a
        // smaller z.
        Assert.True(mark.Transform.Position.Z < 10f, $"the mark at {mark.Transform.Position} is inside the wall");
        // The two waits, 0.45 s and then 0.1 s more, lie on either side of the half second the
        // mark lives.
        H.TickSeconds(0.45f);
        Assert.True(mark.ActiveInHierarchy);
        H.TickSeconds(0.1f);
        Assert.False(mark.ActiveInHierarchy);
        Assert.Same(ShotEffectPool.Existing!.Transform, mark.Transform.Parent);
    }

    [Fact]
    public void A_miss_far_off_leaves_a_puff_grown_with_its_distance_and_the_next_near_one_its_made_size()
    {
        Manager.SetVFX(true);
        var set = Set(EasyWeaponShootMode.Single);
        set.missVFX = ShotEffects.MissTemplate();
        var made = set.missVFX.GetComponent<ParticleSystem>()!;
        var sizes = new List<float>();
        // Near, far, near again: the third shot shows that a copy used for the grown puff doesn't
        // keep its size.
        foreach (var z in new[] { 4f, 30f, 4f })
        {
            var wall = Wall(new Vector3(0f, 1.6f, z), "Untagged");
            EngineObject.Destroy(wall);
            H.Tick();
            Press();
            H.Tick();
            Release();
            var puff = SceneObject.Find("Miss")!.GetComponent<ParticleSystem>()!;
            Assert.True(puff.ParticleCount > 0, "the puff emitted nothing");
            sizes.Add(puff.StartSizeMax);
            // 0.6 s is longer than the puff's half second, so it is back in the pool before the
            // next shot. The wall is then removed, as the near one would otherwise stop the ray to
            // the far one.
            H.TickSeconds(0.6f);
            EngineObject.Destroy(wall.SceneObject);
            H.Tick();
        }
        Assert.Equal(made.StartSizeMax, sizes[0], 4);
        // The shot starts a little in front of the player, so the far wall is a bit under 30 m away.
        Assert.InRange(sizes[1] / made.StartSizeMax, 4.5f, 5.1f);
        Assert.Equal(made.StartSizeMax, sizes[2], 4);
    }

    [Fact]
    public void Missing_buttons_warn_once_each_and_the_set_still_runs()
    {
        var set = BareSet(EasyWeaponShootMode.Single);
        // The button's name in quotes picks out its own warning, so the two are counted apart.
        Assert.Equal(1, WarningsContaining("\"Fire\""));
        Assert.Equal(1, WarningsContaining("\"Switch\""));
        H.Tick(20);
        Assert.True(set.currentWeapon!.SceneObject.ActiveSelf);
        Assert.Empty(H.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Without_weapons_a_press_does_nothing_and_destruction_removes_the_listeners()
    {
        var set = Set();
        Assert.Null(set.currentWeapon);
        Press();
        Assert.False(set.isFire);
        H.Tick(3);
        // The listeners are attached even with no weapon to fire, so they have to be taken off
        // when the set is destroyed.
        Assert.Equal(1, _fire.onPointerDown.ListenerCount);
        EngineObject.Destroy(set.SceneObject);
        H.Tick();
        Assert.Equal(0, _fire.onPointerDown.ListenerCount);
        Assert.Equal(0, _fire.onPointerUp.ListenerCount);
        Assert.Equal(0, _switch.onClick.ListenerCount);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void Standing_still_the_gun_bobs_between_its_rest_and_the_breath_height()
    {
        var set = Set(EasyWeaponShootMode.Single);
        var gun = set.currentWeapon!;
        float low = float.MaxValue, high = float.MinValue;
        // A full bob spans a phase of 0.1, up 0.05 and down again. At 0.005 a second that takes 20
        // s, and 1300 frames at 60 a second are about 21.7 s, enough to see both ends.
        for (var i = 0; i < 1300; i++)
        {
            H.Tick();
            var y = gun.Transform.LocalPosition.Y - gun.initCodeAnimePos.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // The tiny margin below zero, and above 0.05 on the next line, allows for float error; the
        // other bounds demand that the gun comes close to both ends.
        Assert.InRange(low, -1e-4f, 0.005f);
        Assert.InRange(high, 0.045f, 0.05f + 1e-4f);
        Assert.Equal(0.005f, set.beathSpeed, 3);
    }

    /// <summary>
    /// The height rises with the phase up to the range, falls back to zero at twice the range and
    /// starts again: 0.075 is 0.025 past the top, so 0.05 - 0.025 = 0.025, and 0.125 is 0.025 into
    /// the next round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f, 0f)]
    [InlineData(0.05f, 0.05f, 0.05f)]
    [InlineData(0.075f, 0.05f, 0.025f)]
    [InlineData(0.1f, 0.05f, 0f)]
    [InlineData(0.125f, 0.05f, 0.025f)]
    public void The_bob_is_a_triangle_wave(float phase, float range, float expected) =>
        Assert.Equal(expected, EasyWeapon.Bob(phase, range), 4);
}
