namespace TouchRange.Engine;

/// <summary>
/// The enabled renderers, cameras, lights and audio sources, kept in the order they were enabled. Components join
/// in their <c>OnEnable</c> and leave in their <c>OnDisable</c>, so the backend walks short lists instead of every
/// object each frame. Cleared with every new loop.
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Light> Lights = new();
    public static readonly List<MeshRenderer> MeshRenderers = new();
    public static readonly List<ParticleSystem> ParticleSystems = new();

    /// <summary>The enabled particle systems that play or still have particles: the ones the particle phase steps.</summary>
    public static readonly List<ParticleSystem> SimulatedParticles = new();
    public static readonly List<LineRenderer> LineRenderers = new();

    /// <summary>Textures destroyed since the backend last freed their graphics memory.</summary>
    public static readonly List<Texture2D> ReleasedTextures = new();

    public static void Reset()
    {
        Cameras.Clear();
        Lights.Clear();
        MeshRenderers.Clear();
        ParticleSystems.Clear();
        SimulatedParticles.Clear();
        LineRenderers.Clear();
        ReleasedTextures.Clear();
    }
}
