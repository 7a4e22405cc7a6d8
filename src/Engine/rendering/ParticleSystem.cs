using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Sprays small camera-facing quads. Simulated by the engine in the particle phase at the end of every frame (after
/// late update and scene loading, before drawing) on game time, so tests can count and inspect particles headless.
/// A cycle lasts <see cref="Duration"/> seconds; while playing, particles are emitted at
/// <see cref="RateOverTime"/> per second and in <see cref="Bursts"/>; a looping system starts the next cycle, a
/// non-looping one stops emitting after one and stops playing once its last particle died. At most
/// <see cref="MaxParticles"/> live at once, scaled by the quality level's particle budget.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    [NonSerialized] Particle[] _particles = [];
    [NonSerialized] int _count;
    [NonSerialized] bool _playing;
    [NonSerialized] bool _emitting;
    [NonSerialized] float _time;
    [NonSerialized] float _emitDebt;
    [NonSerialized] ParticleRandom? _random;
    [NonSerialized] bool _startedThisFrame;

    // Enabled (in the registry), and on the particle phase's list of systems with something to do.
    [NonSerialized] bool _registered;
    [NonSerialized] bool _simulated;

    float _duration = 1f;
    int _maxParticles = 200;

    /// <summary>Length of one cycle in seconds (at least 0.01).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the system becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives: a random value between the two.</summary>
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;

    /// <summary>Sets both lifetime bounds.</summary>
    public float StartLifetime
    {
        get => StartLifetimeMax;
        set => StartLifetimeMin = StartLifetimeMax = value;
    }

    /// <summary>Speed at birth in world units per second: a random value between the two.</summary>
    public float StartSpeedMin { get; set; } = 5f;
    public float StartSpeedMax { get; set; } = 5f;

    public float StartSpeed
    {
        get => StartSpeedMax;
        set => StartSpeedMin = StartSpeedMax = value;
    }

    /// <summary>Size (quad edge) at birth in world units: a random value between the two.</summary>
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    public float StartSize
    {
        get => StartSizeMax;
        set => StartSizeMin = StartSizeMax = value;
    }

    /// <summary>Colour at birth: a random blend between <see cref="StartColor"/> and <see cref="StartColor2"/> (equal by default).</summary>
    public Color StartColor
    {
        get => _startColor;
        set => _startColor = _startColor2 = value;
    }

    public Color StartColor2
    {
        get => _startColor2;
        set => _startColor2 = value;
    }

    Color _startColor = Color.White;
    Color _startColor2 = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down along −y) pulling every particle.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of the velocity lost per second (air drag), 0–1.</summary>
    public float Drag { get; set; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts within each cycle; changes apply from the next frame.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the emitting disc or sphere in world units.</summary>
    public float Radius { get; set; } = 0.1f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Colour multiplied over life: from <see cref="ColorOverLifetimeStart"/> at birth to <see cref="ColorOverLifetimeEnd"/> at death.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Size multiplier over normalised age (0–1); null keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Additive blending (flashes, sparks) instead of alpha blending (smoke, dust).</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Most live particles before the quality level's budget is applied (1–10,000).</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Clamp(value, 1, 10_000);
    }

    /// <summary>The limit in force: <see cref="MaxParticles"/> × the quality level's particle budget, at least 1.</summary>
    public int EffectiveMaxParticles => Math.Max(1, (int)MathF.Round(_maxParticles * QualitySettings.ParticleBudgetFactor));

    /// <summary>Seed of this system's own random numbers (so it does not disturb the game's shared generator).</summary>
    public int RandomSeed { get; set; } = 12345;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has finished and its particles died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles (valid until the next simulation step or emission).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The enabled systems of every loaded scene.</summary>
    public static IReadOnlyList<ParticleSystem> All => RenderRegistry.ParticleSystems;

    /// <summary>Starts (or resumes) emitting; a finished system starts a new cycle at time 0.</summary>
    public void Play()
    {
        if (!_playing || !_emitting)
        {
            if (!_emitting)
            {
                _time = 0f;
                _emitDebt = 0f;
            }
            _playing = true;
            _emitting = true;
            _startedThisFrame = true;
            EmitBurstsBetween(-1f, 0f);
            Wake();
        }
    }

    /// <summary>Stops emitting; live particles fly on and die (pass true to remove them at once too).</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _emitDebt = 0f;
        if (clear)
            Clear();
        if (_count == 0)
            _playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>
    /// Clears every live particle and plays a new cycle from time 0, bursts at 0 included, whether or not the system
    /// was playing. A pooled effect handed out again is moved first and then restarted, so it plays where it is now
    /// (a plain <see cref="Play"/> does nothing on a system that still plays).
    /// </summary>
    public void Restart()
    {
        _count = 0;
        _emitting = false;
        _playing = false;
        Play();
    }

    /// <summary>
    /// Rewinds to time 0 with no particles and then runs <paramref name="seconds"/> of simulation at once (0: just
    /// the rewind). The system is left paused: call <see cref="Play"/> to go on.
    /// </summary>
    public void Simulate(float seconds)
    {
        _count = 0;
        _time = 0f;
        _emitDebt = 0f;
        _random = new ParticleRandom(RandomSeed);
        if (seconds > 0f && float.IsFinite(seconds))
        {
            _playing = _emitting = true;
            EmitBurstsBetween(-1f, 0f);
            const float Step = 1f / 60f;
            var left = seconds;
            while (left > 0f)
            {
                var dt = MathF.Min(Step, left);
                StepSimulation(dt);
                left -= dt;
            }
        }
        _playing = false;
        _emitting = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
            return;
        var birth = new Birth(this);
        for (var i = 0; i < count && EmitOne(in birth); i++)
        {
        }
        Wake();
    }

    protected override void OnEnable()
    {
        RenderRegistry.ParticleSystems.Add(this);
        _registered = true;
        _simulated = false;
        if (PlayOnAwake)
        {
            _emitting = false;
            Play();
        }
        if (_playing || _count > 0)
            Wake();
    }

    protected override void OnDisable()
    {
        RenderRegistry.ParticleSystems.Remove(this);
        if (_simulated)
            RenderRegistry.SimulatedParticles.Remove(this);
        _registered = _simulated = false;
        _playing = _emitting = false;
        _count = 0;
    }

    /// <summary>
    /// Puts an enabled system on the particle phase's list. A system that neither plays nor has a particle left has
    /// nothing to step, so the phase drops it (<see cref="Sleep"/>) instead of visiting it every frame until it is
    /// switched off: a shot's spent sparks wait out their showing without costing a frame anything.
    /// </summary>
    void Wake()
    {
        if (!_registered || _simulated)
            return;
        _simulated = true;
        RenderRegistry.SimulatedParticles.Add(this);
    }

    /// <summary>Whether the system has nothing left to step; if so it is off the list until it plays or emits again.</summary>
    internal bool Sleep()
    {
        if (_playing || _count > 0)
            return false;
        _simulated = false;
        return true;
    }
}
