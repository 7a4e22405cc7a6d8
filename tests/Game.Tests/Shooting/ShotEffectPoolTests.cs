/*
 * Exercises ShotEffectPool through Show, ShowAt and EndAfter in an otherwise empty scene. Each
 * test makes its own template, takes copies from ShotEffectPool.Current and advances time past or
 * short of their showing time. It then checks whether a copy is active, idle, destroyed or handed
 * out again.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Shooting;

/// <summary>
/// The shot effect pool: every showing its own copy for its own time, copies handed out again once their time is up
/// (so a held trigger makes nothing new), and nothing destroyed ever coming back.
/// </summary>
public sealed class ShotEffectPoolTests : GameTestBase
{
    /// <summary>
    /// The particles live for 1 s, longer than the half-second showings, so a reused copy could
    /// still hold old ones. The burst comes at time zero, which lets a count of five be checked
    /// right after Show, with no frame between.
    /// </summary>
    static SceneObject Template()
    {
        var template = SceneObject.CreateTemplate("Burst");
        var system = template.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Bursts.Add(new ParticleBurst(0f, 5));
        system.StartLifetimeMin = system.StartLifetimeMax = 1f;
        return template;
    }

    [Fact]
    public void Each_showing_is_its_own_copy_for_its_own_time_and_comes_back_to_the_pool_after_it()
    {
        BootEmpty();
        var template = Template();
        var pool = ShotEffectPool.Current;
        var first = pool.Show(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, 0.5f);
        H.TickSeconds(0.25f);
        var second = pool.Show(template, new Vector3(4f, 5f, 6f), Quaternion.Identity, 0.5f);

        Assert.NotSame(first, second);
        Assert.True(first.ActiveInHierarchy && second.ActiveInHierarchy);
        Assert.Equal(new Vector3(4f, 5f, 6f), second.Transform.Position);
        Assert.Equal(5, second.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(2, pool.ShowingCount);

        // The first copy is now 0.55 s old and past its half second, while the second is at 0.3 s.
        H.TickSeconds(0.3f);
        Assert.False(first.ActiveInHierarchy);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(1, pool.IdleCount(template));

        // The copy whose time is up is the one shown next, moved, with a fresh burst where it now stands.
        var third = pool.Show(template, new Vector3(7f, 8f, 9f), Quaternion.Identity, 0.5f);
        Assert.Same(first, third);
        Assert.Equal(new Vector3(7f, 8f, 9f), third.Transform.Position);
        var burst = third.GetComponent<ParticleSystem>()!;
        Assert.True(burst.IsPlaying);
        // Five rather than ten: the particles of the earlier showing were cleared before the new
        // burst.
        Assert.Equal(5, burst.ParticleCount);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void A_copy_shown_under_a_parent_stays_with_it_until_its_time_and_then_leaves_it()
    {
        BootEmpty();
        var template = Template();
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.Position = new Vector3(0f, 1f, 0f);
        var flash = ShotEffectPool.Current.ShowAt(template, muzzle.Transform, 0.2f);
        Assert.Same(muzzle.Transform, flash.Transform.Parent);
        Assert.Equal(muzzle.Transform.Position, flash.Transform.Position);

        // Put away with its parent, it keeps its time all the same.
        muzzle.SetActive(false);
        H.TickSeconds(0.25f);
        // The parent is switched on again before the checks, so an inactive flash cannot be put
        // down to an inactive parent.
        muzzle.SetActive(true);
        Assert.NotSame(muzzle.Transform, flash.Transform.Parent);
        Assert.False(flash.ActiveInHierarchy);
    }

    [Fact]
    public void A_destroyed_copy_is_never_handed_out_again()
    {
        BootEmpty();
        var template = Template();
        var pool = ShotEffectPool.Current;
        var parent = new SceneObject("Gone soon");
        var withParent = pool.ShowAt(template, parent.Transform, 0.2f);
        var destroyed = pool.Show(template, Vector3.Zero, Quaternion.Identity, 0.2f);
        // One copy goes along with its parent and the other directly. The wait then runs past
        // their 0.2 s, the moment at which the pool would otherwise take them back.
        EngineObject.Destroy(parent);
        EngineObject.Destroy(destroyed);
        H.TickSeconds(0.3f);

        Assert.True(withParent.IsDestroyed && destroyed.IsDestroyed);
        Assert.Equal(0, pool.IdleCount(template));
        var fresh = pool.Show(template, Vector3.Zero, Quaternion.Identity, 0.2f);
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(withParent, fresh);
        Assert.NotSame(destroyed, fresh);
    }

    [Fact]
    public void The_removal_call_sends_a_pooled_copy_back_later_and_destroys_anything_else_on_time()
    {
        BootEmpty();
        var template = Template();
        var copy = ShotEffectPool.Current.Show(template, Vector3.Zero, Quaternion.Identity, 0.1f);
        var stranger = new SceneObject("Not pooled");
        // This replaces the 0.1 s given to Show: the copy is still up at 0.3 s and gone at 0.6 s.
        // The unpooled object gets the same delay but ends destroyed, not merely switched off.
        ShotEffectPool.EndAfter(copy, 0.5f);
        ShotEffectPool.EndAfter(stranger, 0.5f);

        H.TickSeconds(0.3f);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(stranger.IsDestroyed);
        H.TickSeconds(0.3f);
        Assert.False(copy.ActiveInHierarchy);
        Assert.False(copy.IsDestroyed);
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void Copies_on_show_go_with_the_pool_when_the_level_is_left()
    {
        BootEmpty();
        var template = Template();
        var pool = ShotEffectPool.Current;
        // The holder outlives the scene change and would carry its child along, so the flash can
        // be destroyed only if the pool sees to it. Its 5 s are far from over after three frames,
        // which rules out the timer.
        var holder = new SceneObject("Kept");
        SceneObject.KeepAcrossScenes(holder);
        var flash = pool.ShowAt(template, holder.Transform, 5f);
        SceneManager.LoadSceneAsync(0);
        H.Tick(3);

        Assert.True(pool.IsDestroyed);
        Assert.True(flash.IsDestroyed);
        // Asking for Current after the old pool is gone must give a new one, not the destroyed
        // object.
        Assert.NotSame(pool, ShotEffectPool.Current);
    }
}
