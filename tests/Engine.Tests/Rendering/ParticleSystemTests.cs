/*
 * Checks the life of a particle system: emission, motion, quality limits, replay by seed, and when
 * it drops out of simulation. Make builds each system on an inactive object, so its settings are
 * complete before activation can start it. Tests then advance time through the harness and read
 * the particles back. Expected values come from the configured rates, lifetimes and steps, so a
 * changed setting usually calls for new bounds.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Adds the component while the object is inactive and runs setUp before switching it on. With
    /// play on awake, activation starts the system and fires bursts set for time 0 at once, so
    /// settings made after Make returns would come too late for them.
    /// </summary>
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
        // No tick has run yet: these five are the burst at time 0, born on activation.
        Assert.Equal(5, system.ParticleCount);
        h.TickSeconds(1f);
        // After one second both bursts have fired, giving 12, and the rate of 30 a second adds
        // about 30. The bounds leave room for how the frames fall. Nobody has died, as lifetimes
        // are 10 s.
        Assert.InRange(system.ParticleCount, 5 + 7 + 28, 5 + 7 + 31);

        var shortLived = Make(h, static s => { s.RateOverTime = 0f; s.StartLifetime = 0.25f; s.Looping = false; s.Bursts.Add(new ParticleBurst(0f, 10)); });
        Assert.Equal(10, shortLived.ParticleCount);
        // 0.3 s is just past the 0.25 s lifetime, so all ten are gone, though the system may still
        // be within its cycle.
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
        // Free fall from rest for one second covers ½ × 9.81 × 1² = 4.9 units; the range allows
        // for the error of stepping frame by frame.
        Assert.InRange(fallen.Y, -5.5f, -4.3f);
        system.Transform.Position = new Vector3(100f, 0f, 0f);
        h.Tick();
        // The object now stands at x = 100, but a world-space particle keeps the position it was
        // born with, so its x stays near 0.
        Assert.InRange(system.WorldPositionOf(system.Particles[0]).X, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(ParticleShape.Cone, ParticleSimulationSpace.World)]
    [InlineData(ParticleShape.Cone, ParticleSimulationSpace.Local)]
    [InlineData(ParticleShape.Sphere, ParticleSimulationSpace.World)]
    public void A_burst_is_born_inside_its_shape_and_ranges_where_the_object_stands_and_a_seed_replays_it(ParticleShape shape, ParticleSimulationSpace space)
    {
        using var h = new EngineHarness();
        var placed = new Vector3(3f, -2f, 7f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f);
        // Builds a system, places it and only then plays it. PlayOnAwake is off because the burst
        // would otherwise be born at the origin, before the object is moved and turned.
        ParticleSystem Burst(int seed)
        {
            var system = Make(h, s =>
            {
                s.RateOverTime = 0f;
                s.Looping = false;
                s.Shape = shape;
                s.ConeAngle = 30f;
                s.Radius = 0.5f;
                s.StartSpeedMin = 2f;
                s.StartSpeedMax = 4f;
                s.StartLifetimeMin = 0.5f;
                s.StartLifetimeMax = 1.5f;
                s.StartSizeMin = 0.1f;
                s.StartSizeMax = 0.3f;
                s.SimulationSpace = space;
                s.RandomSeed = seed;
                s.PlayOnAwake = false;
                s.MaxParticles = 1000;
                s.Bursts.Add(new ParticleBurst(0f, 100));
            });
            system.Transform.SetPositionAndRotation(placed, turn);
            system.Play();
            return system;
        }

        var system = Burst(7);
        Assert.Equal(100, system.ParticleCount);
        // Undoing the object's turn lets one set of bounds serve world and local particles alike.
        var toLocal = Quaternion.Inverse(turn);
        foreach (var p in system.Particles)
        {
            // Local particles are kept in the system's own axes, world ones placed and turned with the object.
            var position = space == ParticleSimulationSpace.World ? Vector3.Transform(p.Position - placed, toLocal) : p.Position;
            var velocity = space == ParticleSimulationSpace.World ? Vector3.Transform(p.Velocity, toLocal) : p.Velocity;
            var speed = velocity.Length();
            Assert.InRange(speed, 2f - 1e-4f, 4f + 1e-4f);
            Assert.InRange(p.Lifetime, 0.5f, 1.5f);
            Assert.InRange(p.StartSize, 0.1f, 0.3f);
            if (shape == ParticleShape.Cone)
            {
                // A cone's particles start on a flat disc of the given radius in the system's XY
                // plane and fly out around +Z.
                Assert.InRange(MathF.Abs(position.Z), 0f, 1e-4f);
                Assert.InRange(new Vector2(position.X, position.Y).Length(), 0f, 0.5f + 1e-4f);
                // The dot product with +Z is the cosine of the angle off the axis. At most 30
                // degrees means at least cos 30° = 0.866.
                Assert.InRange(Vector3.Dot(velocity / speed, Vector3.UnitZ), MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, 1f + 1e-4f);
            }
            else
            {
                Assert.InRange(position.Length(), 0f, 0.5f + 1e-4f);
                // A dot product that is not negative means that the particle moves outwards from
                // the centre, or at least not back towards it.
                Assert.InRange(Vector3.Dot(position, velocity), -1e-4f, float.MaxValue);
            }
        }
        // Spread over the ranges, not stuck at one end.
        Assert.InRange(system.Particles.ToArray().Average(p => p.Lifetime), 0.85f, 1.15f);

        Assert.Equal(system.Particles.ToArray(), Burst(7).Particles.ToArray());
        Assert.NotEqual(system.Particles.ToArray(), Burst(8).Particles.ToArray());
        // Simulate(0) rewinds the system together with its random sequence, so playing it again
        // gives the same burst as a newly built system with seed 7.
        system.Simulate(0f);
        system.Play();
        Assert.Equal(Burst(7).Particles.ToArray(), system.Particles.ToArray());
    }

    [Theory]
    [InlineData("play")]
    [InlineData("restart")]
    [InlineData("emit")]
    [InlineData("simulate")]
    [InlineData("switched off and on")]
    public void A_finished_system_is_left_out_of_the_particle_phase_until_it_plays_or_emits_and_then_moves_on_as_before(string revival)
    {
        using var h = new EngineHarness();
        var system = Make(h, static s =>
        {
            s.RateOverTime = 0f;
            s.Looping = false;
            s.Duration = 0.1f;
            s.StartLifetime = 0.2f;
            s.StartSpeed = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 4));
        });
        Assert.Contains(system, RenderRegistry.SimulatedParticles);
        // Half a second outlasts both the 0.1 s cycle and the 0.2 s lifetime, so nothing is left
        // to emit or to move.
        h.TickSeconds(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, RenderRegistry.SimulatedParticles);
        // A finished system leaves only the list of those being simulated; it stays in All for as
        // long as it is switched on.
        Assert.Contains(system, ParticleSystem.All);

        switch (revival)
        {
            case "play":
                system.Play();
                break;
            case "restart":
                system.Restart();
                break;
            case "emit":
                // Emitting does not need the system to be playing, but it must bring it back among
                // the simulated ones, or these particles would hang still.
                system.Emit(4);
                break;
            case "simulate":
                // The step is shorter than both the cycle and the lifetime, so the burst has fired
                // and its particles are still alive.
                system.Simulate(0.05f);
                break;
            default:
                system.SceneObject.SetActive(false);
                system.SceneObject.SetActive(true);
                break;
        }
        Assert.Equal(4, system.ParticleCount);
        // The array is a snapshot taken before the tick, to compare ages and positions against.
        var born = system.Particles.ToArray();
        h.Tick();
        // Every particle has aged a frame and moved on.
        var aged = system.Particles.ToArray();
        Assert.Equal(4, aged.Length);
        for (var i = 0; i < aged.Length; i++)
        {
            Assert.True(aged[i].Age > born[i].Age);
            Assert.NotEqual(born[i].Position, aged[i].Position);
        }
        h.TickSeconds(0.5f);
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, RenderRegistry.SimulatedParticles);

        // Switched off, it leaves both lists; it plays nowhere while off.
        system.Play();
        system.SceneObject.SetActive(false);
        Assert.DoesNotContain(system, RenderRegistry.SimulatedParticles);
        Assert.DoesNotContain(system, ParticleSystem.All);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 2f)]
    [InlineData(ParticleSimulationSpace.Local, 2f)]
    [InlineData(ParticleSimulationSpace.Local, 0f)]
    public void A_step_adds_the_pull_of_gravity_takes_off_the_drag_and_moves_by_the_new_velocity(ParticleSimulationSpace space, float gravityModifier)
    {
        using var h = new EngineHarness();
        var system = Make(h, s =>
        {
            s.RateOverTime = 0f;
            s.StartSpeed = 3f;
            s.ConeAngle = 0f;
            s.Radius = 0f;
            s.StartLifetime = 5f;
            s.GravityModifier = gravityModifier;
            s.Drag = 0.5f;
            s.SimulationSpace = space;
            s.Bursts.Add(new ParticleBurst(0f, 3));
        });
        // Local particles feel gravity in the object's own axes: down as the world has it, turned into them.
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f);
        system.Transform.Rotation = turn;
        // One frame runs after the turn, so the step measured below starts from particles already
        // in motion.
        h.Tick();
        var before = system.Particles.ToArray();
        const float dt = 1f / 30f;
        h.Loop.Step(dt);
        var after = system.Particles.ToArray();
        var down = new Vector3(0f, -9.81f * gravityModifier, 0f);
        // A local particle's velocity is held in the object's axes, so the world's downward pull
        // is turned by the inverse rotation before it is added. With a modifier of 2 the pull is
        // 19.62 / 30 = 0.654 for this step.
        var pull = (space == ParticleSimulationSpace.Local ? Vector3.Transform(down, Quaternion.Inverse(system.Transform.Rotation)) : down) * dt;
        for (var i = 0; i < before.Length; i++)
        {
            // The order is gravity, then drag, then movement by the new velocity. Drag of 0.5 over
            // 1/30 s keeps 1 - 0.0167 = 0.983 of the speed.
            var velocity = (before[i].Velocity + pull) * (1f - 0.5f * dt);
            // The comparison is exact, so this arithmetic has to mirror the engine's order of
            // operations; regrouping it on either side can change the last bits and fail the test.
            Assert.Equal(velocity, after[i].Velocity);
            Assert.Equal(before[i].Position + velocity * dt, after[i].Position);
            Assert.Equal(before[i].Age + dt, after[i].Age);
        }
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(2, 100)]
    public void The_quality_level_sets_the_particle_budget(int level, int expected)
    {
        using var h = new EngineHarness();
        // The level is set before Make, because the burst is born on activation and has to meet
        // the budget already in force.
        QualitySettings.SetQualityLevel(level);
        // A burst of 500 overfills every budget, so the count shows the limit itself: 30, 60 or
        // all 100 of MaxParticles.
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
        // Stop ends emission only. The system counts as playing while particles still live.
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        h.TickSeconds(0.2f);
        // Particles live 3 s and less than one has passed, so an unchanged count shows that none
        // were added either.
        Assert.Equal(alive, system.ParticleCount);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        // After Clear it takes one more tick for the stopped, empty system to notice that it is
        // done.
        h.Tick();
        Assert.False(system.IsPlaying);

        system.Play();
        h.TickSeconds(0.5f);
        system.Simulate(0f);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0f, system.Time);
        Assert.False(system.IsPlaying);
        system.Simulate(1f);
        // Simulating one second from the rewound state at 50 a second gives about 50 particles.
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
        // Halfway through a 1 s life the size is 2 × 0.5 = 1 and the alpha has faded from 1 to
        // 0.5, give or take a frame.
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

        // The system is still playing, so Play neither fires the burst again nor moves the four
        // particles from the origin.
        system.Play();
        Assert.Equal(4, system.ParticleCount);
        Assert.Equal(Vector3.Zero, system.WorldPositionOf(system.Particles[0]));

        // Restart drops the old particles and runs from time 0, so the burst is born at once where
        // the object now stands. Zero speed and radius make the positions exact.
        system.Restart();
        Assert.True(system.IsPlaying);
        Assert.Equal(0f, system.Time);
        Assert.Equal(4, system.ParticleCount);
        foreach (var particle in system.Particles)
            Assert.Equal(there, system.WorldPositionOf(particle));

        // Three seconds exceed the 0.5 s cycle plus the 2 s lifetime, so Restart is now tried on a
        // finished system.
        h.TickSeconds(3f);
        Assert.False(system.IsPlaying);
        system.Restart();
        Assert.True(system.IsPlaying);
        Assert.Equal(4, system.ParticleCount);
    }
}
