/*
 * Checks how loud a sound comes out once source volume, group fader, distance and simultaneous
 * starts are combined, and what the engine then asks of the output device. Tests open an
 * EngineHarness, build silent clips with Clip and sources with Source, and read the result either
 * from AudioDevice.Played, the record of starts, or from source.Mix, the level as it stands now.
 * The device, the recording switch and the record are static, so the tests that change the first
 * two put them back in a finally block.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Audio;

/// <summary>Faders, fall-off with distance and the record of what was played.</summary>
public class AudioGroupTests
{
    /// <summary>
    /// At 1000 samples a second the array length is the time in milliseconds: 0.1 s gives 100
    /// samples. They are all zero, as the tests look at levels and timing and not at the wave.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    static AudioSource Source()
    {
        var o = new SceneObject("Speaker");
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    [Fact]
    public void A_group_sets_the_level_of_its_sources_sounds_already_playing_included()
    {
        using var h = new EngineHarness();
        var group = new AudioGroup("Effects") { Volume = 0.5f };
        var source = Source();
        source.Group = group;
        source.Volume = 0.8f;
        // The record holds both figures: Volume is the source's own 0.8, and Heard is that times
        // the group's 0.5, so 0.4.
        source.PlayOneShot(Clip("Hum", 1f));
        Assert.Equal(0.4f, AudioDevice.Played[^1].Heard, 4);
        Assert.Equal(0.8f, AudioDevice.Played[^1].Volume, 4);
        Assert.Equal(0.4f, source.Mix(source.Volume).Volume, 4);

        // Nothing is started again from here on. Mix is asked anew after each change, which shows
        // that the fader acts on the present level and is not fixed at the start of a sound.
        group.Mute = true;
        Assert.Equal(0f, source.Mix(source.Volume).Volume);
        group.Mute = false;
        // NaN has to be caught separately, since an ordinary clamp lets it through; it counts as
        // full level. The 3 below is held to 1, so the source is back at 0.8 x 1.
        group.Volume = float.NaN;
        Assert.Equal(1f, group.Volume);
        group.Volume = 3f;
        Assert.Equal(0.8f, source.Mix(source.Volume).Volume, 4);
        source.Group = null;
        Assert.Equal(0.8f, source.Mix(source.Volume).Volume, 4);
    }

    /// <summary>
    /// The gain past the near edge is near / (near + rolloff x (distance - near)). With near 5,
    /// roll-off 0.35 and distance 14 that is 5 / (5 + 3.15) = 0.6135; with near 2, roll-off 1 and
    /// distance 8 it is 2 / 8 = 0.25. Roll-off 0 keeps full level up to the far edge.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f)]
    [InlineData(1f, 8f, 0.25f)]       // roll-off 1 is the inverse of the distance from the near edge on
    [InlineData(0.35f, 5f, 1f)]
    [InlineData(0.35f, 14f, 0.6135f)]
    [InlineData(0.35f, 40f, 0.2899f)]
    [InlineData(0.35f, 60f, 0.2062f)]
    [InlineData(0f, 60f, 1f)]
    [InlineData(0.35f, 250f, 0f)]     // silent from the far edge on
    public void Three_d_sources_fade_past_the_near_edge_as_their_roll_off_says(float rolloff, float distance, float gain)
    {
        // The near edge is not in the test data: rows with roll-off 1 use 2, the others 5.
        var near = rolloff == 1f ? 2f : 5f;
        var falloff = new AudioFalloff(near, 250f, rolloff);
        Assert.Equal(gain, falloff.GainAt(distance), 3);

        // The same gain must come out of a whole source. The listener stays at the origin and the
        // source lies on the z axis, so its z is the distance.
        using var h = new EngineHarness();
        h.Create<AudioListener>("Ears");
        var source = Source();
        source.SpatialBlend = 1f;
        source.Falloff = falloff;
        source.Transform.Position = new Vector3(0f, 0f, distance);
        Assert.Equal(gain, source.Mix(1f).Volume, 3);
    }

    [Fact]
    public void A_clip_played_at_a_point_carries_as_asked_in_its_group()
    {
        using var h = new EngineHarness();
        h.Create<AudioListener>("Ears");
        var group = new AudioGroup("Effects") { Volume = 0.5f };
        AudioSource.PlayClipAtPoint(Clip("Knock", 0.1f), new Vector3(0f, 0f, 14f), 0.5f, new AudioFalloff(5f, 250f, 0.35f), group);
        // Shot volume, group and distance multiply: 0.5 x 0.5 x 0.6135 is about 0.153.
        Assert.Equal(0.5f * 0.5f * 0.6135f, AudioDevice.Played[^1].Heard, 3);
        // Without a fall-off or group, the level matches near edge 1 and roll-off 1: 1/14 of the
        // asked 0.5, about 0.036.
        AudioSource.PlayClipAtPoint(Clip("Knock", 0.1f), new Vector3(0f, 0f, 14f), 0.5f);
        Assert.Equal(0.5f / 14f, AudioDevice.Played[^1].Heard, 3);
    }

    [Fact]
    public void Starts_of_one_clip_in_one_frame_share_its_level_so_a_volley_does_not_add_up_past_full()
    {
        using var h = new EngineHarness();
        var clip = Clip("Pellet", 0.2f);
        var other = Clip("Ping", 0.2f);
        var a = Source();
        var b = Source();
        a.PlayOneShot(clip);
        b.PlayOneShot(clip);
        b.PlayOneShot(other);
        a.Clip = clip;
        a.Play();
        // In order of starting: the clip's first start, its second from another source, a
        // different clip with a count of its own, and the clip's third through Play. The nth start
        // of a clip in a frame is recorded at 1/n, whichever source or method began it.
        float[] shares = [1f, 0.5f, 1f, 1f / 3f];
        Assert.Equal(shares.Length, AudioDevice.Played.Count);
        for (var i = 0; i < shares.Length; i++)
            Assert.Equal(shares[i], AudioDevice.Played[i].Heard, 4);
        // The next frame counts from one again, so the same clip is back at full level.
        h.Tick();
        b.PlayOneShot(clip);
        Assert.Equal(1f, AudioDevice.Played[^1].Heard);
    }

    /// <summary>Counts what the engine asks of a sound output.</summary>
    sealed class CountingDevice : IAudioDevice
    {
        public int Started;
        public int Stopped;

        public bool IsReady => true;

        /// <summary>
        /// Returns the count before adding one, so voices are numbered 0, 1, 2 and no two share a
        /// number.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => Started++;

        public void Update(int voice, float volume, float pitch, float pan)
        {
        }

        public void Stop(int voice) => Stopped++;

        public bool IsPlaying(int voice) => false;
    }

    [Fact]
    public void A_sound_that_reaches_its_end_is_left_to_the_device_to_finish_and_only_a_stop_cuts_it()
    {
        // The device starts a voice a buffer or two after the engine does; stopping it when the engine's clock says
        // the clip is over would cut off its last milliseconds, fade and all.
        var device = new CountingDevice();
        // The device is in place before the harness starts. The harness belongs to the try block
        // and is disposed on leaving it, before the finally block takes the device away.
        AudioDevice.Device = device;
        try
        {
            using var h = new EngineHarness();
            var source = Source();
            source.PlayOneShot(Clip("Tick", 0.1f));
            source.Clip = Clip("Hum", 0.1f);
            source.Play();
            // Half a second is well past the end of both 0.1 s clips. Two starts and no stop show
            // that the engine let them run out.
            h.TickSeconds(0.5f);
            Assert.False(source.IsPlaying);
            Assert.Equal((2, 0), (device.Started, device.Stopped));

            // No time passes between these calls, so both voices are still running when Stop
            // comes. One Stop ends the one-shot as well as the main clip, taking the stop count
            // from 0 to 2.
            source.PlayOneShot(Clip("Tick", 0.1f));
            source.Play();
            source.Stop();
            Assert.Equal((4, 2), (device.Started, device.Stopped));
        }
        finally
        {
            AudioDevice.Device = null;
        }
    }

    [Fact]
    public void The_record_keeps_the_latest_sounds_only_while_recording_is_on()
    {
        using var h = new EngineHarness();
        var source = Source();
        var clip = Clip("Tick", 0.01f);
        // A hundred more than the record holds, so the first hundred entries must drop out and
        // Played[0] must be the start with i = 100.
        var total = AudioDevice.RecordCapacity + 100;
        for (var i = 0; i < total; i++)
        {
            // The pitch cycles through 1, 1.1 and 1.2 and so marks the entry: for i = 100 the
            // remainder is 1, which gives 1.1.
            source.Pitch = 1f + i % 3 * 0.1f;
            source.PlayOneShot(clip);
            if (i % 64 == 0)
                h.Tick();
        }
        Assert.Equal(AudioDevice.RecordCapacity, AudioDevice.Played.Count);
        Assert.Equal(1f + (total - 1) % 3 * 0.1f, AudioDevice.Played[^1].Pitch, 4);
        Assert.Equal(1f + 100 % 3 * 0.1f, AudioDevice.Played[0].Pitch, 4);
        Assert.Equal(AudioDevice.RecordCapacity, AudioDevice.Played.Count());

        AudioDevice.Recording = false;
        try
        {
            // The record is full from the loop above; it has to be emptied first for Assert.Empty
            // to show that nothing was added.
            AudioDevice.ClearRecord();
            source.PlayOneShot(clip);
            Assert.Empty(AudioDevice.Played);
        }
        finally
        {
            AudioDevice.Recording = true;
        }
    }
}
