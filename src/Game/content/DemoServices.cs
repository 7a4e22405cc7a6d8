using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Content;

/// <summary>
/// The scene services the demo weapons stand on, built first in the demo range: the pool system, the world audio
/// pool with its source template "WorldSFXSource", and the impact manager with a default dust burst and entries for
/// <see cref="DemoMaterials"/>. Effects and sounds are made in code.
/// </summary>
public static class DemoServices
{
    /// <summary>Builds the services under one root object "Services" in the scene being built and returns it.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Services");
        new SceneObject("PoolSystem", root.Transform).AddComponent<PoolSystem>();

        var audio = new SceneObject("WorldAudioPool", root.Transform).AddComponent<WorldAudioPool>();
        audio.WorldSFXSourcePrefab = WorldSourceTemplate();

        var impacts = new SceneObject("ImpactManager", root.Transform).AddComponent<ImpactManager>();
        impacts.DefaultSettings = new ImpactManager.ImpactSetting
        {
            ParticlePrefab = Burst("DustImpact", new Color(0.72f, 0.66f, 0.56f, 0.85f), 12, 1.6f, additive: false),
            ImpactSound = SoundSynth.Impact("Impact dust", seed: 11),
        };
        impacts.ImpactSettings =
        [
            new ImpactManager.ImpactSetting
            {
                TargetMaterial = DemoMaterials.TargetMetal,
                ParticlePrefab = Burst("SparkImpact", new Color(1f, 0.82f, 0.45f), 16, 4.5f, additive: true),
                ImpactSound = MetalHit(),
            },
            new ImpactManager.ImpactSetting
            {
                TargetMaterial = DemoMaterials.Wood,
                ParticlePrefab = Burst("SplinterImpact", new Color(0.6f, 0.45f, 0.28f), 10, 2.5f, additive: false),
                ImpactSound = SoundSynth.Impact("Impact wood", seed: 23),
            },
            new ImpactManager.ImpactSetting
            {
                TargetMaterial = DemoMaterials.Concrete,
                ParticlePrefab = Burst("ConcreteImpact", new Color(0.78f, 0.77f, 0.74f, 0.9f), 14, 2f, additive: false),
                ImpactSound = SoundSynth.Impact("Impact concrete", seed: 31),
            },
        ];
        return root;
    }

    /// <summary>A 3D audio source that waits to be told what to play.</summary>
    public static AudioSource WorldSourceTemplate()
    {
        var template = SceneObject.CreateTemplate("WorldSFXSource");
        var source = template.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return GameAudio.InTheWorld(source);
    }

    /// <summary>A one-off burst of <paramref name="count"/> particles sprayed out along the effect's forward axis.</summary>
    public static ParticleSystem Burst(string name, Color colour, int count, float speed, bool additive)
    {
        var template = SceneObject.CreateTemplate(name);
        var effect = template.AddComponent<ParticleSystem>();
        effect.Looping = false;
        effect.PlayOnAwake = false;
        effect.Duration = 0.1f;
        effect.RateOverTime = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        effect.MaxParticles = count;
        effect.Shape = ParticleShape.Cone;
        effect.ConeAngle = 35f;
        effect.Radius = 0.02f;
        effect.StartLifetimeMin = 0.25f;
        effect.StartLifetimeMax = 0.6f;
        effect.StartSpeedMin = speed * 0.4f;
        effect.StartSpeedMax = speed;
        effect.StartSizeMin = additive ? 0.03f : 0.06f;
        effect.StartSizeMax = additive ? 0.07f : 0.16f;
        effect.GravityModifier = additive ? 0.8f : 0.25f;
        effect.Drag = additive ? 0.5f : 2f;
        effect.StartColor = colour;
        effect.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        effect.SizeOverLifetime = additive ? AnimationCurve.Linear(0f, 1f, 1f, 0.3f) : AnimationCurve.Linear(0f, 0.7f, 1f, 1.6f);
        effect.SimulationSpace = ParticleSimulationSpace.World;
        effect.Additive = additive;
        effect.Transform.LocalScale = Vector3.One;
        return effect;
    }

    static AudioClip MetalHit() => SoundSynth.Clip("Impact metal", SoundSynth.Mix(
        SoundSynth.Noise(0.1f, 0.95f, 0.0005f, 0.015f, 0.45f, 41),
        SoundSynth.Tone(1480f, 1320f, 0.35f, Waveform.Triangle, 0.001f, 0.12f, 0.35f),
        SoundSynth.Tone(2230f, 2050f, 0.25f, Waveform.Sine, 0.001f, 0.08f, 0.2f)));
}
