/*
 * Checks the order in which per-frame hooks run when components are toggled, objects are moved, or
 * both happen in the middle of a pass. Recorder components write their updates into the shared
 * HookRecorder.Calls list, and UpdatesOfAFrame clears it, ticks once and keeps the update entries.
 * UpdateAction components let a test act from inside the pass. Most tests tick once before
 * measuring, so that the components have started and the measured frame shows ordering alone.
 */
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

/// <summary>Per-frame hooks run per object in the order components were added, objects in hierarchy order.</summary>
public class HookOrderTests : IDisposable
{
    readonly EngineHarness _h = new();

    public HookOrderTests() => HookRecorder.Calls.Clear();

    public void Dispose() => _h.Dispose();

    /// <summary>Runs an action in its update, so a test can change other objects in the middle of the pass.</summary>
    public sealed class UpdateAction : Component
    {
        /// <summary>
        /// Null until a test sets it, so the component does nothing in the first tick, while the
        /// scene is still being set up.
        /// </summary>
        public Action? Run;

        protected override void OnUpdate() => Run?.Invoke();
    }

    static HookRecorder Recorder(SceneObject on, string label)
    {
        // The label is set after OnCreate and OnEnable may have run, so those entries can carry
        // the object's name instead. The tests here look at updates only.
        var recorder = on.AddComponent<HookRecorder>();
        recorder.Label = label;
        return recorder;
    }

    /// <summary>The updates of one frame, started components only.</summary>
    List<string> UpdatesOfAFrame()
    {
        // Clearing first drops the entries of earlier frames and of the setup, so the result
        // covers exactly one tick.
        HookRecorder.Calls.Clear();
        _h.Tick();
        return HookRecorder.Calls.Where(static c => c.EndsWith(".OnUpdate", StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void A_component_switched_off_and_on_keeps_its_place(string how)
    {
        var parent = new SceneObject("Parent");
        var x = new SceneObject("X", parent.Transform);
        var a = Recorder(x, "A");
        Recorder(x, "B");
        Recorder(new SceneObject("Y"), "C");
        _h.Tick();

        // A is the first of three, so putting it back at the end of a list would show at once, as
        // B, C, A. Each case switches off a different level: the component, its object, or the
        // object's parent.
        switch (how)
        {
            case "component":
                a.Enabled = false;
                a.Enabled = true;
                break;
            case "object":
                x.SetActive(false);
                x.SetActive(true);
                break;
            default:
                parent.SetActive(false);
                parent.SetActive(true);
                break;
        }

        Assert.Equal(["A.OnUpdate", "B.OnUpdate", "C.OnUpdate"], UpdatesOfAFrame());
    }

    [Fact]
    public void Objects_run_in_hierarchy_order_however_they_were_made_or_moved()
    {
        var p = new SceneObject("P");
        Recorder(p, "P");
        var q = new SceneObject("Q");
        Recorder(q, "Q");
        var r = new SceneObject("R");
        Recorder(r, "R");
        _h.Tick();

        // A child made later runs right after its parent, before the parent's later siblings.
        Recorder(new SceneObject("C", p.Transform), "C");
        _h.Tick();
        // C was created last but is a child of P, so it runs before the roots Q and R.
        Assert.Equal(["P.OnUpdate", "C.OnUpdate", "Q.OnUpdate", "R.OnUpdate"], UpdatesOfAFrame());

        // R becomes the last child of P, after C, and Q moves ahead of P. The tree is then Q, P
        // with C and R, which read from the top gives Q, P, C, R.
        r.Transform.SetParent(p.Transform);
        q.Transform.SetAsFirstSibling();
        Assert.Equal(["Q.OnUpdate", "P.OnUpdate", "C.OnUpdate", "R.OnUpdate"], UpdatesOfAFrame());

        // Child 1 of P is R, so this swaps R and C while the roots stay where they are.
        p.Transform.GetChild(1).SetAsFirstSibling();
        Assert.Equal(["Q.OnUpdate", "P.OnUpdate", "R.OnUpdate", "C.OnUpdate"], UpdatesOfAFrame());
    }

    [Fact]
    public void A_move_reorders_hooks_deep_in_the_moved_subtree_and_a_move_of_objects_without_hooks_changes_no_order()
    {
        var a = new SceneObject("A");
        Recorder(a, "A");
        // The moved object has no hooks of its own; its child does.
        var holder = new SceneObject("Holder");
        Recorder(new SceneObject("Child", holder.Transform), "Child");
        var b = new SceneObject("B");
        Recorder(b, "B");
        var plain = new SceneObject("Plain");
        _ = new SceneObject("Plain child", plain.Transform);
        _h.Tick();
        Assert.Equal(["A.OnUpdate", "Child.OnUpdate", "B.OnUpdate"], UpdatesOfAFrame());

        // Only Holder is moved, and it has no hook. Child must still go from between A and B to
        // after B, so the order has to follow the whole moved subtree.
        holder.Transform.SetParent(b.Transform, worldPositionStays: false);
        Assert.Equal(["A.OnUpdate", "B.OnUpdate", "Child.OnUpdate"], UpdatesOfAFrame());

        // Taken out from before every hooked object and put back after them, and under one of them.
        plain.Transform.SetParent(a.Transform);
        plain.Transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(["A.OnUpdate", "B.OnUpdate", "Child.OnUpdate"], UpdatesOfAFrame());
        // Holder becomes a root again, behind B and Plain, so Child still runs last and the list
        // does not change.
        holder.Transform.SetParent(null);
        Assert.Equal(["A.OnUpdate", "B.OnUpdate", "Child.OnUpdate"], UpdatesOfAFrame());
        // The roots are now B, Plain and Holder. A goes under Plain, which puts it after B and
        // before Holder's Child, although Plain has no hook itself.
        a.Transform.SetParent(plain.Transform);
        Assert.Equal(["B.OnUpdate", "A.OnUpdate", "Child.OnUpdate"], UpdatesOfAFrame());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void An_object_recycled_during_the_update_pass_updates_once_that_frame(bool recycledLater, bool wholeObject)
    {
        // A pool hands an object back out inside the frame: switched off and on again by another object's update.
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        // First runs before Second. With recycledLater the pooled component is toggled before its
        // turn and must not lose its update; without it, it is toggled after its turn and must not
        // get a second one.
        var recycler = (recycledLater ? first : second).AddComponent<UpdateAction>();
        var pooled = Recorder(recycledLater ? second : first, "Pooled");
        _h.Tick();
        recycler.Run = () =>
        {
            if (wholeObject)
            {
                pooled.SceneObject.SetActive(false);
                pooled.SceneObject.SetActive(true);
            }
            else
            {
                pooled.Enabled = false;
                pooled.Enabled = true;
            }
        };

        Assert.Equal(["Pooled.OnUpdate"], UpdatesOfAFrame());
        // The recycler is still set, so this frame toggles again and shows that nothing was left
        // over from the first one.
        Assert.Equal(["Pooled.OnUpdate"], UpdatesOfAFrame());
    }

    [Fact]
    public void A_component_switched_off_and_on_after_a_move_in_the_same_pass_does_not_run_twice()
    {
        var mover = new SceneObject("Mover").AddComponent<UpdateAction>();
        var pooled = Recorder(new SceneObject("Pooled"), "Pooled");
        var later = new SceneObject("Later");
        var toggler = later.AddComponent<UpdateAction>();
        _h.Tick();
        // Later is moved to the front while the pass is under way, so the positions of the
        // components change under the running loop. Pooled must still be called once, even though
        // it is also toggled.
        mover.Run = () => later.Transform.SetAsFirstSibling();
        // Runs after the pooled one has had its update, then moves the tree and recycles it.
        toggler.Run = () =>
        {
            pooled.Enabled = false;
            pooled.Enabled = true;
        };

        Assert.Equal(["Pooled.OnUpdate"], UpdatesOfAFrame());
        // Without the move, Later is already first, so its toggler now runs before Pooled in an
        // ordinary pass.
        mover.Run = null;
        Assert.Equal(["Pooled.OnUpdate"], UpdatesOfAFrame());
    }

    [Fact]
    public void A_component_enabled_by_an_earlier_update_runs_that_frame()
    {
        var switcher = new SceneObject("Switcher").AddComponent<UpdateAction>();
        var later = Recorder(new SceneObject("Later"), "Later");
        _h.Tick();
        later.Enabled = false;
        // Confirms that Later is really off, so the update in the next frame can come only from
        // the switch made inside the pass.
        Assert.Empty(UpdatesOfAFrame());

        // Switcher comes before Later in the hierarchy, so the pass has not reached Later when it
        // is enabled.
        switcher.Run = () => later.Enabled = true;
        Assert.Equal(["Later.OnUpdate"], UpdatesOfAFrame());
    }
}
