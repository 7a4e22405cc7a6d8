/*
 * Checks that synthesised clips begin and end on zero and follow the sample rate set for the
 * synthesiser. Sounds lists the kinds by name, Make turns a name into a clip, and the theory puts
 * each through the same checks. SoundSynth.SampleRate is static and read when a clip is made, so
 * the rate test restores it.
 */
using TouchRange.Engine;

namespace TouchRange.Engine.Tests.Audio;

/// <summary>Sounds made from numbers: made at the device's rate, and never cut off above zero.</summary>
public class SoundSynthTests
{
    /// <summary>
    /// Keep these names in step with Make: a name it does not know falls to its last arm and is
    /// tested as the hand-made clip without any error.
    /// </summary>
    public static TheoryData<string> Sounds() => new(["shot", "impact", "click", "step", "jump", "land", "reload", "short tone", "long noise", "mix", "hand-made"]);

    static AudioClip Make(string kind) => kind switch
    {
        "shot" => SoundSynth.Shot("Shot"),
        "impact" => SoundSynth.Impact("Impact"),
        "click" => SoundSynth.Click("Click"),
        "step" => SoundSynth.Footstep("Step"),
        "jump" => SoundSynth.Jump("Jump"),
        "land" => SoundSynth.Land("Land"),
        "reload" => SoundSynth.Reload("Reload"),
        // Cut while still loud: 70 ms of a tone decaying over 50 ms.
        "short tone" => SoundSynth.Clip("Tone", SoundSynth.Tone(1750f, 2300f, 0.07f, Waveform.Sine, 0.002f, 0.05f, 0.6f)),
        "long noise" => SoundSynth.Clip("Noise", SoundSynth.Noise(0.3f, 0.8f, 0f, 10f, 0.8f)),
        "mix" => SoundSynth.Clip("Mix", SoundSynth.Mix(SoundSynth.Tone(400f, 400f, 0.2f, Waveform.Square, 0f, 5f), SoundSynth.Noise(0.05f, 1f, 0f, 5f))),
        _ => SoundSynth.Clip("Hand-made", Enumerable.Repeat(0.7f, 2000).ToArray()),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_starts_on_zero_and_fades_to_zero_at_its_end(string kind)
    {
        var clip = Make(kind);
        var s = clip.Samples;
        var peak = s.Max(MathF.Abs);
        Assert.True(peak > 0.05f);
        // The hand-made clip is a constant 0.7, so a zero at both ends can only come from
        // SoundSynth.Clip itself.
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // At 48,000 samples a second this is the last 48 samples. They must stay within a tenth of
        // the peak, so a sound that drops to zero on its very last sample does not pass.
        var lastMillisecond = s.AsSpan(s.Length - clip.SampleRate / 1000).ToArray().Max(MathF.Abs);
        Assert.True(lastMillisecond <= 0.1f * peak, $"{lastMillisecond / peak:P0} of the peak in the last millisecond");
    }

    [Fact]
    public void Sounds_are_made_at_the_rate_the_device_gave_and_keep_their_length()
    {
        var rate = SoundSynth.SampleRate;
        try
        {
            Assert.Equal(SoundSynth.DefaultSampleRate, rate);
            Assert.Equal(48_000, SoundSynth.Shot("a").SampleRate);
            SoundSynth.SampleRate = 44_100;
            var shot = SoundSynth.Shot("b");
            Assert.Equal(44_100, shot.SampleRate);
            // Length is in seconds, so another rate must change the number of samples, about
            // 17,640 here, and not the 0.4 s.
            Assert.Equal(0.4f, shot.Length, 2);
            // Rates that are too low are raised to 8,000 and not refused.
            SoundSynth.SampleRate = 5;
            Assert.Equal(8_000, SoundSynth.SampleRate);
        }
        finally
        {
            SoundSynth.SampleRate = rate;
        }
    }
}
