namespace TouchRange.Engine;

/// <summary>
/// Sounds made from numbers at start-up, so the game ships no audio files: tones with pitch sweeps, noise bursts,
/// attack/decay envelopes and mixes of them, and ready-made shots, impacts, clicks, footsteps, jumps, landings and
/// reloads. All clips are mono at <see cref="SampleRate"/>. Deterministic: the same call gives the same samples.
/// Every tone, noise and clip made here starts on zero and fades to exactly zero at its end, however its own
/// envelope was set, since a sound cut off above zero is heard as a click.
/// </summary>
public static class SoundSynth
{
    /// <summary>The rate sounds are made at when no sound device has said otherwise: that of most devices.</summary>
    public const int DefaultSampleRate = 48_000;

    // The rate the brightness of noise was tuned at; filters are scaled from it so a sound keeps its colour.
    const int TunedRate = 22_050;

    // The fade into the end: long enough to take the edge off, short enough not to soften a crack.
    const float EndFadeSeconds = 0.006f;

    static int s_sampleRate = DefaultSampleRate;

    /// <summary>
    /// Samples per second of every clip made from now on; the platform sets it to its sound device's rate when the
    /// device opens, so no clip is resampled on its way out (kept within 8,000–192,000).
    /// </summary>
    public static int SampleRate
    {
        get => s_sampleRate;
        set => s_sampleRate = Math.Clamp(value, 8_000, 192_000);
    }

    /// <summary>A tone sweeping from <paramref name="startHz"/> to <paramref name="endHz"/> over <paramref name="seconds"/>, shaped by an attack and an exponential decay (seconds).</summary>
    public static float[] Tone(float startHz, float endHz, float seconds, Waveform shape = Waveform.Sine, float attack = 0.005f, float decay = 0.2f, float volume = 0.8f)
    {
        var samples = new float[Frames(seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var hz = startHz + (endHz - startHz) * (t / MathF.Max(seconds, 1e-4f));
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var wave = shape switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => 2f * p - 1f,
                _ => MathF.Sin(p * MathF.Tau),
            };
            samples[i] = wave * Envelope(t, attack, decay) * volume;
        }
        return EndAtZero(samples);
    }

    /// <summary>
    /// White noise through a one-pole low-pass (<paramref name="brightness"/> 0 dull … 1 hiss), with an attack and an
    /// exponential decay in seconds; <paramref name="seed"/> picks the noise.
    /// </summary>
    public static float[] Noise(float seconds, float brightness = 0.6f, float attack = 0.002f, float decay = 0.08f, float volume = 0.8f, int seed = 1)
    {
        var samples = new float[Frames(seconds)];
        var random = new Random(seed);
        var smoothing = 1f - MathF.Pow(1f - Math.Clamp(brightness, 0.01f, 1f), (float)TunedRate / SampleRate);
        var filtered = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var white = random.NextSingle() * 2f - 1f;
            filtered += (white - filtered) * smoothing;
            samples[i] = filtered * Envelope(t, attack, decay) * volume;
        }
        return EndAtZero(samples);
    }

    /// <summary>
    /// Makes <paramref name="samples"/> (in place) start on zero and fade to exactly zero over its last few
    /// milliseconds (a quarter of it at most), and returns it.
    /// </summary>
    public static float[] EndAtZero(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var n = samples.Length;
        if (n == 0)
            return samples;
        var fade = Math.Clamp((int)(EndFadeSeconds * SampleRate), 1, Math.Max(1, n / 4));
        for (var i = 0; i < fade; i++)
        {
            // A raised cosine from 1 down to 0 at the very last sample.
            var k = 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / fade);
            samples[n - fade + i] *= k;
        }
        samples[0] = 0f;
        samples[n - 1] = 0f;
        return samples;
    }

    /// <summary>Rises linearly over <paramref name="attack"/> seconds, then falls as e^(−t/decay).</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (t < attack)
            return attack > 0f ? t / attack : 1f;
        return decay > 0f ? MathF.Exp(-(t - attack) / decay) : 0f;
    }

    /// <summary>Adds <paramref name="layers"/> sample by sample (the result is as long as the longest) and keeps the peak within −0.95…0.95.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var length = 0;
        foreach (var layer in layers)
            length = Math.Max(length, layer.Length);
        var mixed = new float[length];
        foreach (var layer in layers)
        {
            for (var i = 0; i < layer.Length; i++)
                mixed[i] += layer[i];
        }
        var peak = 0f;
        foreach (var s in mixed)
            peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0.95f)
        {
            var k = 0.95f / peak;
            for (var i = 0; i < mixed.Length; i++)
                mixed[i] *= k;
        }
        return mixed;
    }

    /// <summary>Puts <paramref name="layer"/> into a copy of <paramref name="target"/> starting <paramref name="offsetSeconds"/> in.</summary>
    public static float[] Append(float[] target, float[] layer, float offsetSeconds)
    {
        var offset = Frames(offsetSeconds);
        var result = new float[Math.Max(target.Length, offset + layer.Length)];
        target.CopyTo(result, 0);
        for (var i = 0; i < layer.Length; i++)
            result[offset + i] += layer[i];
        return result;
    }

    /// <summary>A clip of <paramref name="samples"/> at <see cref="SampleRate"/>, its ends brought to zero.</summary>
    public static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, EndAtZero((float[])samples.Clone()), SampleRate);

    /// <summary>A gunshot: a sharp noise crack over a falling low thump; <paramref name="weight"/> 0 light pistol … 1 heavy rifle.</summary>
    public static AudioClip Shot(string name, float weight = 0.5f, int seed = 7)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        var crack = Noise(0.35f, 0.9f, 0.001f, 0.03f + 0.04f * weight, 0.9f, seed);
        var body = Noise(0.4f, 0.15f, 0.002f, 0.08f + 0.08f * weight, 0.8f, seed + 1);
        var thump = Tone(150f - 60f * weight, 40f, 0.3f, Waveform.Sine, 0.001f, 0.06f + 0.05f * weight, 0.8f);
        return Clip(name, Mix(crack, body, thump));
    }

    /// <summary>A bullet hitting something hard: a short bright tick and a dull knock.</summary>
    public static AudioClip Impact(string name, int seed = 11) =>
        Clip(name, Mix(Noise(0.15f, 0.7f, 0.001f, 0.02f, 0.6f, seed), Tone(320f, 120f, 0.12f, Waveform.Triangle, 0.001f, 0.03f, 0.5f)));

    /// <summary>A UI click: a very short high blip.</summary>
    public static AudioClip Click(string name) =>
        Clip(name, Mix(Tone(1800f, 1200f, 0.05f, Waveform.Triangle, 0.001f, 0.012f, 0.5f), Noise(0.03f, 1f, 0.0005f, 0.004f, 0.2f, 3)));

    /// <summary>A footstep: a soft low thud with a little grit.</summary>
    public static AudioClip Footstep(string name, int seed = 5) =>
        Clip(name, Mix(Noise(0.16f, 0.12f, 0.004f, 0.035f, 0.7f, seed), Noise(0.1f, 0.6f, 0.002f, 0.01f, 0.15f, seed + 1)));

    /// <summary>A jump: a quick breathy lift.</summary>
    public static AudioClip Jump(string name) =>
        Clip(name, Mix(Noise(0.2f, 0.3f, 0.02f, 0.06f, 0.5f, 17), Tone(180f, 260f, 0.15f, Waveform.Sine, 0.01f, 0.05f, 0.25f)));

    /// <summary>A landing: a heavier thud than a step.</summary>
    public static AudioClip Land(string name) =>
        Clip(name, Mix(Noise(0.25f, 0.1f, 0.002f, 0.06f, 0.9f, 19), Tone(90f, 50f, 0.2f, Waveform.Sine, 0.001f, 0.06f, 0.6f)));

    /// <summary>A reload: magazine out, a pause, magazine in with a click, then the slide.</summary>
    public static AudioClip Reload(string name)
    {
        var clack = Mix(Noise(0.06f, 0.8f, 0.001f, 0.012f, 0.6f, 23), Tone(900f, 700f, 0.05f, Waveform.Square, 0.001f, 0.01f, 0.2f));
        var samples = clack;
        samples = Append(samples, clack, 0.35f);
        samples = Append(samples, Mix(Noise(0.12f, 0.9f, 0.01f, 0.03f, 0.5f, 29)), 0.6f);
        return Clip(name, samples);
    }

    static int Frames(float seconds) => Math.Max(1, (int)(MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f) * SampleRate));
}
