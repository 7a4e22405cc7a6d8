namespace TouchRange.Engine;

/// <summary>Whether live particles move with their system's object.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles are kept relative to the object and follow it (a flash on a gun).</summary>
    Local,

    /// <summary>Particles stay where they were born when the object moves (smoke, sparks).</summary>
    World,
}
