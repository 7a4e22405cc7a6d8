namespace TouchRange.Engine;

/// <summary>
/// The particle phase at the end of every frame (after scene loading, before drawing) over the systems that play or
/// still have particles, and the reset of the drawing registries with each loop.
/// </summary>
internal sealed class RenderingModule : IEngineModule
{
    readonly List<ParticleSystem> _scratch = new();

    // A window frees the released textures while it draws, in the frame they were destroyed; headless nobody
    // does, so the list is emptied here instead of holding their pixels for ever.
    public void FrameBegin() => RenderRegistry.ReleasedTextures.Clear();

    public void FrameEnd()
    {
        var simulated = RenderRegistry.SimulatedParticles;
        _scratch.Clear();
        _scratch.AddRange(simulated);
        var seconds = Time.DeltaTime;
        foreach (var system in _scratch)
        {
            try
            {
                system.Advance(seconds);
            }
            catch (Exception e)
            {
                Log.Exception(e, system.DescribeForLog() + " particles");
            }
        }
        // An idle system is stepped no more (a step would change nothing) until it plays or emits again.
        simulated.RemoveAll(s_sleeps);
    }

    static readonly Predicate<ParticleSystem> s_sleeps = static system => system.Sleep();

    public void Reset()
    {
        RenderRegistry.Reset();
        RenderSettings.Reset();
    }
}
