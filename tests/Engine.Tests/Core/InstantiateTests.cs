/*
 * Checks what EngineObject.Instantiate copies, and where the references in the copy point. Tests
 * build a template or live object whose components hold references to objects inside it and
 * outside it, clone it, and compare both sides. A reference to something inside the copied tree
 * must lead to its counterpart in the clone, one to something outside must stay the same, and
 * containers must be new instances. Hook timing, activation, placement and pending destruction are
 * checked through LifeRecorder entries and the harness's clock.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

public class InstantiateTests : IDisposable
{
    readonly EngineHarness _h = new();

    public InstantiateTests() => HookRecorder.Calls.Clear();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A plain class rather than an engine object, so the clone must get its own instance, with the
    /// Target inside it redirected.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count = 1;
        public SceneObject? Target;
    }

    public sealed class Linker : Component
    {
        public Transform? Inner;
        public SceneObject? Outer;
        /// <summary>
        /// Points at the component itself, the shortest cycle a copy has to cope with.
        /// </summary>
        public Linker? Self;
        public SceneObject[] Objects = [];
        public List<Component> Components = new();
        public int[] Numbers = [];
        public Settings Data = new();
        public EngineEvent Clicked = new();
        public EngineEvent<int> Changed = new();
        public int Hits;
        /// <summary>
        /// Left out of the copy because of the attribute, so a clone shows the initializer's 7
        /// whatever the template holds.
        /// </summary>
        [NonSerialized] public int Cache = 7;

        /// <summary>
        /// Adds 1 while OnChanged adds its argument, so the total shows which of the two events
        /// arrived.
        /// </summary>
        public void OnClicked() => Hits++;

        public void OnChanged(int value) => Hits += value;
    }

    /// <summary>
    /// Builds a template with one child and a Linker whose fields cover inner, outer and self
    /// references. The out parameters hand back the template's own parts, so a test can check that
    /// cloning did not alter them.
    /// </summary>
    SceneObject BuildTemplate(SceneObject outer, out Linker linker, out SceneObject child)
    {
        var template = SceneObject.CreateTemplate("Template");
        child = new SceneObject("Child", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.AddComponent<LifeRecorder>();
        linker = template.AddComponent<Linker>();
        linker.Inner = child.Transform;
        linker.Outer = outer;
        linker.Self = linker;
        // Mixes an inner object, an outer one and the root itself, so one array shows all three
        // outcomes.
        linker.Objects = [child, outer, template];
        linker.Components = [child.Transform, linker];
        linker.Numbers = [4, 5];
        linker.Data = new Settings { Count = 3, Target = child };
        // Differs from the initializer's 7, which makes a wrongly copied value visible.
        linker.Cache = 99;
        linker.Clicked.AddPersistentListener(linker.OnClicked);
        linker.Changed.AddPersistentListener(linker.OnChanged);
        // Throws if it is ever carried over, so a clone that kept it would leave an error in the
        // harness.
        linker.Clicked.AddListener(() => throw new InvalidOperationException("run-time listeners are not copied"));
        return template;
    }

    [Fact]
    public void Inner_references_point_into_the_clone_and_outer_ones_stay()
    {
        var outer = new SceneObject("Outer");
        var template = BuildTemplate(outer, out var original, out var originalChild);
        // The child's LifeRecorder has written nothing, so parts built under a template run no
        // create or enable hook.
        Assert.Empty(HookRecorder.Calls);

        var clone = EngineObject.Instantiate(template);
        var linker = clone.GetComponent<Linker>()!;
        var child = clone.Transform.Find("Child")!.SceneObject;

        Assert.NotSame(original, linker);
        Assert.Same(child.Transform, linker.Inner);
        Assert.Same(linker, linker.Self);
        Assert.Same(outer, linker.Outer);
        // Child and template have become the clone's child and the clone, while outer is unchanged
        // and the order is kept.
        Assert.Equal([child, outer, clone], linker.Objects);
        // A shared array would let a change in the clone reach the template.
        Assert.NotSame(original.Objects, linker.Objects);
        Assert.Equal([child.Transform, (Component)linker], linker.Components);
        Assert.Equal([4, 5], linker.Numbers);
        Assert.NotSame(original.Data, linker.Data);
        Assert.Equal(3, linker.Data.Count);
        Assert.Same(child, linker.Data.Target);
        Assert.Equal(7, linker.Cache);
        // Redirecting happens in the copy alone; the template's reference still leads to its own
        // child.
        Assert.Same(originalChild, original.Inner!.SceneObject);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);
    }

    /// <summary>
    /// A value type that holds references. Copying its bits is not enough, because Where and
    /// Data.Target would still lead into the template.
    /// </summary>
    public struct Slot
    {
        public Transform? Where;
        public SceneObject? Outside;
        public int Count;
        public Settings? Data;
    }

    /// <summary>
    /// Compares by value, so a test can check target and offset in one assertion. Being readonly,
    /// it also covers structs whose members have no setter.
    /// </summary>
    public readonly record struct Link(SceneObject? Target, Vector3 Offset);

    public sealed class Holder : Component
    {
        public Slot Single;
        public Link Pair;
        public Slot[] Slots = [];
        public List<Slot> SlotList = new();
        public List<Link> Links = new();
        /// <summary>
        /// The comparer ignores case, and a clone has to keep that along with the entries.
        /// </summary>
        public Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// The keys are objects too, so a clone needs its entries filed under the redirected keys
        /// and not just redirected values.
        /// </summary>
        public Dictionary<SceneObject, Slot> ByObject = new();
        public HashSet<Transform> Marked = new();
    }

    [Fact]
    public void References_inside_structs_struct_arrays_lists_and_dictionaries_point_into_the_clone()
    {
        var outer = new SceneObject("Outer");
        var template = SceneObject.CreateTemplate("Rack");
        var child = new SceneObject("Child", template.Transform);
        var holder = template.AddComponent<Holder>();
        // One slot is used in several containers below. Each stores its own copy of the struct,
        // but all those copies share the one Settings instance.
        var slot = new Slot { Where = child.Transform, Outside = outer, Count = 2, Data = new Settings { Target = child } };
        holder.Single = slot;
        holder.Pair = new Link(child, Vector3.One);
        holder.Slots = [slot, new Slot { Where = template.Transform }];
        holder.SlotList = [slot];
        holder.Links = [new Link(template, Vector3.UnitX), new Link(outer, Vector3.UnitY)];
        holder.ByName["child"] = child;
        holder.ByName["outer"] = outer;
        holder.ByObject[child] = slot;
        // An outer key with an inner value: the key must stay while the value is redirected.
        holder.ByObject[outer] = new Slot { Where = child.Transform };
        holder.Marked.Add(child.Transform);
        holder.Marked.Add(outer.Transform);

        var clone = EngineObject.Instantiate(template);
        var copy = clone.GetComponent<Holder>()!;
        var cloneChild = clone.Transform.Find("Child")!;

        Assert.Same(cloneChild, copy.Single.Where);
        Assert.Same(outer, copy.Single.Outside);
        Assert.Equal(2, copy.Single.Count);
        // Two levels down, a reference inside a class inside a struct, and still redirected.
        Assert.Same(cloneChild.SceneObject, copy.Single.Data!.Target);
        Assert.NotSame(slot.Data, copy.Single.Data);
        Assert.Equal(new Link(cloneChild.SceneObject, Vector3.One), copy.Pair);
        Assert.Equal([cloneChild, clone.Transform], copy.Slots.Select(static s => s.Where));
        Assert.Same(cloneChild, copy.SlotList[0].Where);
        Assert.NotSame(holder.SlotList, copy.SlotList);
        Assert.Equal([new Link(clone, Vector3.UnitX), new Link(outer, Vector3.UnitY)], copy.Links);
        Assert.NotSame(holder.ByName, copy.ByName);
        // Found under another casing than the one stored, which works only if the copy kept the
        // comparer.
        Assert.Same(cloneChild.SceneObject, copy.ByName["CHILD"]);
        Assert.Same(outer, copy.ByName["outer"]);
        // A lookup with the clone's child succeeds only if the key was redirected and hashed anew.
        Assert.Same(cloneChild, copy.ByObject[cloneChild.SceneObject].Where);
        Assert.Same(cloneChild, copy.ByObject[outer].Where);
        // Two entries went in. A third would mean that the template's child had been left behind
        // as a key.
        Assert.Equal(2, copy.ByObject.Count);
        // Compared as a set, since a HashSet promises no order.
        Assert.True(copy.Marked.SetEquals([cloneChild, outer.Transform]));
        // The template keeps its own.
        Assert.Same(child.Transform, holder.Single.Where);
        Assert.Same(child, holder.ByName["child"]);
        Assert.Same(child.Transform, holder.SlotList[0].Where);
    }

    /// <summary>
    /// Collections with an order or comparer of their own, followed by two concurrent ones that the
    /// copy does not handle.
    /// </summary>
    public sealed class Queues : Component
    {
        public Queue<SceneObject> Waiting = new();
        public Stack<int> Undo = new();
        public LinkedList<Transform> Chain = new();
        public SortedSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
        public SortedDictionary<int, SceneObject> ByRank = new();
        public SortedList<string, int> Scores = new(StringComparer.OrdinalIgnoreCase);
        public PriorityQueue<SceneObject, int> Next = new();
        public System.Collections.Concurrent.ConcurrentQueue<int> Inbox = new();
        public System.Collections.Concurrent.ConcurrentBag<int> Bag = new();
    }

    [Fact]
    public void Queues_stacks_linked_and_sorted_collections_are_copied_and_one_it_cannot_copy_starts_empty_with_one_line()
    {
        var outer = new SceneObject("Outer");
        var template = SceneObject.CreateTemplate("Queued");
        var child = new SceneObject("Child", template.Transform);
        var held = template.AddComponent<Queues>();
        held.Waiting.Enqueue(child);
        held.Waiting.Enqueue(outer);
        held.Undo.Push(1);
        held.Undo.Push(2);
        held.Undo.Push(3);
        held.Chain.AddLast(child.Transform);
        held.Chain.AddLast(outer.Transform);
        held.Names.UnionWith(["b", "A"]);
        held.ByRank[2] = child;
        held.ByRank[1] = outer;
        held.Scores["x"] = 4;
        held.Next.Enqueue(child, 5);
        // A lower priority number leaves the queue first, so outer must come out before child
        // although it went in second.
        held.Next.Enqueue(outer, 1);
        held.Inbox.Enqueue(7);
        held.Bag.Add(8);

        var clone = EngineObject.Instantiate(template);
        // A second clone of the same template is needed for the check that warnings are not
        // repeated for each clone.
        var second = EngineObject.Instantiate(template);
        var copy = clone.GetComponent<Queues>()!;
        var cloneChild = clone.Transform.Find("Child")!;

        Assert.NotSame(held.Waiting, copy.Waiting);
        Assert.Equal([cloneChild.SceneObject, outer], copy.Waiting);
        // Adding to the copy must leave the template's queue at two.
        copy.Waiting.Enqueue(clone);
        Assert.Equal(2, held.Waiting.Count);
        // A stack is read from the top, so pushing 1, 2, 3 reads 3, 2, 1. Pushing the items in
        // that reading order would turn the copy upside down.
        Assert.Equal([3, 2, 1], copy.Undo);
        Assert.NotSame(held.Undo, copy.Undo);
        Assert.Equal([cloneChild, outer.Transform], copy.Chain);
        Assert.Equal(["A", "b"], copy.Names);
        // The stored name is "A", so finding "a" shows that the set kept its comparer.
        Assert.Contains("a", copy.Names);
        // Rank 1 is outer and rank 2 is child, so the values come in rank order and not in the
        // order they were added.
        Assert.Equal([outer, cloneChild.SceneObject], copy.ByRank.Values);
        Assert.Equal(4, copy.Scores["X"]);
        Assert.Same(outer, copy.Next.Dequeue());
        Assert.Same(cloneChild.SceneObject, copy.Next.Dequeue());
        // Emptying the copy took nothing from the template's queue.
        Assert.Equal(2, held.Next.Count);
        // Kinds the copy does not know: the clone's own, empty, and said once per kind however many clones.
        Assert.NotSame(held.Inbox, copy.Inbox);
        Assert.Empty(copy.Inbox);
        Assert.Single(held.Inbox);
        Assert.NotSame(held.Bag, copy.Bag);
        Assert.Single(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("ConcurrentQueue"));
        Assert.Single(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("ConcurrentBag"));
        Assert.NotSame(copy.Waiting, second.GetComponent<Queues>()!.Waiting);
    }

    [Fact]
    public void Events_keep_persistent_listeners_retargeted_and_drop_run_time_ones()
    {
        var template = BuildTemplate(new SceneObject("Outer"), out var original, out _);
        var linker = EngineObject.Instantiate(template).GetComponent<Linker>()!;

        linker.Clicked.Invoke();
        linker.Changed.Invoke(10);

        // 1 from Clicked and 10 from Changed, both counted on the clone. The template's count
        // stays 0, so the listeners were moved to the new target.
        Assert.Equal(11, linker.Hits);
        Assert.Equal(0, original.Hits);
        Assert.Equal(1, linker.Clicked.ListenerCount);
        // The throwing run-time listener would have logged a fault here had it been copied.
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Clone_goes_under_the_parent_keeping_local_placement_and_runs_hooks_at_once()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("T");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        template.AddComponent<LifeRecorder>();

        var clone = EngineObject.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        // The parent's (10, 0, 0) plus the kept local (0, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), clone.Transform.Position);
        Assert.True(clone.ActiveInHierarchy);
        // No tick has run, so these hooks came from within Instantiate. OnStart is missing because
        // it waits for a frame.
        Assert.Equal(["T.OnCreate", "T.OnEnable"], HookRecorder.Calls);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_clone_of_that_component()
    {
        var live = new SceneObject("Live");
        var recorder = live.AddComponent<LifeRecorder>();
        // The source is a live object, not a template. The whole object is cloned, and the call
        // returns the matching component on it.
        var copy = EngineObject.Instantiate(recorder, new Vector3(0, 5, 0), QuaternionUtil.Euler(0, 90, 0));
        Assert.NotSame(recorder, copy);
        Assert.Equal("Live", copy.SceneObject.Name);
        Assert.Equal(new Vector3(0, 5, 0), copy.Transform.Position);
        // Compared to three decimals, because the angle goes through a quaternion and back.
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_clone_without_hooks()
    {
        var template = SceneObject.CreateTemplate("Hidden");
        template.SetActive(false);
        template.AddComponent<LifeRecorder>();
        var clone = EngineObject.Instantiate(template);
        Assert.False(clone.ActiveSelf);
        // The clone took over the inactive state, so its hooks are held back until the SetActive
        // below.
        Assert.Empty(HookRecorder.Calls);
        clone.SetActive(true);
        Assert.Equal(["Hidden.OnCreate", "Hidden.OnEnable"], HookRecorder.Calls);
    }


    /// <summary>
    /// Lets a field refer to a component through an interface, where the declared type does not
    /// reveal an engine object.
    /// </summary>
    public interface IMarker;

    public sealed class Mark : Component, IMarker;

    [Serializable]
    public sealed class Part
    {
        public SceneObject? Target;
        public List<Transform> Points = new();
        public EngineEvent Fired = new();
    }

    [Serializable]
    public sealed class Assembly
    {
        public Part Main = new();
        public Part[] Spares = [];
    }

    /// <summary>
    /// Holds references in less direct shapes: nested classes, object and interface fields, lists
    /// of lists, jagged arrays, an auto-property and a tuple.
    /// </summary>
    public sealed class Odd : Component
    {
        public Assembly Build = new();
        public object? Boxed;
        public IMarker? Handle;
        public List<List<SceneObject>> Nested = new();
        public SceneObject[][] Jagged = [];
        public SceneObject? Property { get; set; }
        public (SceneObject? Target, int Count) Pair;
        public int Hits;

        public void Hit() => Hits++;

        /// <summary>
        /// Shared by every Odd in the process, so a test has to reset it before counting.
        /// </summary>
        public static int StaticHits;

        public static void StaticHit() => StaticHits++;
    }

    [Fact]
    public void References_in_nested_classes_object_and_interface_fields_nested_lists_jagged_arrays_properties_and_tuples_point_into_the_clone()
    {
        var outside = new SceneObject("Outside");
        var outsideOdd = outside.AddComponent<Odd>();
        var template = SceneObject.CreateTemplate("T");
        var child = new SceneObject("Child", template.Transform);
        var mark = child.AddComponent<Mark>();
        var childOdd = child.AddComponent<Odd>();
        var odd = template.AddComponent<Odd>();
        odd.Build.Main.Target = child;
        odd.Build.Main.Points = [child.Transform, outside.Transform];
        odd.Build.Main.Fired.AddPersistentListener(childOdd.Hit);
        odd.Build.Main.Fired.AddPersistentListener(outsideOdd.Hit);
        odd.Build.Main.Fired.AddPersistentListener(Odd.StaticHit);
        // The same method as the first persistent listener, so an extra hit on either child would
        // show that it had been kept.
        odd.Build.Main.Fired.AddListener(childOdd.Hit);
        odd.Build.Spares = [new Part { Target = template }, new Part { Target = outside }];
        odd.Boxed = child;
        odd.Handle = mark;
        odd.Nested = [[child, template]];
        odd.Jagged = [[child], [template]];
        odd.Property = child;
        odd.Pair = (child, 5);

        var clone = EngineObject.Instantiate(template);
        var cloneChild = clone.Transform.Find("Child")!.SceneObject;
        var copy = clone.GetComponent<Odd>()!;
        var copyChildOdd = cloneChild.GetComponent<Odd>()!;

        Assert.NotSame(odd.Build.Main, copy.Build.Main);
        Assert.Same(cloneChild, copy.Build.Main.Target);
        Assert.Equal([cloneChild.Transform, outside.Transform], copy.Build.Main.Points);
        Assert.Same(clone, copy.Build.Spares[0].Target);
        Assert.Same(outside, copy.Build.Spares[1].Target);
        Assert.Same(cloneChild, copy.Boxed);
        Assert.Same(cloneChild.GetComponent<Mark>(), copy.Handle);
        // The inner list must be new as well, not just the outer one.
        Assert.NotSame(odd.Nested[0], copy.Nested[0]);
        Assert.Equal([cloneChild, clone], copy.Nested[0]);
        Assert.Same(cloneChild, copy.Jagged[0][0]);
        Assert.Same(clone, copy.Jagged[1][0]);
        Assert.Same(cloneChild, copy.Property);
        Assert.Equal((cloneChild, 5), copy.Pair);
        Assert.Same(child, odd.Boxed);

        // The event inside the nested class: persistent listeners kept (retargeted inside), the run-time one dropped.
        Assert.Equal(3, copy.Build.Main.Fired.ListenerCount);
        Odd.StaticHits = 0;
        copy.Build.Main.Fired.Invoke();
        // The clone's child is hit once and the template's child not at all. The outside object
        // and the static method are hit once each, since they have no counterpart in the clone.
        Assert.Equal((1, 0, 1, 1), (copyChildOdd.Hits, childOdd.Hits, outsideOdd.Hits, Odd.StaticHits));
    }

    [Fact]
    public void A_clone_of_an_object_waiting_to_be_destroyed_lives_on()
    {
        var live = new SceneObject("Live");
        live.AddComponent<LifeRecorder>();
        // Destruction waits for the end of the frame, so the object can still be cloned on the
        // next line. The clone must not take over the pending destruction.
        EngineObject.Destroy(live);
        var clone = EngineObject.Instantiate(live);
        _h.Tick(2);
        Assert.True(live.IsDestroyed);
        Assert.True(clone.IsAlive());
        Assert.True(clone.GetComponent<LifeRecorder>().IsAlive());
        Assert.Contains("Live.OnStart", HookRecorder.Calls);
    }
}
