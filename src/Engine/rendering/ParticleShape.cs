namespace TouchRange.Engine;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.Radius"/> at the object, outward within <see cref="ParticleSystem.ConeAngle"/> of its +z.</summary>
    Cone,

    /// <summary>From inside a sphere of <see cref="ParticleSystem.Radius"/>, straight outward in every direction.</summary>
    Sphere,
}
