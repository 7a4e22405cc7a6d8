/*
 * Checks how SceneManager loads, replaces and adds scenes, and what happens to the objects in
 * them. Each test builds its own EngineHarness from a BuildList, whose first scene is the one open
 * at the start, then requests a load and ticks frames until it takes effect. A request only
 * returns a SceneLoad handle, and the unloading, building and completion happen inside a later
 * tick. Marker components write their lifecycle calls to the static s_log, which outlives a test,
 * so tests that read it clear it first.
 */
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Static because the scene builders create the markers, leaving a test no instance to pass a
    /// list to.
    /// </summary>
    static readonly List<string> s_log = new();

    sealed class Marker : Component
    {
        protected override void OnCreate() => s_log.Add($"{SceneObject.Name}.OnCreate");
        protected override void OnEnable() => s_log.Add($"{SceneObject.Name}.OnEnable");
        protected override void OnStart() => s_log.Add($"{SceneObject.Name}.OnStart");
        protected override void OnDestroy() => s_log.Add($"{SceneObject.Name}.OnDestroy");
    }

    /// <summary>
    /// The order of the Add calls gives the indexes: Zero is 0, One is 1 and Extra is 2. Each scene
    /// holds a single marked object, so a log entry's prefix tells which scene it came from.
    /// </summary>
    static BuildList Scenes()
    {
        var list = new BuildList();
        list.Add("Zero", _ => new SceneObject("InZero").AddComponent<Marker>());
        list.Add("One", _ => new SceneObject("InOne").AddComponent<Marker>());
        list.Add("Extra", _ => new SceneObject("InExtra").AddComponent<Marker>());
        return list;
    }

    [Fact]
    public void A_load_completes_in_a_later_frame_after_the_new_objects_ran_create_and_enable()
    {
        s_log.Clear();
        using var h = new EngineHarness(Scenes());
        var kept = new SceneObject("Kept");
        kept.AddComponent<Marker>();
        SceneObject.KeepAcrossScenes(kept);
        // Lets the starting objects get through their own first calls, OnStart included, so that
        // after the clear the log holds only what the load causes.
        h.Tick();
        s_log.Clear();

        var load = SceneManager.LoadSceneAsync(1);
        load.Completed += _ => s_log.Add("completed");
        Assert.False(load.IsDone);
        h.Tick();
        Assert.True(load.IsDone);
        // The old scene is destroyed before the new one is built, and completion comes after
        // OnEnable but before OnStart, which waits for the next frame. No entry begins with Kept,
        // so that object was neither destroyed nor created again.
        Assert.Equal(["InZero.OnDestroy", "InOne.OnCreate", "InOne.OnEnable", "completed"], s_log);
        Assert.Equal("One", load.Scene!.Name);
        Assert.True(kept.IsAlive());
        Assert.NotNull(SceneObject.Find("Kept"));
        h.Tick();
        Assert.Equal("InOne.OnStart", s_log[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completion_handler_runs_once_whether_added_before_or_after_the_load_is_done(bool before)
    {
        using var h = new EngineHarness(Scenes());
        var calls = new List<string>();
        var load = SceneManager.LoadSceneAsync(1);
        if (before)
            load.Completed += l => calls.Add("done " + l.Scene!.Name);
        h.Tick();
        Assert.True(load.IsDone);
        if (!before)
        {
            load.Completed += l => calls.Add("done " + l.Scene!.Name);
            // Late handlers run at once, while the caller can still rely on what it set up before adding them.
            Assert.Equal(["done One"], calls);
        }
        // Further frames would expose a handler that is called a second time.
        h.Tick(2);

        Assert.Equal(["done One"], calls);
    }

    [Fact]
    public void A_refused_load_never_raises_completed()
    {
        using var h = new EngineHarness(Scenes());
        var raised = 0;
        // The valid indexes are 0 to 2, so 9 is refused. The handle then reports both IsDone and
        // Failed, so IsDone alone does not mean that a scene was loaded.
        var load = SceneManager.LoadSceneAsync(9);
        load.Completed += _ => raised++;
        h.Tick(2);
        // A late handler on a successful load runs at once, but on a refused one it stays silent
        // too.
        load.Completed += _ => raised++;

        Assert.True(load.IsDone && load.Failed);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Creates a new object from each teardown hook, at the moment its own scene is being unloaded.
    /// The static list keeps references to them after the scene has gone.
    /// </summary>
    sealed class LeavesDebris : Component
    {
        public static readonly List<SceneObject> Left = new();

        protected override void OnDisable() => Left.Add(new SceneObject("Smoke"));

        protected override void OnDestroy() => Left.Add(new SceneObject("Debris"));
    }

    [Fact]
    public void Objects_made_by_the_old_scene_while_it_unloads_go_with_it()
    {
        LeavesDebris.Left.Clear();
        var list = new BuildList();
        list.Add("Zero", _ => new SceneObject("Crate").AddComponent<LeavesDebris>());
        list.Add("One", _ => { });
        using var h = new EngineHarness(list);
        h.Tick();

        SceneManager.LoadSceneAsync(1);
        h.Tick();

        // The order shows that OnDisable runs before OnDestroy. Both new objects must belong to
        // the scene being unloaded, or they would turn up in the next one.
        Assert.Equal(["Smoke", "Debris"], LeavesDebris.Left.Select(o => o.Name));
        Assert.All(LeavesDebris.Left, o => Assert.False(o.IsAlive(), $"{o.Name} outlived its scene"));
    }

    [Fact]
    public void Loads_started_in_one_frame_complete_in_order_one_per_frame()
    {
        s_log.Clear();
        using var h = new EngineHarness(Scenes());
        var order = new List<string>();
        var first = SceneManager.LoadSceneAsync(1);
        // Both requests are made before any tick, so they queue. The first frame replaces Zero
        // with One, the second adds Extra, and the additive load leaves One as the active scene.
        var second = SceneManager.LoadSceneAsync("Extra", LoadMode.Additive);
        first.Completed += l => order.Add(l.SceneName);
        second.Completed += l => order.Add(l.SceneName);
        h.Tick();
        Assert.Equal(["One"], order);
        h.Tick();
        Assert.Equal(["One", "Extra"], order);
        Assert.Equal(["One", "Extra"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("One", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_minimum_load_time_holds_back_additive_loads_only()
    {
        using var h = new EngineHarness(Scenes());
        SceneManager.MinimumLoadSeconds = 0.5f;
        var replacing = SceneManager.LoadSceneAsync(1);
        h.Tick();
        Assert.True(replacing.IsDone);

        var additive = SceneManager.LoadSceneAsync("Extra", LoadMode.Additive);
        h.TickSeconds(0.3f);
        Assert.False(additive.IsDone);
        // After 0.3 of 0.5 seconds the load is about 0.6 complete, inside the accepted range. The
        // next 0.25 brings the total to 0.55, past the minimum.
        Assert.InRange(additive.Progress, 0.5f, 0.9f);
        h.TickSeconds(0.25f);
        Assert.True(additive.IsDone);
        Assert.Equal(1f, additive.Progress);
    }

    /// <summary>
    /// A null name selects the overload that takes an index, so the index in the last row is not
    /// used. Each refusal logs one error and leaves the open scene in place.
    /// </summary>
    [Theory]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    [InlineData(0, "Nowhere")]
    public void Unknown_scenes_are_refused_with_an_error(int index, string? name)
    {
        using var h = new EngineHarness(Scenes());
        var load = name is null ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(name);
        Assert.True(load.Failed);
        Assert.Single(h.Errors);
        h.Tick(2);
        Assert.Equal("Zero", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Find_sees_only_active_objects_and_find_first_only_enabled_components()
    {
        using var h = new EngineHarness(Scenes());
        // The inactive twin is made first, so a lookup by name that ignored the active state could
        // return it instead of the shown one.
        var hidden = new SceneObject("Twin");
        hidden.SetActive(false);
        var shown = new SceneObject("Twin");
        var off = new SceneObject("Off").AddComponent<Marker>();
        off.Enabled = false;
        Assert.Same(shown, SceneObject.Find("Twin"));
        Assert.Equal("InZero", SceneObject.FindFirst<Marker>()!.SceneObject.Name);
        Assert.Null(SceneObject.Find("Nothing"));
    }


    [Fact]
    public void A_replacing_load_drops_additive_scenes_too_and_leaves_the_kept_tree_untouched()
    {
        s_log.Clear();
        using var h = new EngineHarness(Scenes());
        var kept = new SceneObject("Kept");
        kept.AddComponent<Marker>();
        var keptChild = new SceneObject("KeptChild", kept.Transform);
        keptChild.AddComponent<Marker>();
        // Only the root is marked as kept, and its child has to survive through the parent link.
        SceneObject.KeepAcrossScenes(kept);
        SceneManager.LoadSceneAsync("Extra", LoadMode.Additive);
        h.Tick(2);
        Assert.NotNull(SceneObject.Find("InExtra"));
        s_log.Clear();

        var load = SceneManager.LoadSceneAsync(1);
        SceneObject? madeWhenDone = null;
        SceneLoad? next = null;
        // Creates an object and requests another load from inside the completion handler. The
        // object lands in the new scene, while the nested request waits for the next frame instead
        // of running within this one.
        load.Completed += _ =>
        {
            madeWhenDone = new SceneObject("MadeWhenDone");
            next = SceneManager.LoadSceneAsync("Extra", LoadMode.Additive);
        };
        h.Tick();

        // Scenes unload in the order they were loaded, Zero and then Extra, before One is built.
        // The kept pair adds no entries.
        Assert.Equal(["InZero.OnDestroy", "InExtra.OnDestroy", "InOne.OnCreate", "InOne.OnEnable"], s_log);
        Assert.Same(keptChild, SceneObject.Find("KeptChild"));
        Assert.Equal("One", madeWhenDone!.Scene!.Name);
        Assert.False(next!.IsDone);
        h.Tick();
        Assert.True(next.IsDone);
        // Second from the end because the new marker's OnEnable follows its OnCreate. MadeWhenDone
        // carries no marker and so logs nothing.
        Assert.Equal("InExtra.OnCreate", s_log[^2]);
    }
}
