namespace TouchRange.Engine;

/// <summary>
/// A sound made in code: float PCM samples in −1…1, interleaved when there is more than one channel. Made once at
/// start-up (see <see cref="SoundSynth"/>) and played by any number of <see cref="AudioSource"/>s.
/// </summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>The samples, interleaved per channel. Treat them as read-only once the clip is playing.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    [NonSerialized] int _startFrame = -1;
    [NonSerialized] int _startLoop = -1;
    [NonSerialized] int _startsInFrame;

    /// <summary>
    /// The share of its level the next start of this clip gets: 1 for the first start in a frame, 1/n for the n-th.
    /// Eight pellets of one shot striking at once start one impact eight times over; at full level each they add
    /// up past full scale and clip, where a player hears one burst.
    /// </summary>
    internal float ShareOfNextStart()
    {
        // Frame numbers start again with every loop (tests make many); a clip kept across them must not count on.
        var frame = TouchRange.Engine.Time.FrameCount;
        if (frame != _startFrame || AudioDevice.LoopGeneration != _startLoop)
        {
            _startFrame = frame;
            _startLoop = AudioDevice.LoopGeneration;
            _startsInFrame = 0;
        }
        _startsInFrame++;
        return 1f / _startsInFrame;
    }

    /// <summary>Rises when the samples are replaced through <see cref="SetData"/>; the device re-uploads the clip.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>
    /// Makes a clip of <paramref name="samples"/> (copied, clamped to −1…1, non-finite values made 0) at
    /// <paramref name="sampleRate"/> samples per second (clamped to 1,000–192,000) with <paramref name="channels"/>
    /// (1 or 2) interleaved channels.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        channels = Math.Clamp(channels, 1, 2);
        sampleRate = Math.Clamp(sampleRate, 1000, 192_000);
        var length = samples.Length - samples.Length % channels;
        var copy = new float[length];
        for (var i = 0; i < length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name ?? "", copy, sampleRate, channels);
    }

    /// <summary>Overwrites samples from <paramref name="offsetFrames"/> on (clamped to the clip's length).</summary>
    public void SetData(float[] samples, int offsetFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var start = Math.Clamp(offsetFrames, 0, FrameCount) * Channels;
        var count = Math.Min(samples.Length, Samples.Length - start);
        for (var i = 0; i < count; i++)
        {
            var s = samples[i];
            Samples[start + i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        Version++;
    }

    public override string ToString() => $"{Name} (AudioClip, {Length:0.###} s)";
}
