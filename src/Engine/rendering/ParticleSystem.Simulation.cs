using System.Numerics;

namespace TouchRange.Engine;

public sealed partial class ParticleSystem
{
    const float Gravity = 9.81f;

    /// <summary>Particle phase: one frame of <paramref name="seconds"/> game time.</summary>
    internal void Advance(float seconds)
    {
        if (_startedThisFrame)
        {
            // Particles born in this frame's hooks start moving next frame, as if born at its end.
            _startedThisFrame = false;
            if (_count == 0 && !_emitting)
                return;
        }
        if (seconds > 0f)
            StepSimulation(seconds);
        if (_playing && !_emitting && _count == 0)
            _playing = false;
    }

    void StepSimulation(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        // Without gravity there is nothing to turn, and turning it would have the object's world placement worked out
        // every frame (a muzzle flash under a gun that sways and kicks).
        if (SimulationSpace == ParticleSimulationSpace.Local && _count > 0 && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        var drag = Math.Clamp(Drag, 0f, 1f);
        // The same for every particle this step, so worked out once.
        var pull = gravity * dt;
        var keep = MathF.Max(0f, 1f - drag * dt);
        var particles = _particles.AsSpan(0, _count);
        for (var i = particles.Length - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--_count];
                continue;
            }
            var velocity = p.Velocity + pull;
            if (drag > 0f)
                velocity *= keep;
            p.Velocity = velocity;
            p.Position += velocity * dt;
        }

        if (!_emitting)
            return;
        var previous = _time;
        _time += dt;
        var rate = float.IsFinite(RateOverTime) ? MathF.Max(0f, RateOverTime) : 0f;
        _emitDebt += rate * dt;
        if (_emitDebt >= 1f)
        {
            var birth = new Birth(this);
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                EmitOne(in birth);
            }
        }
        if (_time >= _duration)
        {
            EmitBurstsBetween(previous, _duration);
            if (Looping)
            {
                _time -= _duration;
                EmitBurstsBetween(-1f, _time);
            }
            else
            {
                _emitting = false;
                _time = _duration;
            }
        }
        else
        {
            EmitBurstsBetween(previous, _time);
        }
    }

    // Bursts whose time lies in (from, to]; a burst at 0 fires when a cycle starts (from < 0).
    void EmitBurstsBetween(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time > from && burst.Time <= to)
                Emit(burst.Count);
        }
    }

    /// <summary>
    /// What every particle born in one go shares: the limit, the generator, the cone's spread and the placement that
    /// takes a particle into world space. Read once per burst instead of once per particle; the numbers are the same.
    /// </summary>
    readonly struct Birth
    {
        public readonly int Limit;
        public readonly ParticleRandom Random;
        public readonly float ConeSpread;
        public readonly bool InWorld;
        public readonly Matrix4x4 ToWorld;
        public readonly Quaternion Turn;

        public Birth(ParticleSystem system)
        {
            Limit = system.EffectiveMaxParticles;
            Random = system._random ??= new ParticleRandom(system.RandomSeed);
            ConeSpread = MathF.Tan(Math.Clamp(system.ConeAngle, 0f, 89f) * MathF.PI / 180f);
            InWorld = system.SimulationSpace == ParticleSimulationSpace.World;
            if (InWorld)
            {
                ToWorld = system.Transform.LocalToWorldMatrix;
                Turn = system.Transform.Rotation;
            }
        }
    }

    // False when the system is full, so a burst stops asking.
    bool EmitOne(in Birth birth)
    {
        var limit = birth.Limit;
        if (_count >= limit)
            return false;
        if (_particles.Length < limit)
            Array.Resize(ref _particles, Math.Min(limit, Math.Max(16, _particles.Length * 2)));
        var random = birth.Random;
        Vector3 position, direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomDirection(random);
            position = direction * (Radius * MathF.Cbrt(random.NextSingle()));
        }
        else
        {
            var angle = random.NextSingle() * MathF.Tau;
            var spread = birth.ConeSpread * MathF.Sqrt(random.NextSingle());
            var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            position = radial * (Radius * MathF.Sqrt(random.NextSingle()));
            direction = Vector3.Normalize(new Vector3(radial.X * spread, radial.Y * spread, 1f));
        }
        var speed = Between(random, StartSpeedMin, StartSpeedMax);
        var particle = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Lifetime = MathF.Max(0.001f, Between(random, StartLifetimeMin, StartLifetimeMax)),
            StartSize = MathF.Max(0f, Between(random, StartSizeMin, StartSizeMax)),
            StartColor = Color.Lerp(_startColor, _startColor2, random.NextSingle()),
        };
        if (birth.InWorld)
        {
            particle.Position = Vector3.Transform(particle.Position, birth.ToWorld);
            particle.Velocity = Vector3.Transform(particle.Velocity, birth.Turn);
        }
        _particles[_count++] = particle;
        return true;
    }

    /// <summary>The particle's colour now: its start colour times the colour over life.</summary>
    public Color ColorOf(in Particle particle) =>
        particle.StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, particle.NormalizedAge);

    /// <summary>The particle's size now: its start size times the size over life.</summary>
    public float SizeOf(in Particle particle) =>
        particle.StartSize * (SizeOverLifetime is { Length: > 0 } curve ? curve.Evaluate(particle.NormalizedAge) : 1f);

    /// <summary>The particle's position in world space.</summary>
    public Vector3 WorldPositionOf(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    static float Between(ParticleRandom random, float a, float b) =>
        !float.IsFinite(a) || !float.IsFinite(b) ? 0f : a + (b - a) * random.NextSingle();

    static Vector3 RandomDirection(ParticleRandom random)
    {
        var z = random.NextSingle() * 2f - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
