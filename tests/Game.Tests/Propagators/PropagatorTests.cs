/*
 * Tests the components that turn enable, disable, destroy and animation notifications into events,
 * along with the sequence helpers GetRandom and ForEach. The event tests attach listeners that
 * write to a list or a counter, drive the object through SetActive, Destroy or a direct
 * AnimationEvent call, and compare what was heard, order included. The classes ending in N are
 * subscribed to with +=, while those ending in U hold event objects that take AddListener and can
 * be cloned with their bindings. Each test runs in a new EngineHarness with static state reset on
 * both sides, so the order of tests does not matter.
 */
using System.Collections;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Propagators;

namespace TouchRange.Game.Tests.Propagators;

public sealed class PropagatorTests : IDisposable
{
    readonly EngineHarness _h;

    public PropagatorTests()
    {
        // Static state is cleared before the harness is built, so that the engine does not start
        // on what an earlier test left. Dispose goes the other way round and takes the harness
        // down first.
        StaticState.ResetAll();
        _h = new EngineHarness();
    }

    public void Dispose()
    {
        _h.Dispose();
        StaticState.ResetAll();
    }

    [Fact]
    public void NativeLifecyclePropagatorsCallTheirListenersOncePerNotificationWithTheComponentAsSender()
    {
        var target = new SceneObject("Door");
        // The object is switched off before the components are added, so the first enabling comes
        // after the listeners are attached and is heard.
        target.SetActive(false);
        var enabled = target.AddComponent<OnEnablePropagatorN>();
        var disabled = target.AddComponent<OnDisablePropagatorN>();
        var destroyed = target.AddComponent<OnDestroyPropagatorN>();
        var heard = new List<string>();
        enabled.Enabled += (sender, args) => heard.Add($"enabled {Same(sender, enabled)} {args == EventArgs.Empty}");
        disabled.Disabled += (sender, _) => heard.Add($"disabled {Same(sender, disabled)}");
        destroyed.Destroyed += (sender, _) => heard.Add($"destroyed {Same(sender, destroyed)}");

        target.SetActive(true);
        target.SetActive(false);
        target.SetActive(true);
        // The object is active when it is destroyed, so a last "disabled" is expected ahead of
        // "destroyed". The tick gives the destruction a frame to finish before the list is read.
        EngineObject.Destroy(target);
        _h.Tick();

        Assert.Equal(["enabled True True", "disabled True", "enabled True True", "disabled True", "destroyed True"], heard);
    }

    [Fact]
    public void SerializedPropagatorsRaiseTheirEngineEventsAndDoNothingWithoutListeners()
    {
        var target = new SceneObject("Lamp");
        var enabled = target.AddComponent<OnEnablePropagatorU>();
        var disabled = target.AddComponent<OnDisablePropagatorU>();
        var destroyed = target.AddComponent<OnDestroyPropagatorU>();
        var animation = target.AddComponent<AnimationEventPropagatorU>();

        // Nobody listens yet: notifications pass silently.
        target.SetActive(false);
        target.SetActive(true);
        animation.AnimationEvent("Step");
        Assert.Empty(_h.Errors);

        // The list is created after the silent round, so the expected entries begin with the next
        // SetActive(false).
        var heard = new List<string>();
        enabled.Enabled.AddListener(() => heard.Add("enabled"));
        disabled.Disabled.AddListener(() => heard.Add("disabled"));
        destroyed.Destroyed.AddListener(() => heard.Add("destroyed"));
        animation.AnimationEventLaunched.AddListener(name => heard.Add("clip " + name));

        target.SetActive(false);
        target.SetActive(true);
        animation.AnimationEvent("Footstep");
        EngineObject.Destroy(target);
        _h.Tick();

        Assert.Equal(["disabled", "enabled", "clip Footstep", "disabled", "destroyed"], heard);
    }

    [Fact]
    public void AClonedSerializedPropagatorKeepsItsEventTypeAndItsBoundListenersPointAtTheClone()
    {
        var template = SceneObject.CreateTemplate("Clip");
        var propagator = template.AddComponent<AnimationEventPropagatorU>();
        var receiver = template.AddComponent<ClipReceiver>();
        // The binding names the template's own receiver. Instantiate has to redirect it to the
        // receiver on the clone, or "Reload" would turn up in the template's list.
        propagator.AnimationEventLaunched.AddPersistentListener(receiver.Hear);

        var clone = EngineObject.Instantiate(template);
        clone.GetComponent<AnimationEventPropagatorU>()!.AnimationEvent("Reload");

        // IsType accepts the exact type alone, so a clone that got a base event class in its place
        // would fail.
        Assert.IsType<AnimationEvent>(clone.GetComponent<AnimationEventPropagatorU>()!.AnimationEventLaunched);
        Assert.Equal(["Reload"], clone.GetComponent<ClipReceiver>()!.Heard);
        Assert.Empty(receiver.Heard);
    }

    [Fact]
    public void ClipEventsReachTheOwnListenersLocallyAndEveryGlobalListenerWithTheRaisingSender()
    {
        var first = new SceneObject("First").AddComponent<AnimationEventPropagatorN>();
        var second = new SceneObject("Second").AddComponent<AnimationEventPropagatorN>();
        var local = new List<string>();
        first.AnimationEventLaunched += name => local.Add("first " + name);
        second.AnimationEventLaunched += name => local.Add("second " + name);
        var global = new List<(object? Sender, string Name)>();
        AnimationEventPropagatorN.GlobalAnimationEventLaunched += (sender, args) => global.Add((sender, "a " + args.eventName));
        AnimationEventPropagatorN.GlobalAnimationEventLaunched += (sender, args) => global.Add((sender, "b " + args.eventName));

        // One call of each kind goes to a different component: "Hit" must stay with the first
        // one's own listeners, and "Jump" must reach both static listeners without touching the
        // second one's own.
        first.AnimationEvent("Hit");
        second.GlobalAnimationEvent("Jump");

        Assert.Equal(["first Hit"], local);
        Assert.Equal(2, global.Count);
        Assert.All(global, entry => Assert.Same(second, entry.Sender));
        Assert.Equal(["a Jump", "b Jump"], global.Select(entry => entry.Name));
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheLaterOnesStillRun()
    {
        var target = new SceneObject("Crate");
        target.SetActive(false);
        var propagator = target.AddComponent<OnEnablePropagatorN>();
        var heard = 0;
        // The throwing listener is subscribed first, because listeners run in the order they were
        // added; placed last, it could not show that the rest still run.
        propagator.Enabled += (_, _) => throw new InvalidOperationException("broken listener");
        propagator.Enabled += (_, _) => heard++;

        target.SetActive(true);

        Assert.Equal(1, heard);
        Assert.Contains(_h.Errors, entry => entry.Message.Contains("broken listener"));
    }

    [Fact]
    public void SubscribingFromManyThreadsAtOnceLosesNoListenerAndUnsubscribingRemovesEachOnce()
    {
        var target = new SceneObject("Busy");
        target.SetActive(false);
        var propagator = target.AddComponent<OnEnablePropagatorN>();
        const int threads = 8, perThread = 500;
        var calls = 0;
        // Makes 4000 handlers that add to one shared counter, so a single raise reports how many
        // are subscribed.
        var handlers = Enumerable.Range(0, threads * perThread).Select(_ => new EventHandler((_, _) => Interlocked.Increment(ref calls))).ToArray();

        // Thread t owns the slice that starts at t * perThread, so t = 2 and i = 3 give handler
        // 1003 and no handler is added twice. The threads compete for the event alone, where an
        // unguarded read and write back would lose additions.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
                propagator.Enabled += handlers[t * perThread + i];
        });
        target.SetActive(true);
        Assert.Equal(threads * perThread, calls);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            // Steps by two, which removes 250 of each 500 and leaves 2000 of the 4000.
            for (var i = 0; i < perThread; i += 2)
                propagator.Enabled -= handlers[t * perThread + i];
        });
        // The counter still holds the 4000 calls of the first raise. The object must also go
        // inactive before it can be enabled again.
        calls = 0;
        target.SetActive(false);
        target.SetActive(true);
        Assert.Equal(threads * perThread / 2, calls);
    }

    [Fact]
    public void GetRandomGivesTheDefaultForNothingTheOnlyElementForOneAndWalksAOnePassSequenceOnce()
    {
        Assert.Null(Array.Empty<SceneObject>().GetRandom());
        Assert.Equal(0, Enumerable.Empty<int>().GetRandom());
        Assert.Equal("only", new[] { "only" }.GetRandom());

        var walks = 0;
        IEnumerable<int> OnePass()
        {
            // An iterator's body starts when it is enumerated, not when it is called, so this
            // counts walks. The first walk yields 100 to 104 and a second would yield 200 to 204,
            // which is out of the accepted range.
            walks++;
            // Each walk gives other values, as a stream read twice would.
            for (var i = 0; i < 5; i++)
                yield return walks * 100 + i;
        }
        // The pick is random, so it is repeated to give a wrong one more chances to show.
        for (var draw = 0; draw < 20; draw++)
        {
            walks = 0;
            var picked = OnePass().GetRandom();
            Assert.Equal(1, walks);
            Assert.InRange(picked, 100, 104);
        }
    }

    [Fact]
    public void ForEachVisitsInOrderAndClosesTheEnumerationAlsoWhenTheActionThrows()
    {
        var visited = new List<int>();
        var sequence = new TrackedSequence([1, 2, 3]);
        sequence.ForEach(visited.Add);
        Assert.Equal([1, 2, 3], visited);
        Assert.Equal(1, sequence.Disposals);

        var failing = new TrackedSequence([1, 2, 3]);
        // The action throws at 2, while the iterator is paused at its yield. Its finally block
        // then runs only if ForEach disposes the enumerator, which makes this the case that proves
        // the closing; a walk to the end would run the block anyway.
        Assert.Throws<InvalidOperationException>(() => failing.ForEach(i => { if (i == 2) throw new InvalidOperationException(); }));
        Assert.Equal(1, failing.Disposals);
    }

    static bool Same(object? sender, object expected) => ReferenceEquals(sender, expected);

    sealed class TrackedSequence(int[] items) : IEnumerable<int>
    {
        public int Disposals { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                foreach (var item in items)
                    yield return item;
            }
            finally
            {
                Disposals++;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
