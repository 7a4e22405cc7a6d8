using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// What a shot looks and sounds like: the impact burst that the targets' hit receivers place on the struck
/// surface, the muzzle flash the guns show, and the synthesised shot and impact sounds. Templates, so each hit
/// or shot makes its own short-lived copy.
/// </summary>
internal static class ShotEffects
{
    /// <summary>Sparks thrown out of the surface (the burst's forward axis is the surface normal) over a puff of dust.</summary>
    public static SceneObject ImpactTemplate()
    {
        var impact = SceneObject.CreateTemplate("Impact");
        var sparks = impact.AddComponent<ParticleSystem>();
        Burst(sparks, count: 16, coneAngle: 50f, speed: (2.5f, 6f), life: (0.12f, 0.3f), size: (0.025f, 0.06f));
        sparks.StartColor = new Color(1f, 0.9f, 0.55f);
        sparks.StartColor2 = new Color(1f, 0.55f, 0.15f);
        sparks.ColorOverLifetimeEnd = new Color(1f, 0.3f, 0.05f, 0f);
        sparks.GravityModifier = 1.2f;

        var dust = new SceneObject("Dust", impact.Transform);
        var puff = dust.AddComponent<ParticleSystem>();
        Burst(puff, count: 8, coneAngle: 70f, speed: (0.4f, 1.2f), life: (0.25f, 0.45f), size: (0.12f, 0.26f));
        puff.StartColor = new Color(0.75f, 0.72f, 0.66f, 0.55f);
        puff.StartColor2 = new Color(0.55f, 0.53f, 0.5f, 0.45f);
        puff.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        puff.Additive = false;
        puff.Drag = 2f;
        return impact;
    }

    /// <summary>A hot core that shrinks away in a few hundredths of a second, with a spray of sparks out of the barrel (+z).</summary>
    public static SceneObject MuzzleFlashTemplate()
    {
        var flash = SceneObject.CreateTemplate("MuzzleFlash");
        flash.Layer = Layers.Weapon;
        var sparks = flash.AddComponent<ParticleSystem>();
        Burst(sparks, count: 10, coneAngle: 14f, speed: (1.5f, 4f), life: (0.04f, 0.09f), size: (0.03f, 0.07f));
        sparks.StartColor = new Color(1f, 0.95f, 0.7f);
        sparks.StartColor2 = new Color(1f, 0.7f, 0.25f);
        sparks.ColorOverLifetimeEnd = new Color(1f, 0.5f, 0.1f, 0f);
        sparks.SimulationSpace = ParticleSimulationSpace.Local;

        var core = Primitives.Create(PrimitiveType.Sphere, "Core", flash.Transform, new Color(1f, 0.86f, 0.45f, 0.9f));
        core.Layer = Layers.Weapon;
        core.GetComponent<MeshRenderer>()!.Material = new Material(new Color(1f, 0.86f, 0.45f, 0.85f), MaterialMode.Transparent, "Muzzle flash");
        core.Transform.LocalScale = new Vector3(0.07f, 0.07f, 0.12f);
        core.AddComponent<FlashFade>();
        return flash;
    }

    public static AudioClip ImpactSound() => SoundSynth.Impact("Impact");

    static void Burst(ParticleSystem system, int count, float coneAngle, (float Min, float Max) speed, (float Min, float Max) life, (float Min, float Max) size)
    {
        system.Looping = false;
        system.Duration = 0.5f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.Shape = ParticleShape.Cone;
        system.ConeAngle = coneAngle;
        system.Radius = 0.02f;
        system.StartSpeedMin = speed.Min;
        system.StartSpeedMax = speed.Max;
        system.StartLifetimeMin = life.Min;
        system.StartLifetimeMax = life.Max;
        system.StartSizeMin = size.Min;
        system.StartSizeMax = size.Max;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = count;
    }
}
