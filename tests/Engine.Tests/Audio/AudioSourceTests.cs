/*
 * Follows an AudioSource through its life: starting on awake, restarting, looping, overlapping
 * one-shots, sounds at a point, and distance and pan. Time moves when a test calls Tick or
 * TickSeconds on its harness, so clip ends are checked by stepping just short of and just past the
 * clip's length. What was started is read from AudioDevice.Played, which a new harness begins
 * empty. The last test covers the synthesised clips and needs no running loop.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Audio;

public class AudioSourceTests
{
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    static AudioSource Source(EngineHarness h, AudioClip? clip = null, bool playOnAwake = false)
    {
        var o = new SceneObject("Speaker");
        // The object is switched off while the clip and PlayOnAwake are set and on again
        // afterwards. Added to an active object, the component could wake before it had its clip,
        // and play on awake would have nothing to play.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        o.SetActive(true);
        return source;
    }

    /// <summary>
    /// Values outside the range go to its nearer end, and NaN, which has no nearer end, becomes
    /// full volume.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void Volume_is_kept_within_zero_and_one(float set, float expected)
    {
        using var h = new EngineHarness();
        var source = Source(h);
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Play_restarts_plays_on_awake_and_ends_with_the_clip()
    {
        using var h = new EngineHarness();
        var clip = Clip("Hum", 0.5f);
        var source = Source(h, clip, playOnAwake: true);
        // SetActive(true) inside Source has already started the clip, before any tick.
        Assert.True(source.IsPlaying);
        Assert.Single(AudioDevice.Played);
        h.TickSeconds(0.3f);
        // A range, because time advances in whole frames and need not land on 0.3 exactly.
        Assert.InRange(source.Time, 0.25f, 0.32f);
        source.Play();
        Assert.Equal(0f, source.Time);
        // 0.45 s after the restart the 0.5 s clip is still running. Had Play carried on from 0.3
        // s, it would have ended by now. The next 0.1 s takes it to 0.55 s, past the end.
        h.TickSeconds(0.45f);
        Assert.True(source.IsPlaying);
        h.TickSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, AudioDevice.Played.Count);

        source.Loop = true;
        source.Play();
        // Two seconds is four times the clip's length, so only looping can keep it playing.
        h.TickSeconds(2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_are_recorded_with_their_volume_pitch_and_place()
    {
        using var h = new EngineHarness();
        var shot = Clip("Shot", 0.2f);
        var source = Source(h);
        source.Transform.Position = new Vector3(1f, 2f, 3f);
        source.Volume = 0.5f;
        source.Pitch = 1.2f;
        // The shot's 0.5 is multiplied by the source's 0.5, hence the recorded 0.25.
        source.PlayOneShot(shot, 0.5f);
        // Three frames are much shorter than the 0.2 s clip, so the second shot starts over the
        // first and both stay in the record.
        h.Tick(3);
        source.PlayOneShot(shot);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, AudioDevice.Played.Count);
        var first = AudioDevice.Played[0];
        Assert.Equal("Shot", first.ClipName);
        Assert.Equal(0.25f, first.Volume, 4);
        Assert.Equal(1.2f, first.Pitch, 4);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Position);
        h.TickSeconds(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_clip_at_point_sounds_there_and_cleans_up()
    {
        using var h = new EngineHarness();
        var clip = Clip("Boom", 0.1f);
        AudioSource.PlayClipAtPoint(clip, new Vector3(5f, 0f, 0f), 0.8f);
        var holder = SceneObject.Find("One shot audio");
        Assert.NotNull(holder);
        Assert.Equal(new Vector3(5f, 0f, 0f), AudioDevice.Played[^1].Position);
        h.TickSeconds(0.3f);
        // Done, the holder is out of every scene, found by nothing, and is the one the next sound at a point uses.
        Assert.Null(SceneObject.Find("One shot audio"));
        Assert.Null(holder!.Scene);
        // Place and volume differ from the first call's, so anything left over on the reused
        // holder would show.
        AudioSource.PlayClipAtPoint(clip, new Vector3(0f, 2f, 0f), 0.5f);
        Assert.Same(holder, SceneObject.Find("One shot audio"));
        Assert.Equal(new Vector3(0f, 2f, 0f), AudioDevice.Played[^1].Position);
        Assert.Equal(0.5f, AudioDevice.Played[^1].Volume, 4);
        h.TickSeconds(0.3f);
        Assert.Null(SceneObject.Find("One shot audio"));
    }

    [Fact]
    public void A_sound_at_a_point_still_playing_when_its_scene_goes_is_never_heard_of_again()
    {
        // A build list with one empty scene, so that loading index 0 replaces the scene the sound
        // was started in.
        var list = new BuildList();
        list.Add("A", static _ => { });
        using var h = new EngineHarness(list);
        var clip = Clip("Long", 5f);
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        var first = SceneObject.Find("One shot audio")!;
        SceneManager.LoadSceneAsync(0);
        // The load is asynchronous and needs frames to finish. The clip lasts 5 s, so its holder
        // is still in use when the old scene goes.
        h.Tick(3);
        Assert.True(first.IsDestroyed);

        // A destroyed holder must not be handed out for reuse: the next sound needs a new, living
        // object.
        AudioSource.PlayClipAtPoint(clip, Vector3.One);
        var second = SceneObject.Find("One shot audio")!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Three_d_sources_fade_with_distance_and_pan_to_their_side()
    {
        using var h = new EngineHarness();
        h.Create<AudioListener>("Ears");
        var source = Source(h);
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 50f;
        source.Transform.Position = new Vector3(1f, 0f, 0f);
        // At distance 1, inside the near edge of 2, the level is full, yet the source is already
        // panned, to 0.8 and not wholly to one side.
        Assert.Equal((1f, 0.8f), source.Mix(1f));
        source.Transform.Position = new Vector3(-8f, 0f, 0f);
        // Distance 8 with near edge 2 gives 2 / 8 = 0.25, and negative x gives a negative pan.
        var (far, pan) = source.Mix(1f);
        Assert.Equal(0.25f, far, 4);
        Assert.True(pan < 0f);
        source.Transform.Position = new Vector3(0f, 0f, 60f);
        Assert.Equal(0f, source.Mix(1f).Volume);
        // With no spatial blend, distance and side stop counting: the source is still at 60, past
        // the far edge, but is heard in full and centred.
        source.SpatialBlend = 0f;
        Assert.Equal((1f, 0f), source.Mix(1f));
    }

    [Fact]
    public void Synthesised_sounds_are_audible_bounded_and_repeatable()
    {
        AudioClip[] clips = [SoundSynth.Shot("Shot"), SoundSynth.Impact("Impact"), SoundSynth.Click("Click"), SoundSynth.Footstep("Step"), SoundSynth.Jump("Jump"), SoundSynth.Land("Land"), SoundSynth.Reload("Reload")];
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Length, 0.02f, 1.5f);
            // Samples swing both ways around zero, so the peak is taken from absolute values.
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
        }
        // The arrays are compared sample by sample. Any noise in the shot must therefore come out
        // the same on each call, and the name must not affect it.
        Assert.Equal(SoundSynth.Shot("a").Samples, SoundSynth.Shot("b").Samples);
    }
}
