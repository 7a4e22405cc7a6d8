/*
 * Checks what a target does when it is hit and when its health runs out. Got takes off health and
 * plays a clip through HitPlayer; the hit that destroys the target also plays a clip on a pooled
 * world source and, if DestroyedEffect is set, a pooled burst at the target's position. These
 * tests read the AudioDevice record and the particles afterwards.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class TargetTests : DemoWeaponTestBase
{
    [Fact]
    public void Every_hit_sounds_and_the_last_one_plays_on_a_world_source_where_the_target_stood()
    {
        var target = TargetAt(new Vector3(2f, 1f, 8f), health: 2f);
        var hits = new SceneObject("Hits", target.Transform);
        hits.AddComponent<AudioSource>().PlayOnAwake = false;
        target.HitPlayer = hits.AddComponent<RandomPlayer>();
        target.HitPlayer.Clips = [SoundSynth.Impact("clang", seed: 4)];
        H.Tick();
        AudioDevice.ClearRecord();

        target.Got(1f);
        target.Got(1f);

        // Two hits of 1 use up the health of 2 and give one clang each. The third comes from the
        // world source, which can go on sounding after the target is gone.
        Assert.Equal(["clang", "clang", "clang"], AudioDevice.Played.Select(p => p.ClipName));
        Assert.Equal(new Vector3(2f, 1f, 8f), AudioDevice.Played[^1].Position);
        Assert.True(target.Destroyed);
    }

    [Fact]
    public void A_target_without_hit_clips_is_destroyed_quietly()
    {
        var target = TargetAt(new Vector3(0f, 1f, 8f), health: 1f);
        var hits = new SceneObject("Hits", target.Transform);
        hits.AddComponent<AudioSource>().PlayOnAwake = false;
        target.HitPlayer = hits.AddComponent<RandomPlayer>();
        H.Tick();

        // More damage than the target has health, with a RandomPlayer whose clip list was not
        // filled. Neither may cause an error.
        target.Got(5f);

        Assert.True(target.Destroyed);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void The_seventeenth_destruction_replays_the_first_effect_where_it_happens()
    {
        // The full particle budget, so the burst shows all of its particles.
        QualitySettings.SetQualityLevel(2);
        var effect = DemoServices.Burst("Shatter", Color.White, 6, 2f, additive: false);
        var targets = Enumerable.Range(0, 17).Select(i =>
        {
            // Spaced 2 apart, so an effect's X position tells which target it belongs to: 0 for
            // the first and 32 for the seventeenth.
            var target = TargetAt(new Vector3(i * 2f, 1f, 20f), health: 1f);
            target.DestroyedEffect = effect;
            return target;
        }).ToList();
        H.Tick();

        // Sixteen destructions hand out each pooled effect once, which makes the one at X = 0 the
        // next in turn.
        for (var i = 0; i < 16; i++)
            targets[i].Got(1f);
        H.Tick();
        var first = SceneObject.EnumerateAll().Select(o => o.GetComponent<ParticleSystem>()).First(p => p is not null && p.Name.StartsWith("Shatter", StringComparison.Ordinal) && p.Transform.Position.X == 0f)!;
        Assert.True(first.IsPlaying);

        targets[16].Got(1f);

        var there = new Vector3(32f, 1f, 20f);
        Assert.Equal(there, first.Transform.Position);
        // Six particles, not twelve, and all of them near the new position: the running effect was
        // cleared and restarted.
        Assert.Equal(6, first.ParticleCount);
        foreach (var particle in first.Particles)
            Assert.True(Vector3.Distance(there, first.WorldPositionOf(particle)) < 0.1f);
        Assert.Equal(Target.EffectsPerTemplate, PoolSystem.Instance!.PoolSize(effect));
    }
}
