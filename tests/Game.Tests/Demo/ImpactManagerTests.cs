/*
 * Checks that an impact becomes a pooled particle burst plus a positioned sound, and that the
 * pools behind it hand out and reuse their instances in turn. BuildServices boots an empty scene,
 * creates the pool, the world audio and the impact manager, and ticks once; it also fills the
 * fields, so a test must call it before reading them. A test then plays impacts and reads the
 * outcome from the active scene objects, the AudioDevice record and the errors collected by H. One
 * test leaves the other services out on purpose, to see the failure logged instead of thrown.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class ImpactManagerTests : GameTestBase
{
    readonly Material _metal = new(Color.Gray, MaterialMode.Lit, "Metal");
    ImpactManager _impacts = null!;
    ParticleSystem _dust = null!;
    ParticleSystem _sparks = null!;

    /// <summary>The three services as the range builds them, with a default dust and one entry for metal.</summary>
    void BuildServices(Action<ImpactManager>? change = null)
    {
        BootEmpty();
        // The full particle budget, so a burst shows all of its particles.
        QualitySettings.SetQualityLevel(2);
        new SceneObject("Pools").AddComponent<PoolSystem>();
        new SceneObject("WorldAudio").AddComponent<WorldAudioPool>().WorldSFXSourcePrefab = DemoServices.WorldSourceTemplate();
        _dust = DemoServices.Burst("Dust", Color.White, 6, 2f, additive: false);
        _sparks = DemoServices.Burst("Sparks", Color.White, 9, 3f, additive: true);
        _impacts = H.Create<ImpactManager>("Impacts");
        _impacts.DefaultSettings = new ImpactManager.ImpactSetting { ParticlePrefab = _dust, ImpactSound = SoundSynth.Impact("dust hit") };
        _impacts.ImpactSettings = [new ImpactManager.ImpactSetting { ParticlePrefab = _sparks, ImpactSound = SoundSynth.Impact("metal hit"), TargetMaterial = _metal }];
        // The change runs after the two standard settings are assigned and before the first tick,
        // so a test can extend ImpactSettings by spreading the existing list into a new one.
        change?.Invoke(_impacts);
        H.Tick();
    }

    /// <summary>
    /// Finds handed-out effects by the name they share with their template. Idle pool instances
    /// carry that name too, so the ActiveInHierarchy filter is what makes the counts mean effects
    /// in use.
    /// </summary>
    static List<ParticleSystem> Effects(string name) =>
        SceneObject.EnumerateAll().Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<ParticleSystem>()!).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_impact_without_a_material_or_with_an_unknown_one_plays_the_default(bool unknownMaterial)
    {
        BuildServices();
        var position = new Vector3(1f, 2f, 3f);
        // Drops whatever was recorded during set-up, so that the single sound expected below can
        // only come from this impact.
        AudioDevice.ClearRecord();

        _impacts.PlayImpact(position, Vector3.UnitY, unknownMaterial ? new Material("Unknown") : null);

        var effect = Assert.Single(Effects("Dust"));
        Assert.Empty(Effects("Sparks"));
        Assert.Equal(position, effect.Transform.Position);
        // The effect has to face along the surface normal. This is compared with a tolerance for
        // rounding, while the position must match exactly.
        Assert.True(Vector3.Distance(Vector3.UnitY, effect.Transform.Forward) < 1e-5f);
        Assert.True(effect.IsPlaying);
        // Six is the count given to Burst for the dust; sparks have nine, so a mix-up of the two
        // templates would show here as well.
        Assert.Equal(6, effect.ParticleCount);
        var sound = Assert.Single(AudioDevice.Played);
        Assert.Equal("dust hit", sound.ClipName);
        Assert.Equal(position, sound.Position);
        Assert.InRange(sound.Pitch, 0.8f, 1.1f);
    }

    [Fact]
    public void Two_impacts_on_one_material_in_a_frame_use_two_pooled_effects_of_its_entry()
    {
        BuildServices();
        AudioDevice.ClearRecord();

        _impacts.PlayImpact(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, _metal);
        _impacts.PlayImpact(new Vector3(2f, 0f, 5f), -Vector3.UnitZ, _metal);

        var effects = Effects("Sparks");
        Assert.Equal(2, effects.Count);
        // Sorted before comparing, because the order in which scene objects are enumerated is not
        // part of what is tested.
        Assert.Equal(new[] { 0f, 2f }, effects.Select(e => e.Transform.Position.X).Order());
        Assert.All(effects, e => Assert.True(e.IsPlaying));
        // The metal entry has a pool of its own, and two plays in one frame leave its size
        // unchanged.
        Assert.Equal(ImpactManager.EffectsPerTemplate, PoolSystem.Instance!.PoolSize(_sparks));
        Assert.Equal(new[] { "metal hit", "metal hit" }, AudioDevice.Played.Select(p => p.ClipName));
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void An_effect_handed_out_again_while_it_still_plays_restarts_where_it_is_sent()
    {
        BuildServices();
        // Uses up one full round of the pool. The index becomes the X position, so the instance at
        // X = 0 is the first one handed out and therefore the next in turn.
        for (var i = 0; i < ImpactManager.EffectsPerTemplate; i++)
            _impacts.PlayImpact(new Vector3(i, 0f, 0f), Vector3.UnitY, null);
        H.Tick();
        var reused = Effects("Dust").Single(e => e.Transform.Position.X == 0f);
        Assert.True(reused.IsPlaying);

        // About 41 units from the origin, so particles left over from the old burst could not pass
        // the 0.1 distance check below.
        var there = new Vector3(0f, 10f, 40f);
        _impacts.PlayImpact(there, Vector3.UnitY, null);

        Assert.Equal(there, reused.Transform.Position);
        // Six rather than twelve shows that the old particles were dropped before the new burst
        // was emitted.
        Assert.Equal(6, reused.ParticleCount);
        foreach (var particle in reused.Particles)
            Assert.True(Vector3.Distance(there, reused.WorldPositionOf(particle)) < 0.1f);
    }

    [Fact]
    public void The_world_audio_pool_makes_32_sources_and_hands_them_out_in_turn()
    {
        BuildServices();
        var template = SceneObject.FindFirst<WorldAudioPool>()!.WorldSFXSourcePrefab!;
        Assert.Equal(WorldAudioPool.SourceCount, PoolSystem.Instance!.PoolSize(template));

        var first = WorldAudioPool.GetWorldSFXSource()!;
        // The first source was call 1 and this loop makes calls 2 to 32, all of which must give a
        // different source. Call 33 below wraps round to the first.
        for (var i = 1; i < WorldAudioPool.SourceCount; i++)
            Assert.NotSame(first, WorldAudioPool.GetWorldSFXSource());

        Assert.Same(first, WorldAudioPool.GetWorldSFXSource());
        Assert.True(first.IsActiveAndEnabled);
        Assert.Equal(1f, first.SpatialBlend);
    }

    [Fact]
    public void A_material_listed_twice_keeps_its_first_entry_and_says_so()
    {
        var other = DemoServices.Burst("Other", Color.White, 3, 1f, additive: false);
        // The valid metal entry stays in front, followed by a second metal entry, a null and an
        // entry with neither particles nor material. The bad ones must not stop the good one from
        // working.
        BuildServices(impacts => impacts.ImpactSettings =
        [
            .. impacts.ImpactSettings,
            new ImpactManager.ImpactSetting { ParticlePrefab = other, TargetMaterial = _metal },
            null,
            new ImpactManager.ImpactSetting { ParticlePrefab = null, TargetMaterial = null },
        ]);

        _impacts.PlayImpact(Vector3.Zero, Vector3.UnitY, _metal);

        Assert.Single(Effects("Sparks"));
        Assert.Empty(Effects("Other"));
        Assert.Contains(H.Errors, e => e.Message.Contains("'Metal' has two impact settings", StringComparison.Ordinal));
        // The exact total catches both lost and extra reports. Three added entries give four
        // errors here, so a change in how entries are validated changes this number.
        Assert.Equal(4, H.Errors.Count());
    }

    [Fact]
    public void Without_the_other_services_an_impact_logs_and_the_frame_goes_on()
    {
        BootEmpty();
        var impacts = H.Create<ImpactManager>("Impacts");
        impacts.DefaultSettings = new ImpactManager.ImpactSetting { ParticlePrefab = DemoServices.Burst("Dust", Color.White, 3, 1f, false), ImpactSound = SoundSynth.Impact("hit") };
        H.Tick();

        impacts.PlayImpact(Vector3.Zero, Vector3.UnitY, null);
        H.Tick();

        Assert.Contains(H.Errors, e => e.Message.Contains("no PoolSystem", StringComparison.Ordinal));
        Assert.Contains(H.Errors, e => e.Message.Contains("no WorldAudioPool", StringComparison.Ordinal));
        // Both missing services must be reported through the log. An exception caught by the frame
        // loop would count here and fail the test.
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void The_created_last_references_are_cleared_when_their_owners_go()
    {
        BuildServices();
        Assert.Same(_impacts, ImpactManager.Instance);
        Assert.NotNull(WorldAudioPool.Instance);

        // The whole scene object goes, not just the component, and the references are read only
        // after a further tick.
        EngineObject.Destroy(_impacts.SceneObject);
        EngineObject.Destroy(WorldAudioPool.Instance!.SceneObject);
        H.Tick();

        Assert.Null(ImpactManager.Instance);
        Assert.Null(WorldAudioPool.Instance);
    }
}
