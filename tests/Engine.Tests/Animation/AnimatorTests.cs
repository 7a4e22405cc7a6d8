/*
 * Checks the Animator through small controllers built in code: states and transitions, triggers,
 * speed parameters, clip events, blend trees, layers and clones. Gun, Walk and Strafe build the
 * controllers, and Rig puts one on an object with a "Model" child, whose local position and
 * rotation show what was posed. A test then sets parameters or calls Play, advances the engine
 * harness and reads the current state or the model. The first tick usually only brings the
 * animator into its default state, before the part under test. Frame counts rest on a tick of 1/60
 * s.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own harness, and
    /// Dispose ends it before the next begins.
    /// </summary>
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Records the clip events that reach its object.</summary>
    sealed class EventLog : Component
    {
        /// <summary>
        /// Step entries begin with "Step" and Say entries are the bare text, which is how the tests
        /// tell the two events apart.
        /// </summary>
        public readonly List<string> Calls = new();

        public void Step() => Calls.Add($"Step@{Time.FrameCount}");

        public void Say(string text) => Calls.Add(text);

        /// <summary>
        /// Switches off the very object whose animator is calling the event, to check that the
        /// calls stop there.
        /// </summary>
        public void Hide() => SceneObject.SetActive(false);
    }

    /// <summary>A gun: "Idle" by default, "Fire" kicks the model back 0.3 s and returns to "Idle" at its end, a trigger "Take" raises it.</summary>
    static AnimatorController Gun()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        // One key at each end: the model starts at z -0.3 and slides back to 0, so halfway through
        // it stands at -0.15.
        var fire = new AnimationClip("Fire", 0.3f)
            .Position("Model", AnimationClip.Key(0f, 0f, 0f, -0.3f), AnimationClip.Key(0.3f, 0f, 0f, 0f));
        var take = new AnimationClip("Take", 0.5f)
            .Position("Model", AnimationClip.Key(0f, 0f, -1f, 0f), AnimationClip.Key(0.5f, 0f, 0f, 0f))
            .Rotation("Model", AnimationClip.Key(0f, 40f, 0f, 0f), AnimationClip.Key(0.5f, 0f, 0f, 0f));
        var controller = new AnimatorController("Gun");
        controller.AddParameter("Take", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("fireSpeed", AnimatorControllerParameterType.Float, 1f);
        // The state added first is the one the animator starts in and goes back to after a
        // disable; the tests also find Idle and Fire by this order, as States[0] and States[1].
        var idleState = controller.AddState("Idle", idle);
        var fireState = controller.AddState("Fire", fire);
        fireState.SpeedParameter = "fireSpeed";
        var takeState = controller.AddState("Take", take);
        fireState.AddTransition(idleState).AtEnd();
        takeState.AddTransition(idleState).AtEnd();
        // Leads to Take from whichever state is current, so a trigger that is still set shows up
        // as Take in any test.
        controller.Layers[0].AddAnyStateTransition(takeState).AddCondition(AnimatorConditionMode.If, 0f, "Take");
        return controller;
    }

    (Animator Animator, Transform Model) Rig(AnimatorController controller, Vector3? modelRest = null)
    {
        var root = new SceneObject("Gun");
        var model = new SceneObject("Model", root.Transform);
        // The default rest position matches no key of the gun's clips, so a model put back at rest
        // cannot be mistaken for one that a clip has posed.
        model.Transform.LocalPosition = modelRest ?? new Vector3(0.2f, -0.2f, 0.5f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, model.Transform);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Play_poses_this_frame_at_the_given_time_and_the_state_returns_to_idle_at_its_end()
    {
        var (animator, model) = Rig(Gun());
        _h.Tick();
        Assert.Equal(Animator.StringToHash("Idle"), animator.GetCurrentStateInfo(0).ShortNameHash);
        Near(new Vector3(0.2f, -0.2f, 0.5f), model.LocalPosition);

        animator.Play("Fire", 0, 0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Fire"));
        // A step of zero seconds poses the model without moving the clip on: half of 0.3 s is 0.15
        // s, where z is -0.15. X and y are 0 because the clip's position replaces the rest
        // position and is not added to it.
        _h.Loop.Step(0f);
        Near(new Vector3(0f, 0f, -0.15f), model.LocalPosition);

        // 0.15 s played plus 0.16 s makes 0.31 s, just past the clip's 0.3 s, so the transition at
        // its end is taken.
        _h.TickSeconds(0.16f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // Back in a state that leaves the model alone: its value from before the controller is written again.
        Near(new Vector3(0.2f, -0.2f, 0.5f), model.LocalPosition);
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_the_new_state_is_current_from_the_next_update()
    {
        var (animator, model) = Rig(Gun());
        _h.Tick();
        animator.SetTrigger("Take");
        // Setting the trigger changes nothing by itself; the transition is taken in the next
        // update, which also poses Take's first key, y -1 and 40 degrees.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        _h.Tick();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Take"));
        Near(new Vector3(0f, -1f, 0f), model.LocalPosition);
        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // dropped before it is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(QuaternionUtil.Euler(40f, 0f, 0f), model.LocalRotation)) > 0.9999f);
        _h.Tick();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Take"), "a consumed trigger does not restart the state");
        // One tick of 1/60 s in a 0.5 s clip is 0.033 of it. A trigger still set would have
        // started Take again, at 0.
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0.03f, 0.04f);
    }

    [Fact]
    public void A_transition_added_after_the_animator_bound_is_followed_too()
    {
        var controller = Gun();
        var (animator, _) = Rig(controller);
        _h.Tick();
        var idle = controller.Layers[0].States[0];
        var fire = controller.Layers[0].States[1];
        // Added after the first tick, when the animator is already running, so it is only followed
        // if the animator does not rely on the transitions it found at the start.
        idle.AddTransition(fire).AddCondition(AnimatorConditionMode.Greater, 5f, "fireSpeed");

        animator.SetFloat("fireSpeed", 10f);
        // The first tick enters Fire at 0 and the second moves it on by 10/60 = 0.167 s, still
        // short of 0.3 s. A third would reach its end, and the check for Fire could fail.
        _h.Tick(2);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Fire"), "the late transition never fired");
    }

    [Theory]
    [InlineData(1f, 18)]
    [InlineData(2f, 9)]
    [InlineData(0.5f, 36)]
    public void A_float_parameter_multiplies_the_state_speed(float fireSpeed, int framesToIdle)
    {
        // The 0.3 s clip lasts 18 frames at speed 1, 9 at speed 2 and 36 at speed 0.5. Fire must
        // still be current after that many ticks and gone after one more, so a state that ends a
        // frame early or late fails too.
        var (animator, _) = Rig(Gun());
        _h.Tick();
        animator.SetFloat("fireSpeed", fireSpeed);
        animator.Play("Fire", 0, 0f);
        _h.Tick(framesToIdle);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Fire"));
        _h.Tick();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Write_default_values_puts_the_parts_back_as_they_were_when_bound()
    {
        var (animator, model) = Rig(Gun());
        _h.Tick();
        animator.Play("Take", 0, 0f);
        _h.Tick();
        // Makes sure that the clip has moved the model; otherwise the check after the reset would
        // pass without any reset.
        Assert.NotEqual(new Vector3(0.2f, -0.2f, 0.5f), model.LocalPosition);
        animator.WriteDefaultValues();
        Near(new Vector3(0.2f, -0.2f, 0.5f), model.LocalPosition);
        // Rig never turns the model, so the rotation to come back to is the identity, in place of
        // Take's 40 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, model.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Disabling_clears_triggers_and_enabling_restarts_the_default_state()
    {
        var (animator, _) = Rig(Gun());
        _h.Tick();
        animator.Play("Fire", 0, 0.2f);
        animator.SetTrigger("Take");
        animator.SceneObject.SetActive(false);
        _h.Tick();
        animator.SceneObject.SetActive(true);
        // Read before any tick: the animator must already report Idle at time 0 once it is
        // enabled, without waiting for an update.
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0f, info.NormalizedTime);
        // Gives a trigger that survived the disable the chance to act: the any-state transition
        // would lead to Take within these ticks.
        _h.Tick(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"), "the trigger set before the disable was cleared");
    }

    [Fact]
    public void Unknown_states_and_parameters_warn_once_and_change_nothing()
    {
        var (animator, _) = Rig(Gun());
        _h.Tick();
        for (var i = 0; i < 3; i++)
        {
            animator.Play("Reload", 0, 0f);
            animator.SetFloat("Nope", 1f);
        }
        animator.SetBool("fireSpeed", true);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, animator.GetFloat("fireSpeed"));
        // Seven bad calls give three warnings: one for the state "Reload", one for the parameter
        // "Nope", however often they are repeated, and one for setting the float "fireSpeed" as a
        // bool, which leaves it at 1.
        Assert.Equal(3, _h.Warnings.Count());
        Assert.Contains(_h.Warnings, w => w.Message.Contains("'Reload'"));
    }

    static AnimatorController Walk(out AnimationClip step)
    {
        // One pass lasts 1 s at speed 1 and calls Step a quarter of the way in and Say("right") at
        // three quarters.
        step = new AnimationClip("Step", 1f, loop: true).AddEvent(0.25f, "Step").AddEvent(0.75f, "Say", "right");
        step.Position("", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(1f, 0f, 0f, 0f));
        var controller = new AnimatorController("Walker");
        controller.AddParameter("speed", AnimatorControllerParameterType.Float, 1f);
        controller.AddState("Walk", step).SpeedParameter = "speed";
        return controller;
    }

    [Theory]
    [InlineData(1f, 60, 2)]
    [InlineData(10f, 6, 2)]
    [InlineData(90f, 1, 3)] // one frame crosses one and a half passes: 0.25, 0.75, 1.25
    public void Clip_events_are_called_for_every_time_crossed_loops_and_high_speeds_included(float speed, int frames, int calls)
    {
        // Speed 1 for 60 frames and speed 10 for 6 frames both play 1 s of the clip, one pass with
        // two events. Speed 90 plays 1.5 s in a single frame, which crosses Step twice and Say
        // once.
        var walker = new SceneObject("Walker");
        var log = walker.AddComponent<EventLog>();
        var animator = walker.AddComponent<Animator>();
        animator.Controller = Walk(out _);
        animator.SetFloat("speed", speed);
        _h.Tick();
        // The first tick starts the state; clearing the log after it leaves only the calls of the
        // frames being counted.
        log.Calls.Clear();
        _h.Tick(frames);
        Assert.Equal(calls, log.Calls.Count);
        // Single throws unless exactly one entry is left, so Say must have been called once, with
        // its text passed on.
        Assert.Equal("right", log.Calls.Single(c => !c.StartsWith("Step")));
    }

    [Fact]
    public void A_missing_event_receiver_warns_once_and_a_receiver_that_hides_the_object_stops_the_pass()
    {
        var walker = new SceneObject("Walker");
        var animator = walker.AddComponent<Animator>();
        animator.Controller = Walk(out _);
        // 130 ticks are about 2.17 s, so both events are crossed twice with no component to
        // receive them. Two warnings, one for each method name, show that the second pass did not
        // warn again.
        _h.Tick(130);
        Assert.Equal(2, _h.Warnings.Count(w => w.Message.Contains("public method")));

        var clip = new AnimationClip("Vanish", 0.1f).AddEvent(0.05f, "Hide").AddEvent(0.06f, "Say", "after");
        var controller = new AnimatorController("Vanisher");
        controller.AddState("Vanish", clip);
        var other = new SceneObject("Other");
        var log = other.AddComponent<EventLog>();
        other.AddComponent<Animator>().Controller = controller;
        // Twice the clip's length, so the event at 0.06 s would have been reached had Hide, at
        // 0.05 s, not switched the object off. Say must stay uncalled, and hiding the object from
        // inside its own event must log no error.
        _h.TickSeconds(0.2f);
        Assert.False(other.ActiveSelf);
        Assert.Empty(log.Calls);
        Assert.Empty(_h.Errors);
    }

    static AnimatorController Strafe()
    {
        // A single key holds the pose for the whole clip, so the model's position does not depend
        // on time and shows the weights directly: x is Right's less Left's, z is Forward's less
        // Back's.
        AnimationClip Pose(string name, float x, float z) =>
            new AnimationClip(name, 1f, loop: true).Position("Model", AnimationClip.Key(0f, x, 0f, z));
        var tree = new BlendTree("Move", "MoveX", "MoveY")
            .Add(Pose("Idle", 0f, 0f), Vector2.Zero)
            .Add(Pose("Forward", 0f, 1f), new Vector2(0f, 1f))
            .Add(Pose("Back", 0f, -1f), new Vector2(0f, -1f))
            .Add(Pose("Right", 1f, 0f), new Vector2(1f, 0f))
            .Add(Pose("Left", -1f, 0f), new Vector2(-1f, 0f));
        var controller = new AnimatorController("Figure");
        controller.AddParameter("MoveX", AnimatorControllerParameterType.Float);
        controller.AddParameter("MoveY", AnimatorControllerParameterType.Float);
        controller.AddState("Move", tree);
        return controller;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 3f, 0f, 1f)]
    public void Two_parameter_blending_gives_each_clip_full_weight_at_its_point_and_mixes_between(float x, float y, float expectedX, float expectedZ)
    {
        // At (0, 0.5) Idle and Forward share equally, which gives z 0.5. At (0, 3), beyond the
        // outermost clip, Forward keeps full weight and z stays at 1 instead of growing to 3.
        var (animator, model) = Rig(Strafe());
        animator.SetFloat("MoveX", x);
        animator.SetFloat("MoveY", y);
        _h.Tick();
        Near(new Vector3(expectedX, 0f, expectedZ), model.LocalPosition);
    }

    [Fact]
    public void One_parameter_blending_shares_between_the_two_neighbours()
    {
        // Only the middle clip lifts the model, to y 2, so y shows that clip's share while x shows
        // the pull of the outer two.
        var tree = new BlendTree("Lean", "Lean")
            .Add(new AnimationClip("L", 1f, true).Position("Model", AnimationClip.Key(0f, -1f, 0f, 0f)), -1f)
            .Add(new AnimationClip("C", 1f, true).Position("Model", AnimationClip.Key(0f, 0f, 2f, 0f)), 0f)
            .Add(new AnimationClip("R", 1f, true).Position("Model", AnimationClip.Key(0f, 1f, 0f, 0f)), 1f);
        var controller = new AnimatorController("Lean");
        controller.AddParameter("Lean", AnimatorControllerParameterType.Float);
        controller.AddState("Lean", tree);
        var (animator, model) = Rig(controller);
        animator.SetFloat("Lean", 0.25f);
        _h.Tick();
        // At 0.25 the middle clip has 0.75 and the right one 0.25: x is 0.25 × 1 and y is 0.75 × 2
        // = 1.5. The left clip has no part in it.
        Near(new Vector3(0.25f, 1.5f, 0f), model.LocalPosition);
        animator.SetFloat("Lean", -5f);
        _h.Tick();
        // -5 lies below the lowest threshold, -1, so the left clip alone is played and its pose is
        // not carried further out.
        Near(new Vector3(-1f, 0f, 0f), model.LocalPosition);
    }

    [Fact]
    public void Clones_play_on_their_own_with_the_shared_controller()
    {
        var controller = Gun();
        var template = SceneObject.CreateTemplate("GunTemplate");
        new SceneObject("Model", template.Transform);
        template.AddComponent<Animator>().Controller = controller;
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        _h.Tick();
        a.Play("Fire", 0, 0f);
        _h.Tick();
        // Both clones hold the very same controller object, so the state being played has to be
        // kept by each animator; otherwise playing Fire on one would show on the other.
        Assert.Same(controller, b.Controller);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Fire"));
        Assert.True(b.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.NotEqual(a.SceneObject.Transform.Find("Model")!.LocalPosition, b.SceneObject.Transform.Find("Model")!.LocalPosition);
    }

    [Fact]
    public void An_override_layer_poses_only_what_it_animates_by_its_weight()
    {
        var controller = Gun();
        var layer = controller.AddLayer("Aim", 0.5f);
        // The layer's index puts the state into the new layer; the base layer keeps its own Idle,
        // which does not animate the model.
        controller.AddState("Raise", new AnimationClip("Raise", 1f, true).Position("Model", AnimationClip.Key(0f, 0f, 1f, 0f)), layer.Index);
        var (animator, model) = Rig(controller, Vector3.Zero);
        _h.Tick();
        // Raise asks for y 1 and the layer has weight 0.5, so the model goes halfway there from
        // its rest at zero.
        Near(new Vector3(0f, 0.5f, 0f), model.LocalPosition);
        animator.SetLayerWeight(1, 0f);
        _h.Tick();
        // With the weight at 0 the model must return to rest, not stay at the height the layer
        // last gave it.
        Near(Vector3.Zero, model.LocalPosition);
    }
}
