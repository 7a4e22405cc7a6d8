/*
 * Steps through a fixed table of sounds on a real-time schedule, so that a recording of the device
 * can be matched line by line with the printed mix levels. Run opens the device, attaches it to
 * the engine, builds the clips and then, for each event, waits, clears the play record, plays and
 * prints. Flat and At are the two ways an event sounds, without a position or at a distance, while
 * OldTick rebuilds an earlier clip for comparison. Wait is the only place where the engine is
 * ticked, so both the gaps and the tail after the last event must go through it.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game;
using TouchRange.Platform.Raylib;

namespace TouchRange.Bench;

/// <summary>
/// `sound-levels`: plays the game's shots and impacts one at a time, a second apart, through the real sound device,
/// each as the game mixes it (settings, groups, distance), so a recording of the device's output can be measured
/// event by event. It prints the schedule (start second, what, how the engine mixed it) for the measuring side.
/// The first event starts one second after the "start" line.
/// </summary>
internal static class SoundLevelsCommand
{
    public static int Run(string[] args)
    {
        // A missing or unreadable argument gives 0.5; a number is taken as it stands, with no
        // range check.
        var sfxVolume = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0.5f;
        using var audio = new RaylibAudio();
        if (!audio.IsReady)
        {
            Console.Error.WriteLine("no sound device");
            return 1;
        }
        // The device is attached before the harness exists and detached before either is disposed;
        // the harness, declared later, is disposed first.
        AudioDevice.Device = audio;
        using var h = new EngineHarness();
        h.Create<AudioListener>("Ears");
        // Group events pass volume 1 and take this level from the group, while events with a null
        // group carry sfxVolume in their own volume.
        GameAudio.Effects.Volume = sfxVolume;
        GameAudio.Effects.Mute = false;

        var pistol = SoundSynth.Shot("Pistol shot", 0.35f, 7);
        var launcher = SoundSynth.Shot("Launcher thump", 1f, 23);
        var burst = SoundSynth.Shot("Grenade burst", 1f, 31);
        var impact = SoundSynth.Impact("Impact");
        var ping = SoundSynth.Clip("Plate ping", SoundSynth.Mix(
            SoundSynth.Noise(0.06f, 0.9f, 0.0005f, 0.01f, 0.4f, 3),
            SoundSynth.Tone(1480f, 1480f * 0.96f, 0.45f, Waveform.Triangle, 0.001f, 0.18f, 0.35f),
            SoundSynth.Tone(1480f * 1.52f, 1480f * 1.47f, 0.3f, Waveform.Sine, 0.001f, 0.1f, 0.2f)));
        var oldWorld = new AudioFalloff(1f, 100f);
        var oldRange = new AudioFalloff(2f, 80f);

        var tick = SoundSynth.Clip("HitConfirm", SoundSynth.Mix(
            SoundSynth.Tone(1750f, 2300f, 0.16f, Waveform.Sine, attack: 0.002f, decay: 0.05f, volume: 0.6f),
            SoundSynth.Tone(3500f, 4600f, 0.1f, Waveform.Sine, attack: 0.001f, decay: 0.03f, volume: 0.25f)));
        var oldTick = OldTick();

        // The lambdas only describe the events; all clips are built above, so synthesis takes no
        // time from the schedule.
        var events = new (string What, Action Play)[]
        {
            ("level pistol shot (2D, volume = SFXVolume)", () => Flat(pistol, sfxVolume, null)),
            ("level pistol shot again (the first can fall before a recorder has caught up)", () => Flat(pistol, sfxVolume, null)),
            ("level impact at 14 m (0.5 x SFXVolume), now", () => At(impact, 14f, 0.5f * sfxVolume, GameAudio.World, null)),
            ("level impact at 40 m (0.5 x SFXVolume), now", () => At(impact, 40f, 0.5f * sfxVolume, GameAudio.World, null)),
            ("level impact at 14 m, before (1/d from 1 m)", () => At(impact, 14f, 0.5f * sfxVolume, oldWorld, null)),
            ("level impact at 40 m, before (1/d from 1 m)", () => At(impact, 40f, 0.5f * sfxVolume, oldWorld, null)),
            ("range pistol shot (effects group)", () => Flat(pistol, 1f, GameAudio.Effects)),
            ("range plate ping at 14 m, now", () => At(ping, 14f, 1f, GameAudio.World, GameAudio.Effects)),
            ("range plate ping at 40 m, now", () => At(ping, 40f, 1f, GameAudio.World, GameAudio.Effects)),
            ("range plate ping at 40 m, before (1/d from 2 m)", () => At(ping, 40f, 1f, oldRange, GameAudio.Effects)),
            ("range launcher thump (effects group)", () => Flat(launcher, 1f, GameAudio.Effects)),
            ("range grenade burst at 16 m, now", () => At(burst, 16f, 1f, GameAudio.World, GameAudio.Effects)),
            ("range grenade burst at 16 m, before (1/d from 2 m)", () => At(burst, 16f, 1f, oldRange, GameAudio.Effects)),
            ("hit-confirm tick (2D, SFXVolume), now", () => Flat(tick, sfxVolume, null)),
            ("hit-confirm tick, before (70 ms at 22,050 Hz, cut)", () => Flat(oldTick, sfxVolume, null)),
        };

        Console.WriteLine($"start sfxVolume={sfxVolume}");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < events.Length; i++)
        {
            // Event i is due i + 1 seconds after the clock starts, so the fifteenth sounds at 15
            // s.
            Wait(clock, i + 1f, h);
            // Emptying the record first makes its last entry belong to this event; if nothing was
            // recorded, the level prints as 0.
            AudioDevice.ClearRecord();
            events[i].Play();
            var heard = AudioDevice.Played.Count > 0 ? AudioDevice.Played[^1].Heard : 0f;
            // The floor of 1e-6 keeps the logarithm finite: silence prints as -120 dB, and a level
            // of 0.5 as -6.0 dB.
            Console.WriteLine($"{i + 1}\t{events[i].What}\tmixed {heard:0.0000} ({20f * MathF.Log10(MathF.Max(heard, 1e-6f)):0.0} dB)");
        }
        // The last event starts at the count of events in seconds, so this leaves it 1.5 s to ring
        // while frames go on.
        Wait(clock, events.Length + 1.5f, h);
        AudioDevice.Device = null;
        return 0;
    }

    // The tick as it was made before sounds faded to zero: two tones cut off at 70 and 50 ms, at 22,050 Hz.
    static AudioClip OldTick()
    {
        const int rate = 22_050;
        // 0.07 s at 22,050 Hz is 1543.5, truncated to 1543 samples.
        var samples = new float[(int)(0.07f * rate)];
        double a = 0, b = 0;
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            // Phase is summed in cycles, sample by sample, so the pitch glides from 1750 to 2300
            // Hz without jumps; multiplying the changing frequency by t would sweep too far.
            a += (1750f + 550f * t / 0.07f) / rate;
            // Only the fraction of a cycle reaches the sine. The envelope rises for 2 ms, then
            // decays, and is still near 0.15 at 70 ms, hence the abrupt end.
            var first = MathF.Sin((float)(a - Math.Floor(a)) * MathF.Tau) * (t < 0.002f ? t / 0.002f : MathF.Exp(-(t - 0.002f) / 0.05f)) * 0.6f;
            var second = 0f;
            if (t < 0.05f)
            {
                b += (3500f + 1100f * t / 0.05f) / rate;
                second = MathF.Sin((float)(b - Math.Floor(b)) * MathF.Tau) * (t < 0.001f ? t / 0.001f : MathF.Exp(-(t - 0.001f) / 0.03f)) * 0.25f;
            }
            samples[i] = first + second;
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        // Scales down only when the peak passes 0.95; quieter clips keep their level.
        if (peak > 0.95f)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= 0.95f / peak;
        }
        return AudioClip.Create("HitConfirm before", samples, rate);
    }

    /// <summary>
    /// A new source for each call keeps one event's volume and group from reaching the next.
    /// </summary>
    static void Flat(AudioClip clip, float volume, AudioGroup? group)
    {
        var o = new SceneObject("Flat " + clip.Name);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.Group = group;
        source.PlayOneShot(clip);
    }

    /// <summary>
    /// The distance lies along z, measured from a listener that is never moved here.
    /// </summary>
    static void At(AudioClip clip, float metres, float volume, AudioFalloff falloff, AudioGroup? group) =>
        AudioSource.PlayClipAtPoint(clip, new Vector3(0f, 0f, metres), volume, falloff, group);

    /// <summary>
    /// Clock time of the latest tick, kept between calls to Wait so that the next frame also covers
    /// the time spent playing and printing.
    /// </summary>
    static double s_lastTick;

    // Frames as long as the real time between them, as in the game: the engine's clock must keep pace with the
    // device's, or it would think a sound over while the device still plays it.
    static void Wait(System.Diagnostics.Stopwatch clock, float seconds, EngineHarness h)
    {
        // Deadlines count from the clock's start, so oversleeping in one wait does not push back
        // later events.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            h.FrameSeconds = (float)Math.Max(0.001, now - s_lastTick);
            s_lastTick = now;
            h.Tick();
        }
    }
}
