namespace TouchRange.Engine;

/// <summary>The audio phase at the end of every frame: sources advance their playback and follow their objects.</summary>
internal sealed class AudioModule : IEngineModule
{
    readonly List<AudioSource> _scratch = new();

    public void FrameEnd()
    {
        _scratch.Clear();
        _scratch.AddRange(AudioSource.s_enabled);
        var seconds = Time.UnscaledDeltaTime;
        foreach (var source in _scratch)
        {
            try
            {
                source.Advance(seconds);
            }
            catch (Exception e)
            {
                Log.Exception(e, source.DescribeForLog() + " audio");
            }
        }
    }

    public void Reset()
    {
        AudioSource.s_enabled.Clear();
        AudioSource.ResetHolders();
        AudioListener.s_enabled.Clear();
        AudioDevice.Reset();
    }
}
