/*
 * Checks when components are created, enabled, started, disabled and destroyed, and that hooks
 * which change the scene themselves do not upset the others. LifeRecorder and HookRecorder write
 * to one shared list, which the constructor clears; many tests clear it again after setup, so that
 * the expected sequence holds one change only. Activation changes act at once, whereas OnStart and
 * destruction wait for a tick. Small components such as Toggler and Actor make their change from
 * inside a hook, where the engine is still walking its objects.
 */
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly EngineHarness _h = new();

    public LifecycleTests() => HookRecorder.Calls.Clear();

    public void Dispose() => _h.Dispose();

    static List<string> Calls => HookRecorder.Calls;

    [Fact]
    public void Objects_created_together_all_run_create_and_enable_before_any_start()
    {
        // A scene load builds a batch of objects in one go.
        var list = new BuildList();
        // The harness gets an empty first scene, so the batch at index 1 is built only when the
        // test loads it.
        list.Add("Start", _ => { });
        list.Add("Batch", _ =>
        {
            var p = new SceneObject("P");
            p.AddComponent<LifeRecorder>();
            p.AddComponent<LifeRecorder>();
            var c = new SceneObject("C", p.Transform);
            c.AddComponent<LifeRecorder>();
        });
        // This test needs a harness with its own build list, separate from the one in the field.
        using var h = new EngineHarness(list);
        Calls.Clear();
        SceneManager.LoadSceneAsync(1);
        // Loading is asynchronous, so a few frames are given for the load and the starts that
        // follow.
        h.Tick(3);

        // Each component gets create and enable together as it is added, so these pairs do not
        // group by hook. The starts come afterwards, in the same object order.
        Assert.Equal(
            ["P.OnCreate", "P.OnEnable", "P.OnCreate", "P.OnEnable", "C.OnCreate", "C.OnEnable", "P.OnStart", "P.OnStart", "C.OnStart"],
            Calls);
    }

    [Fact]
    public void Frame_runs_start_then_physics_then_update_then_late_update()
    {
        _h.Create<HookRecorder>("X");
        // Creating X has already run its create and enable hooks; what remains is the frame
        // itself.
        Calls.Clear();
        // Long enough for exactly one physics step in the tick, as the expected list shows.
        _h.FrameSeconds = 0.02f;
        _h.Tick();
        Assert.Equal(["X.OnStart", "X.OnPhysicsStep", "X.OnUpdate", "X.OnLateUpdate"], Calls);
    }

    [Fact]
    public void Inactive_object_is_created_at_its_first_activation()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child", parent.Transform);
        child.AddComponent<LifeRecorder>();
        _h.Tick(2);
        // The child itself is active, but its parent is not, so neither its creation nor its start
        // may happen.
        Assert.Empty(Calls);

        parent.SetActive(true);
        Assert.Equal(["Child.OnCreate", "Child.OnEnable"], Calls);
        _h.Tick();
        Assert.Equal(["Child.OnCreate", "Child.OnEnable", "Child.OnStart"], Calls);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_enabled_or_started()
    {
        var go = new SceneObject("Off");
        // Switched off before the component is added. Otherwise AddComponent would enable it
        // before Enabled could be cleared.
        go.SetActive(false);
        var recorder = go.AddComponent<LifeRecorder>();
        recorder.Enabled = false;
        go.SetActive(true);
        _h.Tick(2);
        Assert.Equal(["Off.OnCreate"], Calls);

        recorder.Enabled = true;
        _h.Tick();
        Assert.Equal(["Off.OnCreate", "Off.OnEnable", "Off.OnStart"], Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_and_reactivating_calls_disable_and_enable_down_the_tree(bool viaComponent)
    {
        var parent = new SceneObject("P");
        var recorder = parent.AddComponent<LifeRecorder>();
        new SceneObject("C", parent.Transform).AddComponent<LifeRecorder>();
        _h.Tick();
        Calls.Clear();

        if (viaComponent)
        {
            recorder.Enabled = false;
            recorder.Enabled = true;
            // Switching one component leaves the child alone, so C does not appear.
            Assert.Equal(["P.OnDisable", "P.OnEnable"], Calls);
        }
        else
        {
            parent.SetActive(false);
            parent.SetActive(true);
            // Parents come before children both ways, and the whole tree is disabled before any
            // enable.
            Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnEnable", "C.OnEnable"], Calls);
        }
        _h.Tick();
        // Create and start belong to the first activation and are not repeated.
        Assert.DoesNotContain(Calls, c => c.EndsWith("OnStart") || c.EndsWith("OnCreate"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_cascades_to_children()
    {
        var parent = new SceneObject("P");
        parent.AddComponent<LifeRecorder>();
        var child = new SceneObject("C", parent.Transform);
        child.AddComponent<LifeRecorder>();
        _h.Tick();
        Calls.Clear();

        EngineObject.Destroy(parent);
        // The second request for the same object must not make the hooks run twice.
        EngineObject.Destroy(parent);
        // Until the tick the object still counts as alive and can be found by name.
        Assert.True(parent.IsAlive());
        Assert.Same(parent, SceneObject.Find("P"));
        _h.Tick();

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(SceneObject.Find("C"));
        // Every component in the tree is disabled before the first one is destroyed.
        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], Calls);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var go = new SceneObject("Go");
        var first = go.AddComponent<LifeRecorder>();
        var second = go.AddComponent<HookRecorder>();
        _h.Tick();
        Calls.Clear();

        EngineObject.Destroy(first);
        _h.Tick();
        Assert.True(first.IsDestroyed);
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<LifeRecorder>());
        Assert.Same(second, go.GetComponent<HookRecorder>());
        // The destroyed LifeRecorder wrote this, while the update below comes from the
        // HookRecorder that stayed.
        Assert.Contains("Go.OnDestroy", Calls);
        Assert.Contains("Go.OnUpdate", Calls);
    }

    [Fact]
    public void Object_destroyed_before_it_was_ever_active_gets_no_destroy_hook()
    {
        var go = new SceneObject("Never");
        go.SetActive(false);
        go.AddComponent<LifeRecorder>();
        EngineObject.Destroy(go);
        _h.Tick();
        // The component never had OnCreate, so there is nothing for OnDestroy to match.
        Assert.Empty(Calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroy_with_a_delay_follows_game_time()
    {
        var go = new SceneObject("Later");
        EngineObject.Destroy(go, 0.5f);
        // 0.45 seconds is short of the 0.5 delay; the next 0.1 brings the total to 0.55, past it.
        _h.TickSeconds(0.45f);
        Assert.True(go.IsAlive());
        _h.TickSeconds(0.1f);
        Assert.False(go.IsAlive());
    }

    sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_the_object_name_and_the_others_still_run()
    {
        _h.Create<Thrower>("Faulty");
        _h.Create<HookRecorder>("Healthy");
        _h.Tick(2);

        Assert.Equal(2, Calls.Count(c => c == "Healthy.OnUpdate"));
        // Two ticks log the same fault twice. Comparing first lines folds them into one, and
        // Single then shows that nothing else was logged.
        var error = Assert.Single(_h.Errors.DistinctBy(e => e.Message.Split('\n')[0]));
        Assert.Contains("'Faulty'", error.Message);
        Assert.Contains("boom", error.Message);
        // Stack trace lines begin with "at", so this shows that the trace was logged too.
        Assert.Contains("at ", error.Message);
        // Counts both throws, one for each tick, unlike the folded list above.
        Assert.Equal(2, Log.ExceptionCount);
    }

    sealed class SelfDeactivator : Component
    {
        /// <summary>
        /// Switches the object off while it is still being switched on.
        /// </summary>
        protected override void OnEnable() => SceneObject.SetActive(false);
    }

    [Fact]
    public void A_hook_that_deactivates_its_own_object_applies_at_once()
    {
        var go = new SceneObject("Flip");
        go.SetActive(false);
        go.AddComponent<SelfDeactivator>();
        // Added after the deactivator, so its turn comes when the object is already off and it
        // must get no enable.
        go.AddComponent<LifeRecorder>();
        go.SetActive(true);
        Assert.False(go.ActiveSelf);
        Assert.DoesNotContain("Flip.OnEnable", Calls);
    }

    sealed class LeaveParentOnEnable : Component
    {
        protected override void OnEnable() => Transform.SetParent(null);
    }

    sealed class LeaveParentOnDisable : Component
    {
        protected override void OnDisable()
        {
            // Once it has left, a later disable finds no parent and does nothing.
            if (Transform.Parent is not null)
                Transform.SetParent(null);
        }
    }

    /// <summary>
    /// The leaver comes before its sibling. When it leaves, the sibling's index drops from 1 to 0,
    /// and a plain walk by index over the parent's children would step past it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_that_leaves_its_parent_from_a_hook_does_not_make_its_sibling_miss_the_change(bool deactivating)
    {
        var parent = new SceneObject("P");
        // The parent starts in the state opposite to the one being tested, so the SetActive below
        // is a real change.
        parent.SetActive(deactivating);
        var leaver = new SceneObject("Leaver", parent.Transform);
        leaver.AddComponent(deactivating ? typeof(LeaveParentOnDisable) : typeof(LeaveParentOnEnable));
        var sibling = new SceneObject("Sibling", parent.Transform);
        sibling.AddComponent<LifeRecorder>();
        Calls.Clear();

        parent.SetActive(!deactivating);

        Assert.Null(leaver.Transform.Parent);
        Assert.Same(parent.Transform, sibling.Transform.Parent);
        // The sibling stays under the parent, so it must end in the parent's new state.
        Assert.Equal(!deactivating, sibling.ActiveInHierarchy);
        Assert.Equal(deactivating ? ["Sibling.OnDisable"] : ["Sibling.OnCreate", "Sibling.OnEnable"], Calls);
    }


    /// <summary>Sets another object's activation from one of its own hooks.</summary>
    public sealed class Toggler : Component
    {
        public SceneObject? Target;
        public bool To;
        /// <summary>
        /// Picks the hook that acts: "create", "enable" or "disable". While it is empty the hooks
        /// are only recorded; otherwise Target must be set first.
        /// </summary>
        public string Hook = "";

        protected override void OnCreate()
        {
            // Recorded before acting, so hooks set off by the change appear after this entry.
            Calls.Add(SceneObject.Name + ".OnCreate");
            if (Hook == "create")
                Target!.SetActive(To);
        }

        protected override void OnEnable()
        {
            Calls.Add(SceneObject.Name + ".OnEnable");
            if (Hook == "enable")
                Target!.SetActive(To);
        }

        protected override void OnDisable()
        {
            Calls.Add(SceneObject.Name + ".OnDisable");
            if (Hook == "disable")
                Target!.SetActive(To);
        }
    }

    [Theory]
    [InlineData("enable", "sibling")]
    [InlineData("create", "sibling")]
    [InlineData("enable", "parent")]
    [InlineData("create", "parent")]
    public void A_child_that_switches_off_a_sibling_or_the_parent_while_the_parent_comes_on_leaves_every_enable_balanced(string hook, string target)
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        parent.AddComponent<LifeRecorder>();
        var first = new SceneObject("C1", parent.Transform);
        var second = new SceneObject("C2", parent.Transform);
        second.AddComponent<LifeRecorder>();
        var toggler = first.AddComponent<Toggler>();
        // To is left false, so the toggler switches its target off, in the middle of the parent's
        // own activation.
        toggler.Target = target == "parent" ? parent : second;
        toggler.Hook = hook;

        parent.SetActive(true);

        Assert.False(second.ActiveInHierarchy);
        // Whatever was switched off has had a disable for every enable it got.
        foreach (var who in target == "parent" ? new[] { "P", "C1", "C2" } : ["C2"])
            Assert.Equal(Calls.Count(c => c == who + ".OnEnable"), Calls.Count(c => c == who + ".OnDisable"));
        // Stops the toggler from switching its target off again when it comes back on below.
        toggler.Hook = "";
        Calls.Clear();
        toggler.Target.SetActive(true);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(1, Calls.Count(c => c == "C2.OnEnable"));
        // C2 may have been created during the first activation or may be created now, so zero and
        // one are both right, but never two.
        Assert.True(Calls.Count(c => c == "C2.OnCreate") <= 1);
    }

    [Fact]
    public void A_disable_hook_that_switches_a_sibling_back_on_as_the_parent_goes_off_leaves_it_off_in_the_hierarchy()
    {
        var parent = new SceneObject("P");
        var first = new SceneObject("C1", parent.Transform);
        var second = new SceneObject("C2", parent.Transform);
        second.AddComponent<LifeRecorder>();
        var toggler = first.AddComponent<Toggler>();
        toggler.Target = second;
        toggler.To = true;
        toggler.Hook = "disable";
        // C2 starts off, so the hook really does switch it on while the parent is going off.
        second.SetActive(false);
        Calls.Clear();

        parent.SetActive(false);

        // C2 may be on by itself, but under an inactive parent it does not count as active.
        Assert.False(second.ActiveInHierarchy);
        // Equal counts allow for no enable at all, but not for one without its disable.
        Assert.Equal(Calls.Count(c => c == "C2.OnEnable"), Calls.Count(c => c == "C2.OnDisable"));
    }

    /// <summary>In its update, does one thing to <see cref="Target"/> (once).</summary>
    public sealed class Actor : Component
    {
        public string Action = "";
        public Component? Target;

        protected override void OnUpdate()
        {
            switch (Action)
            {
                case "disable": Target!.Enabled = false; break;
                case "deactivate": Target!.SceneObject.SetActive(false); break;
                // Takes effect at the end of the frame, unlike the switches above, which act at
                // once.
                case "destroy": Destroy(Target); break;
                case "destroy object": Destroy(Target!.SceneObject); break;
                case "deactivate self": SceneObject.SetActive(false); break;
                case "move target first": Target!.Transform.SetAsFirstSibling(); break;
            }
            // Cleared after the action, so the next update does nothing.
            Action = "";
        }
    }

    /// <summary>
    /// The flag says whether B still updates in that frame. Disabling or deactivating acts before
    /// B's turn, so it misses out; destruction waits for the end of the frame, so B still runs.
    /// Switching off the actor's object or moving B to the front must not cost B its update either.
    /// </summary>
    [Theory]
    [InlineData("disable", false)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", true)]
    [InlineData("destroy object", true)]
    [InlineData("deactivate self", true)]
    [InlineData("move target first", true)]
    public void What_an_update_does_to_a_later_object_touches_only_that_object(string action, bool targetStillUpdates)
    {
        // A is created first, so it acts before the pass reaches B and C.
        var actor = _h.Create<Actor>("A");
        var target = _h.Create<HookRecorder>("B");
        _h.Create<HookRecorder>("C");
        _h.Tick();
        actor.Target = target;
        actor.Action = action;
        Calls.Clear();

        _h.Tick();

        Assert.Equal(targetStillUpdates ? 1 : 0, Calls.Count(c => c == "B.OnUpdate"));
        // C is never touched, so a count of 0 or 2 would mean that the pass lost its place.
        Assert.Equal(1, Calls.Count(c => c == "C.OnUpdate"));
        Assert.Equal(1, Calls.Count(c => c == "C.OnLateUpdate"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_waits_while_the_component_is_off_then_comes_once_before_its_first_step(bool viaObject)
    {
        var recorder = _h.Create<HookRecorder>("X");
        // Switched off after creation but before any tick, so the start is still owed.
        if (viaObject)
            recorder.SceneObject.SetActive(false);
        else
            recorder.Enabled = false;
        _h.Tick(3);
        Assert.DoesNotContain("X.OnStart", Calls);
        Calls.Clear();

        if (viaObject)
            recorder.SceneObject.SetActive(true);
        else
            recorder.Enabled = true;
        _h.FrameSeconds = 0.02f;
        _h.Tick();
        // Enable comes at once from the switch. The owed start then runs in the tick, ahead of the
        // physics step and the update.
        Assert.Equal(["X.OnEnable", "X.OnStart", "X.OnPhysicsStep", "X.OnUpdate", "X.OnLateUpdate"], Calls);

        Calls.Clear();
        recorder.Enabled = false;
        recorder.Enabled = true;
        _h.Tick();
        // The start has been spent, so toggling again brings no second one.
        Assert.DoesNotContain("X.OnStart", Calls);
    }
}
