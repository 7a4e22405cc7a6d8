using TouchRange.Engine;

namespace TouchRange.Game.Tests.Sound;

/// <summary>What a clip must look like to be heard without a click.</summary>
public static class SoundShape
{
    /// <summary>Starts and ends on zero, fades into its end rather than stopping, and is made at the synthesiser's rate.</summary>
    public static void AssertEndsAtZero(AudioClip clip)
    {
        var samples = clip.Samples;
        var peak = samples.Max(MathF.Abs);
        Assert.True(peak > 0f, $"'{clip.Name}' is silent");
        Assert.True(samples[0] == 0f, $"'{clip.Name}' starts at {samples[0]}");
        Assert.True(samples[^1] == 0f, $"'{clip.Name}' ends at {samples[^1]}");
        // The last millisecond is already close to nothing: a fade, not a cut.
        var tail = Math.Max(1, clip.SampleRate / 1000);
        var last = samples.AsSpan(samples.Length - tail).ToArray().Max(MathF.Abs);
        Assert.True(last <= 0.1f * peak, $"'{clip.Name}' is at {last / peak:P0} of its peak in its last millisecond");
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
    }
}
