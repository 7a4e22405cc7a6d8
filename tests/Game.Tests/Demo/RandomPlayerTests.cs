/*
 * Checks a component that plays a random clip from its list on its own audio source, and that an
 * empty list means silence and a single warning instead of an error.
 */
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class RandomPlayerTests : GameTestBase
{
    [Fact]
    public void Without_clips_it_stays_silent_and_a_random_clip_is_none()
    {
        BootEmpty();
        var player = H.Create<RandomPlayer>("Steps");
        // No AudioSource was added here, so the component must provide one itself.
        Assert.NotNull(player.source);

        player.PlayRandom();
        var clip = player.GetRandomClip();

        Assert.Null(clip);
        Assert.Empty(AudioDevice.Played);
        Assert.False(player.source!.IsPlaying);
        // Two calls found no clips, but only one warning is logged.
        Assert.Single(H.Warnings);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void It_plays_clips_of_its_list_as_overlapping_one_shots_within_its_pitch_range()
    {
        BootEmpty();
        var player = H.Create<RandomPlayer>("Steps");
        player.Clips = [SoundSynth.Footstep("step a"), SoundSynth.Footstep("step b", seed: 9)];
        player.PitchMin = 0.9f;
        player.PitchMax = 1.2f;

        // No tick passes between the plays, so they overlap. With even picks, the chance of 20
        // plays missing one of the two clips is about 1 in 500,000.
        for (var i = 0; i < 20; i++)
            player.PlayRandom();

        Assert.Equal(20, AudioDevice.Played.Count);
        Assert.All(AudioDevice.Played, p => Assert.InRange(p.Pitch, 0.9f, 1.2f));
        Assert.Equal(new[] { "step a", "step b" }, AudioDevice.Played.Select(p => p.ClipName).Distinct().Order());
        Assert.True(player.source!.IsPlaying);
    }
}
