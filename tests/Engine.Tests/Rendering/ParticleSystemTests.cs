using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    static ParticleSystem Make(EngineHarness h, Action<ParticleSystem> setUp)
    {
        var o = new SceneObject("Sparks");
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        setUp(system);
        o.SetActive(true);
        return system;
    }

    [Fact]
    public void Emits_at_its_rate_and_bursts_and_particles_die_at_their_lifetime()
    {
        using var h = new EngineHarness();
        var system = Make(h, static s =>
        {
            s.RateOverTime = 30f;
            s.StartLifetime = 10f;
            s.Duration = 2f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Bursts.Add(new ParticleBurst(0.5f, 7));
        });
        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);
        h.TickSeconds(1f);
        Assert.InRange(system.ParticleCount, 5 + 7 + 28, 5 + 7 + 31);

        var shortLived = Make(h, static s => { s.RateOverTime = 0f; s.StartLifetime = 0.25f; s.Looping = false; s.Bursts.Add(new ParticleBurst(0f, 10)); });
        Assert.Equal(10, shortLived.ParticleCount);
        h.TickSeconds(0.3f);
        Assert.Equal(0, shortLived.ParticleCount);
        h.TickSeconds(1f);
        Assert.False(shortLived.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_down_and_world_particles_stay_behind_when_the_object_moves()
    {
        using var h = new EngineHarness();
        var system = Make(h, static s =>
        {
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            s.Radius = 0f;
            s.StartLifetime = 5f;
            s.GravityModifier = 1f;
            s.SimulationSpace = ParticleSimulationSpace.World;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        h.TickSeconds(1f);
        var fallen = system.WorldPositionOf(system.Particles[0]);
        Assert.InRange(fallen.Y, -5.5f, -4.3f);
        system.Transform.Position = new Vector3(100f, 0f, 0f);
        h.Tick();
        Assert.InRange(system.WorldPositionOf(system.Particles[0]).X, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(2, 100)]
    public void The_quality_level_sets_the_particle_budget(int level, int expected)
    {
        using var h = new EngineHarness();
        QualitySettings.SetQualityLevel(level);
        var system = Make(h, static s => { s.MaxParticles = 100; s.RateOverTime = 0f; s.Bursts.Add(new ParticleBurst(0f, 500)); });
        Assert.Equal(expected, system.EffectiveMaxParticles);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Simulate_zero_rewinds_stop_lets_particles_live_and_clear_removes_them()
    {
        using var h = new EngineHarness();
        var system = Make(h, static s => { s.RateOverTime = 50f; s.StartLifetime = 3f; });
        h.TickSeconds(0.5f);
        Assert.True(system.ParticleCount > 0);
        system.Stop();
        var alive = system.ParticleCount;
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        h.TickSeconds(0.2f);
        Assert.Equal(alive, system.ParticleCount);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        h.Tick();
        Assert.False(system.IsPlaying);

        system.Play();
        h.TickSeconds(0.5f);
        system.Simulate(0f);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0f, system.Time);
        Assert.False(system.IsPlaying);
        system.Simulate(1f);
        Assert.InRange(system.ParticleCount, 48, 51);
    }

    [Fact]
    public void Colour_and_size_change_over_life()
    {
        using var h = new EngineHarness();
        var system = Make(h, static s =>
        {
            s.RateOverTime = 0f;
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.StartColor = Color.White;
            s.ColorOverLifetimeEnd = Color.Clear;
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        h.TickSeconds(0.5f);
        var p = system.Particles[0];
        Assert.InRange(system.SizeOf(p), 0.9f, 1.1f);
        Assert.InRange(system.ColorOf(p).A, 0.45f, 0.55f);
    }

    [Fact]
    public void Restart_clears_and_plays_a_new_cycle_where_the_system_is_now_while_Play_leaves_a_playing_one_alone()
    {
        using var h = new EngineHarness();
        var system = Make(h, static s =>
        {
            s.Looping = false;
            s.RateOverTime = 0f;
            s.Duration = 0.5f;
            s.StartLifetime = 2f;
            s.StartSpeed = 0f;
            s.Radius = 0f;
            s.SimulationSpace = ParticleSimulationSpace.World;
            s.Bursts.Add(new ParticleBurst(0f, 4));
        });
        h.TickSeconds(0.2f);
        var there = new Vector3(0f, 0f, 50f);
        system.Transform.Position = there;

        system.Play();
        Assert.Equal(4, system.ParticleCount);
        Assert.Equal(Vector3.Zero, system.WorldPositionOf(system.Particles[0]));

        system.Restart();
        Assert.True(system.IsPlaying);
        Assert.Equal(0f, system.Time);
        Assert.Equal(4, system.ParticleCount);
        foreach (var particle in system.Particles)
            Assert.Equal(there, system.WorldPositionOf(particle));

        h.TickSeconds(3f);
        Assert.False(system.IsPlaying);
        system.Restart();
        Assert.True(system.IsPlaying);
        Assert.Equal(4, system.ParticleCount);
    }
}
