/*
 * Tests ScenePooler, which keeps one pool of reusable instances per template, and the ScenePool
 * component that holds them. An instance goes from Spawn or Prefabricate, through Recycle, to a
 * later Spawn or to release, and the tests follow it by its parent, its active flag, the pool's
 * counts and its events. The registry is static and maps templates to pools and instances back to
 * their templates, so the set-up and Dispose both reset static state. Messages are compared word
 * for word, which makes their text and order part of what is tested.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Propagators;

namespace TouchRange.Game.Tests.Propagators;

public sealed class ScenePoolerTests : IDisposable
{
    readonly EngineHarness _h;
    readonly SceneObject _ball;

    public ScenePoolerTests()
    {
        StaticState.ResetAll();
        _h = new EngineHarness();
        _ball = SceneObject.CreateTemplate("Ball");
        // A position away from the origin, so that an instance which lost its place when moved to
        // another parent would be noticed.
        _ball.Transform.Position = new Vector3(1f, 2f, 3f);
    }

    public void Dispose()
    {
        _h.Dispose();
        StaticState.ResetAll();
    }

    [Fact]
    public void ARecycledInstanceIsTheNextOneHandedOut()
    {
        var first = _ball.Spawn()!;
        var second = _ball.Spawn()!;
        Assert.True(first.Recycle());
        var third = _ball.Spawn();

        Assert.Same(first, third);
        Assert.NotSame(first, second);
        Assert.True(third!.ActiveSelf);
        // An instance sits under "Active" or "Inactive", and both of those sit under the pool's
        // own object, hence the two steps up.
        Assert.Equal("Ball Object Pool", first.Transform.Parent!.Parent!.Name);
        Assert.Equal("Active", third.Transform.Parent!.Name);
        // Three spawns made two objects, since the third handed out the recycled one.
        Assert.Equal(2, ScenePooler.TotalObjectCount);
        // Instances keep the template's place in the world when they move between the pool's children.
        Assert.Equal(new Vector3(1f, 2f, 3f), third.Transform.Position);
    }

    [Fact]
    public void PrefabricatedInstancesWaitIdleUnderInactiveAndTheLastMadeGoesOutFirst()
    {
        var made = _ball.Prefabricate(3);

        Assert.Equal(3, made.Count);
        Assert.All(made, instance => Assert.False(instance.ActiveSelf));
        Assert.All(made, instance => Assert.Equal("Inactive", instance.Transform.Parent!.Name));
        Assert.True(ScenePooler.TryGetPoolForPrefab(_ball, out var pool));
        Assert.Equal(3, pool!.InactiveInstanceCount);

        var spawned = _ball.Spawn();
        // Idle instances leave in reverse order, last in and first out, so the third one made goes
        // first.
        Assert.Same(made[2], spawned);
        Assert.True(spawned!.ActiveSelf);
        Assert.Equal((1, 2), (pool.ActiveInstanceCount, pool.InactiveInstanceCount));
    }

    /// <summary>
    /// The columns are the count asked for, the number released and the number left, out of five
    /// idle instances. Zero means all of them, 10 is cut to the 5 there are, and 2 leaves 3.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(10, 5, 0)]
    [InlineData(2, 2, 3)]
    public void ReleasingIdleInstancesDestroysAsManyAsAskedOrAll(int count, int released, int left)
    {
        var made = _ball.Prefabricate(5);

        Assert.Equal(released, _ball.ReleaseInactivesOfPrefab(count));
        // The release reports its count at once, but the destruction gets a frame to finish before
        // IsDestroyed is read.
        _h.Tick();

        Assert.Equal(released, made.Count(instance => instance.IsDestroyed));
        Assert.Equal(left, ScenePooler.InactiveInstanceCount);
        Assert.Equal(left, ScenePooler.TotalObjectCount);
    }

    [Fact]
    public void ObjectsNoPoolMadeAreRefusedWithTheirWarnings()
    {
        // Made directly and not by a pool, so there is no link from it to a template. The template
        // has no pool yet either, which gives the calls on _ball a warning of their own.
        var stranger = new SceneObject("Stranger");

        Assert.False(stranger.Recycle());
        Assert.Equal(0, stranger.ReleaseInactives(1));
        Assert.Equal(0, _ball.ReleaseInactivesOfPrefab(1));
        _ball.RecycleAll();
        Assert.False(ScenePooler.RemoveObjectPool(new SceneObject("Loose").AddComponent<ScenePool>()));

        Assert.Equal(
        [
            "[ScenePooler] Cannot recycle Stranger because cannot find the reference to the prefab. Was the object created via ScenePooler (Spawn or Prefabricate methods)?",
            "[ScenePooler] Cannot release inactive instances of Stranger because cannot find the reference to the prefab. Was the object created via ScenePooler (Spawn or Prefabricate methods)?",
            "[ScenePooler] Cannot release inactive instances of Ball because cannot find the pool for the prefab. Was the object created via ScenePooler (Spawn or Prefabricate methods)?",
            "[ScenePooler] Cannot find a pool for Ball!",
            "ScenePooler] Cannot remove pool Loose, because cannot find it from the collection.",
        ], _h.Warnings.Select(entry => entry.Message));
        // A refused Recycle must leave the object as it was, still switched on.
        Assert.True(stranger.ActiveSelf);
    }

    [Fact]
    public void APoolUnderAUIParentGetsRectanglesAndUIInstancesKeepTheirLocalPlacement()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Adding the Canvas has given the object a UIRect as its transform; before that line this
        // cast could not be relied on.
        var screen = (UIRect)canvas.Transform;
        screen.SizeDelta = new Vector2(800f, 600f);
        screen.Position = new Vector3(400f, 300f, 0f);
        var badge = SceneObject.CreateTemplate("Badge");
        var badgeRect = badge.AddComponent<UIRect>();
        badgeRect.AnchoredPosition = new Vector2(-120f, 40f);

        // The pool is created under the screen before anything is spawned, so its own object and
        // its two child parents must be rectangles from the start.
        var pool = ScenePooler.GetPool(badge, screen)!;
        var shown = badge.Spawn(screen)!;

        Assert.IsType<UIRect>(pool.Transform);
        Assert.IsType<UIRect>(pool.activeParent);
        Assert.IsType<UIRect>(pool.inactiveParent);
        Assert.Same(screen, pool.Transform.Parent);
        Assert.Equal(new Vector2(-120f, 40f), ((UIRect)shown.Transform).AnchoredPosition);
        shown.Recycle();
        // Checked again after recycling, because the instance then moves to the inactive parent,
        // and that move must keep the anchored position as well.
        Assert.Equal(new Vector2(-120f, 40f), ((UIRect)shown.Transform).AnchoredPosition);
    }

    [Fact]
    public void APoolLeavesTheRegistryWithItsObjectAndANewOneIsMadeOnNextUse()
    {
        // Has to be on before the pool is made, as the "Pool created" line checked below is
        // written in debug mode alone.
        ScenePooler.debug = true;
        var removed = new List<ScenePool>();
        ScenePooler.PoolRemoved += removed.Add;
        var pool = ScenePooler.GetPool(_ball)!;
        var instance = _ball.Spawn()!;

        EngineObject.Destroy(pool.SceneObject);
        _h.Tick();

        Assert.Equal([pool], removed);
        Assert.Equal(0, ScenePooler.PoolCount);
        Assert.Equal(0, ScenePooler.TotalObjectCount);
        // The registry must also drop the links of the pool's instances, or this one would still
        // lead to a pool that is gone.
        Assert.False(instance.TryGetPoolForInstance(out _));
        Assert.Contains(Log.Entries, entry => entry.Message == "[ScenePooler] Pool created for Ball");
        Assert.Contains(Log.Entries, entry => entry.Message == "[ScenePooler] Pool Ball Object Pool removed");

        var again = _ball.Spawn();
        Assert.True(again.IsAlive());
        Assert.NotSame(pool, ScenePooler.pools[_ball]);
    }

    [Fact]
    public void InformationLinesAppearOnlyInDebugButWarningsAlways()
    {
        // With debug off, this makes two instances and releases both, so the debug half below
        // starts with no idle ones. There, two are made, one is released by count, and the zero
        // call finds one left, which is why both results read 1.
        _ball.Prefabricate(2);
        _ball.ReleaseInactivesOfPrefab(0);
        Assert.DoesNotContain(Log.Entries, entry => entry.Level == LogLevel.Info && entry.Message.StartsWith("[ScenePooler]"));

        ScenePooler.debug = true;
        _ball.Prefabricate(2);
        _ball.ReleaseInactivesOfPrefab(1);
        _ball.ReleaseInactivesOfPrefab(0);
        Assert.Equal(
        [
            "[ScenePooler] Prefabricating 2 instances of Ball",
            "[ScenePooler] Trying to release 1 inactive instances of Ball",
            "[ScenePooler] Inactives of Ball released: 1",
            "[ScenePooler] Trying to release all inactive instances of Ball",
            "[ScenePooler] Inactives of Ball released: 1",
        ], Log.Entries.Where(entry => entry.Level == LogLevel.Info && entry.Message.StartsWith("[ScenePooler]")).Select(entry => entry.Message));
    }

    [Fact]
    public void ThePoolsEventsFollowEachInstanceFromCreationToRelease()
    {
        var pool = ScenePooler.GetPool(_ball)!;
        var heard = new List<string>();
        // Subscribed before the first Spawn, since creation and activation both happen inside that
        // call.
        pool.ObjectCreated += go => heard.Add("created");
        pool.ObjectActivated += go => heard.Add("activated");
        pool.ObjectInactivated += go => heard.Add("inactivated");
        pool.ObjectDestroyed += go => heard.Add("destroyed");
        var recycled = new List<SceneObject>();

        var instance = _ball.Spawn()!;
        instance.Recycle(recycled.Add);
        pool.ReleaseInactives(0);

        Assert.Equal(["created", "activated", "inactivated", "destroyed"], heard);
        Assert.Equal([instance], recycled);
    }

    [Fact]
    public void MisuseIsRefusedWithAWarningAndNoDeadOrDoubledInstanceIsHandedOut()
    {
        var first = _ball.Spawn()!;
        var second = _ball.Spawn()!;
        var pool = ScenePooler.pools[_ball];

        // Put back twice: kept once, so two later spawns cannot both get it.
        Assert.True(first.Recycle());
        // The second Recycle still returns true, as the instance is in the pool, but the idle
        // count has to stay at one.
        Assert.True(first.Recycle());
        Assert.Equal(1, pool.InactiveInstanceCount);

        // An idle instance destroyed from outside is never handed out again.
        second.Recycle();
        EngineObject.Destroy(second);
        _h.Tick();
        var next = _ball.Spawn()!;
        Assert.Same(first, next);
        var fresh = _ball.Spawn()!;
        Assert.True(fresh.IsAlive());
        Assert.NotSame(second, fresh);
        // The link from the dead instance to its template must go too, or the dictionary would
        // keep dead objects as keys.
        Assert.False(ScenePooler.prefabLinks.ContainsKey(second));

        // A second pool for the same template would split its instances: the first one is kept.
        Assert.Same(pool, ScenePooler.CreateNewPoolFor(_ball));

        // Negative counts.
        Assert.Empty(_ball.Prefabricate(-1));
        Assert.Equal(0, pool.ReleaseInactives(-3));

        // Counts the warnings of the whole test, so a step added above that warns changes this
        // number.
        Assert.Equal(4, _h.Warnings.Count());
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void APoolThatDiedWithoutTellingTheRegistryIsReplacedNotUsed()
    {
        var pool = ScenePooler.GetPool(_ball)!;
        var idle = _ball.Prefabricate(1)[0];

        // Only the pool component goes: its object's destroy propagator never fires, so the registry is not told.
        EngineObject.Destroy(pool);
        _h.Tick();

        var spawned = _ball.Spawn();
        Assert.True(spawned.IsAlive());
        // The idle instance belonged to the dead pool, so the replacement must make its own
        // instead of taking it over.
        Assert.NotSame(idle, spawned);
        Assert.NotSame(pool, ScenePooler.pools[_ball]);
        Assert.Contains(_h.Warnings, entry => entry.Message == "[ScenePooler] The pool for Ball was destroyed; a new one is made when it is next needed.");
    }
}
