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
        // Sized to read at the far end of a range (15 to 25 units away), not only at arm's length.
        // Every spark lives a fifth of a second at least: a hit seen at 30 frames a second still shows six frames of it.
        Burst(sparks, count: 18, coneAngle: 55f, speed: (3f, 7f), life: (0.22f, 0.4f), size: (0.08f, 0.16f));
        sparks.StartColor = new Color(1f, 0.9f, 0.55f);
        sparks.StartColor2 = new Color(1f, 0.55f, 0.15f);
        sparks.ColorOverLifetimeEnd = new Color(1f, 0.3f, 0.05f, 0f);
        sparks.GravityModifier = 1.2f;

        var dust = new SceneObject("Dust", impact.Transform);
        var puff = dust.AddComponent<ParticleSystem>();
        Burst(puff, count: 8, coneAngle: 70f, speed: (0.5f, 1.5f), life: (0.3f, 0.48f), size: (0.35f, 0.7f));
        puff.StartColor = new Color(0.75f, 0.72f, 0.66f, 0.55f);
        puff.StartColor2 = new Color(0.55f, 0.53f, 0.5f, 0.45f);
        puff.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        puff.Additive = false;
        puff.Drag = 2f;
        return impact;
    }

    /// <summary>A hot glow at the muzzle that is gone in a few hundredths of a second, and sparks thrown out of the barrel (+z).</summary>
    public static SceneObject MuzzleFlashTemplate()
    {
        var flash = SceneObject.CreateTemplate("MuzzleFlash");
        flash.Layer = Layers.Weapon;
        // A little ahead of the muzzle: seen from behind the gun, the barrel would hide a glow centred on it.
        var ahead = new SceneObject("Glow", flash.Transform) { Layer = Layers.Weapon };
        ahead.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var glow = ahead.AddComponent<ParticleSystem>();
        // A tenth of a second or so: long enough to be seen in every frame rate the game runs at, short enough not to
        // hide the target the next shot goes to.
        Burst(glow, count: 6, coneAngle: 6f, speed: (0.05f, 0.3f), life: (0.08f, 0.12f), size: (0.06f, 0.11f));
        glow.StartColor = new Color(1f, 0.85f, 0.45f);
        glow.StartColor2 = new Color(1f, 0.6f, 0.2f);
        glow.ColorOverLifetimeEnd = new Color(1f, 0.45f, 0.1f, 0f);
        glow.SimulationSpace = ParticleSimulationSpace.Local;

        var spray = new SceneObject("Sparks", flash.Transform) { Layer = Layers.Weapon };
        var sparks = spray.AddComponent<ParticleSystem>();
        Burst(sparks, count: 10, coneAngle: 12f, speed: (2f, 5f), life: (0.07f, 0.12f), size: (0.01f, 0.022f));
        sparks.StartColor = new Color(1f, 0.95f, 0.7f);
        sparks.StartColor2 = new Color(1f, 0.7f, 0.25f);
        sparks.ColorOverLifetimeEnd = new Color(1f, 0.5f, 0.1f, 0f);
        sparks.SimulationSpace = ParticleSimulationSpace.Local;
        return flash;
    }

    /// <summary>
    /// Where a shot that missed struck: a small grey puff of dust and no sparks, so it never reads as a hit's burst.
    /// </summary>
    public static SceneObject MissTemplate()
    {
        var miss = SceneObject.CreateTemplate("Miss");
        var puff = miss.AddComponent<ParticleSystem>();
        Burst(puff, count: 7, coneAngle: 35f, speed: (0.4f, 1.2f), life: (0.25f, 0.45f), size: (0.12f, 0.26f));
        puff.StartColor = new Color(0.6f, 0.6f, 0.6f, 0.7f);
        puff.StartColor2 = new Color(0.45f, 0.45f, 0.45f, 0.6f);
        puff.ColorOverLifetimeEnd = new Color(0.5f, 0.5f, 0.5f, 0f);
        puff.Additive = false;
        puff.Drag = 2.5f;
        return miss;
    }

    public static AudioClip ImpactSound() => SoundSynth.Impact("Impact");

    static void Burst(ParticleSystem system, int count, float coneAngle, (float Min, float Max) speed, (float Min, float Max) life, (float Min, float Max) size)
    {
        system.Looping = false;
        // One cycle as long as the longest-lived particle: all it emits is the burst at its start, and once the last
        // particle has died the system has finished and costs no frame anything while its copy waits out its showing.
        system.Duration = life.Max;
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
