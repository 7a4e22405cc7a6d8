/*
 * Fires real rays at a box target and checks what HitCaster.OnHit makes of the hit: impact effect,
 * sound and onHit event. The game is booted first because Settings goes through
 * GameManager.instance. Target then builds the object, a frame passes, and Shoot supplies the
 * RaycastHit for OnHit. Results are read from scene roots, AudioDevice.Played and the harness's
 * warnings and errors.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Shooting;

public sealed class HitCasterTests : GameTestBase
{
    /// <summary>Far above the lobby, so nothing of it is in the way of the test rays.</summary>
    static readonly Vector3 Spot = new(0f, 500f, 0f);

    GameManager Manager => GameManager.instance!;

    /// <summary>
    /// The template bears the name that Impacts counts but must stay out of that count: a test with
    /// effects off expects zero while it exists.
    /// </summary>
    HitCaster Target(string name = "Target")
    {
        var target = new SceneObject(name) { Tag = "Enemy" };
        target.Transform.Position = Spot;
        target.AddComponent<BoxCollider>();
        var caster = target.AddComponent<HitCaster>();
        var effect = SceneObject.CreateTemplate("Impact");
        effect.AddComponent<ParticleSystem>();
        caster.bulletHitVFX = effect;
        caster.bulletHitSFX = SoundSynth.Impact("impact");
        return caster;
    }

    /// <summary>A real ray into the target's front face, as the weapon set casts it.</summary>
    static RaycastHit Shoot()
    {
        Assert.True(Physics.Raycast(Spot + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 1000f));
        return hit;
    }

    static int Impacts() => SceneObjectsNamed("Impact");

    /// <summary>
    /// Looks at scene roots without descending or asking whether they are active. An effect leaves
    /// the count by being destroyed or moved under another object, not by being switched off where
    /// it stands.
    /// </summary>
    static int SceneObjectsNamed(string name)
    {
        var count = 0;
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                if (root.Name == name && !root.IsDestroyed)
                    count++;
            }
        }
        return count;
    }

    void Settings(bool vfx, bool sfx, float volume = 1f)
    {
        Manager.SetVFX(vfx);
        Manager.SetSFX(sfx);
        Manager.SetSFXVolume(volume);
    }

    [Fact]
    public void A_hit_places_the_effect_facing_out_of_the_surface_plays_the_sound_there_and_then_raises_on_hit()
    {
        BootGame();
        Settings(vfx: true, sfx: true, volume: 0.8f);
        var caster = Target();
        var seen = new List<(RaycastHit Hit, int Impacts, int Sounds)>();
        // The counts are taken inside the listener, so one impact and one sound there prove that
        // both came before the event.
        caster.onHit.AddListener(hit => seen.Add((hit, Impacts(), AudioDevice.Played.Count)));
        H.Tick();
        AudioDevice.ClearRecord();

        var hit = Shoot();
        caster.OnHit(hit);

        var (received, impactsThen, soundsThen) = Assert.Single(seen);
        Assert.Equal(hit.Point, received.Point);
        Assert.Same(hit.Collider, received.Collider);
        Assert.Equal(1, impactsThen);
        Assert.Equal(1, soundsThen);
        var sound = AudioDevice.Played[0];
        // A volume setting of 0.8 is expected to come out as half of it.
        Assert.Equal(0.4f, sound.Volume, 4);
        Assert.Equal(hit.Point, sound.Position);
        var effect = SceneObject.Find("Impact")!;
        Assert.Equal(hit.Point, effect.Transform.Position);
        Assert.True(Vector3.Distance(hit.Normal, effect.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void With_effects_and_sound_off_nothing_shows_or_sounds_but_on_hit_is_still_raised()
    {
        BootGame();
        Settings(vfx: false, sfx: false);
        var caster = Target();
        var hits = 0;
        caster.onHit.AddListener(_ => hits++);
        H.Tick();
        AudioDevice.ClearRecord();
        caster.OnHit(Shoot());
        Assert.Equal(1, hits);
        Assert.Equal(0, Impacts());
        Assert.Empty(AudioDevice.Played);
    }

    [Fact]
    public void The_player_sound_path_ignores_both_volumes_and_only_the_sound_switch_silences_it()
    {
        BootGame();
        // A sound scaled by this zero setting would be silent, so hearing the source's own volume
        // below shows that the setting is not applied.
        Settings(vfx: false, sfx: true, volume: 0f);
        var caster = Target();
        caster.cameraSFX = true;
        // The player's source plays only while the player is out, as in a level.
        Manager.Charactor!.SetActive(true);
        H.Tick();
        AudioDevice.ClearRecord();
        caster.OnHit(Shoot());
        var sound = Assert.Single(AudioDevice.Played);
        Assert.Equal(Manager.playerAudio!.Volume, sound.Volume, 4);

        Manager.SetSFX(false);
        caster.OnHit(Shoot());
        // The record was not cleared between the hits, so a single entry means the second one
        // added nothing.
        Assert.Single(AudioDevice.Played);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0.01f)]
    [InlineData(true, 0.01f)]
    public void Every_impact_is_gone_half_a_second_of_game_time_after_its_hit_whatever_the_target_does(bool targetHides, float timeScale)
    {
        BootGame();
        Settings(vfx: true, sfx: false);
        var caster = Target();
        if (targetHides)
            caster.onHit.AddListener(_ => caster.SceneObject.SetActive(false));
        H.Tick();
        Time.TimeScale = timeScale;

        // Frames of 1/60 s are 1/60 s of game time at scale 1 and a hundredth of that while paused.
        var frames = (int)MathF.Round(1f / timeScale);
        // One step of frames (1 frame at scale 1, 100 at scale 0.01) is a sixtieth of a game
        // second. The hits fall at steps 0 and 3, the checks at 3, 28, 31 and 34. At 28 both
        // impacts are under 0.5 s (0.467 and 0.417), at 31 the first is past it (0.517), and at 34
        // the second is too.
        caster.OnHit(Shoot());
        H.Tick(3 * frames);
        // A target that hid itself on the first hit would let the next ray through, and Shoot
        // would fail.
        if (!targetHides)
            caster.OnHit(Shoot());
        var expected = targetHides ? 1 : 2;
        Assert.Equal(expected, Impacts());

        H.Tick(25 * frames);
        Assert.Equal(expected, Impacts());
        H.Tick(3 * frames);
        Assert.Equal(targetHides ? 0 : 1, Impacts());
        H.Tick(3 * frames);
        Assert.Equal(0, Impacts());
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void Missing_effect_and_sound_warn_once_each_and_the_hit_still_reaches_the_listeners()
    {
        BootGame();
        Settings(vfx: true, sfx: true);
        var caster = Target();
        caster.bulletHitVFX = null;
        caster.bulletHitSFX = null;
        var hits = 0;
        caster.onHit.AddListener(_ => hits++);
        H.Tick();
        // Booting may already have logged warnings, so a difference is checked: three hits lacking
        // both assets add two lines, not six.
        var before = H.Warnings.Count();
        for (var i = 0; i < 3; i++)
            caster.OnHit(Shoot());
        Assert.Equal(3, hits);
        Assert.Equal(before + 2, H.Warnings.Count());
        Assert.Empty(H.Errors);
    }
}
