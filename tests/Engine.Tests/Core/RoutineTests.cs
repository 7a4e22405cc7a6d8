/*
 * Checks how routines, which are iterators started on a component, move forward as the harness
 * ticks frames. A typical test creates a Runner, starts one of the static iterators below on it,
 * advances time with Tick or TickSeconds, and compares the strings the iterator has added to a
 * list so far. The iterators take that list as an argument, so the record outlives a stopped
 * routine or a destroyed object. xUnit builds a new instance of the class for each test case, so
 * the harness is fresh each time and Dispose ends it.
 */
using System.Collections;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    sealed class Runner : Component
    {
        public readonly List<string> Steps = new();
    }

    static IEnumerator Counting(List<string> steps)
    {
        steps.Add("first");
        yield return null;
        steps.Add("second");
        yield return null;
        steps.Add("third");
    }

    [Fact]
    public void First_step_runs_inside_start_and_each_yield_waits_a_frame()
    {
        var runner = _h.Create<Runner>();
        var routine = runner.StartRoutine(Counting(runner.Steps));
        Assert.Equal(["first"], runner.Steps);
        _h.Tick();
        Assert.Equal(["first", "second"], runner.Steps);
        _h.Tick();
        Assert.Equal(["first", "second", "third"], runner.Steps);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Yields whatever it is given, so one iterator serves timed waits and waiting on another
    /// Routine. An empty list means that the wait is still holding.
    /// </summary>
    static IEnumerator WaitThen(List<string> steps, object wait)
    {
        yield return wait;
        steps.Add("done");
    }

    /// <summary>
    /// The last two columns are ticked seconds just before and just after the wait should end. Half
    /// a game second takes 0.5 / 0.01 = 50 ticked seconds at scale 0.01 and 0.25 at scale 2, while
    /// a real wait stays at 0.5 whatever the scale.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.47f, 0.52f)]
    [InlineData(0.01f, false, 49.9f, 50.1f)]
    [InlineData(0.01f, true, 0.47f, 0.52f)]
    [InlineData(2f, false, 0.22f, 0.27f)]
    public void Waits_follow_the_time_scale_unless_real(float timeScale, bool real, float notYet, float done)
    {
        Time.TimeScale = timeScale;
        var runner = _h.Create<Runner>();
        runner.StartRoutine(WaitThen(runner.Steps, real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f)));
        _h.TickSeconds(notYet);
        Assert.Empty(runner.Steps);
        // Ticks only the remainder, so the total since the start equals done.
        _h.TickSeconds(done - notYet);
        Assert.Equal(["done"], runner.Steps);
    }

    /// <summary>
    /// Zero, negative and NaN waits still cost one frame: nothing is added inside StartRoutine, and
    /// one tick is enough. Of these, only NaN produces a warning that mentions it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, false, true)]
    [InlineData(float.NaN, true, true)]
    [InlineData(-1f, false, false)]
    [InlineData(0f, true, false)]
    public void A_wait_of_nothing_or_of_nan_resumes_next_frame(float seconds, bool real, bool warns)
    {
        var runner = _h.Create<Runner>();
        runner.StartRoutine(WaitThen(runner.Steps, real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)));
        Assert.Empty(runner.Steps);
        _h.Tick();
        Assert.Equal(["done"], runner.Steps);
        Assert.Equal(warns, _h.Warnings.Any(w => w.Message.Contains("NaN", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_time_scale_of_zero_holds_game_waits_until_time_runs_again()
    {
        Time.TimeScale = 0f;
        var runner = _h.Create<Runner>();
        runner.StartRoutine(WaitThen(runner.Steps, Wait.Seconds(0.1f)));
        // Five ticked seconds are fifty times the wait, yet add no game time at scale zero. The
        // wait is held rather than dropped, so 0.15 seconds at scale 1 then completes it.
        _h.TickSeconds(5f);
        Assert.Empty(runner.Steps);
        Time.TimeScale = 1f;
        _h.TickSeconds(0.15f);
        Assert.Equal(["done"], runner.Steps);
    }

    static IEnumerator Inner(List<string> steps)
    {
        steps.Add("inner start");
        yield return Wait.Seconds(0.2f);
        steps.Add("inner end");
    }

    static IEnumerator Outer(List<string> steps)
    {
        steps.Add("outer start");
        // Yielding an iterator runs it as a nested routine. Its first step happens in the same
        // call, so both start strings are present before any tick, and Outer resumes only after
        // Inner ends.
        yield return Inner(steps);
        yield return Wait.Seconds(0.3f);
        steps.Add("outer end");
    }

    [Fact]
    public void Nested_waits_add_up()
    {
        var runner = _h.Create<Runner>();
        runner.StartRoutine(Outer(runner.Steps));
        Assert.Equal(["outer start", "inner start"], runner.Steps);
        _h.TickSeconds(0.25f);
        Assert.Equal(["outer start", "inner start", "inner end"], runner.Steps);
        // The waits run one after the other, 0.2 + 0.3 = 0.5 seconds. At 0.25 only the inner one
        // is over, at 0.45 the outer one still holds, and at 0.55 it has ended.
        _h.TickSeconds(0.2f);
        Assert.DoesNotContain("outer end", runner.Steps);
        _h.TickSeconds(0.1f);
        Assert.Contains("outer end", runner.Steps);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_when_it_ends()
    {
        var runner = _h.Create<Runner>();
        var other = runner.StartRoutine(WaitThen(runner.Steps, Wait.Seconds(0.1f)));
        // The second routine waits on the first one's handle, so the two equal strings come from
        // two different routines.
        runner.StartRoutine(WaitThen(runner.Steps, other));
        _h.TickSeconds(0.15f);
        Assert.Equal(["done", "done"], runner.Steps);
    }

    /// <summary>
    /// Has no end of its own, so the number of strings equals the steps it was allowed to run: one
    /// inside StartRoutine and one for each later frame.
    /// </summary>
    static IEnumerator Forever(List<string> steps)
    {
        while (true)
        {
            steps.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Deactivation_stops_routines_but_disabling_the_component_does_not()
    {
        var runner = _h.Create<Runner>();
        var routine = runner.StartRoutine(Forever(runner.Steps));
        runner.Enabled = false;
        _h.Tick(2);
        // One step at the start plus two ticked frames, which shows that the disabled component
        // kept its routine going.
        Assert.Equal(3, runner.Steps.Count);
        Assert.True(routine.IsRunning);

        runner.Enabled = true;
        runner.SceneObject.SetActive(false);
        // No tick comes between, so deactivation ends the routine at once. Activating the object
        // again does not revive it, and the count stays at 3.
        Assert.False(routine.IsRunning);
        runner.SceneObject.SetActive(true);
        _h.Tick(2);
        Assert.Equal(3, runner.Steps.Count);
    }

    [Fact]
    public void Stopping_and_destroying_end_routines_without_their_remaining_steps()
    {
        var runner = _h.Create<Runner>();
        var stopped = runner.StartRoutine(Forever(runner.Steps));
        runner.StopRoutine(stopped);
        // A list of its own keeps the destroyed routine's steps apart from those of the stopped
        // one.
        var other = new List<string>();
        var byDestroy = runner.StartRoutine(Forever(other));
        EngineObject.Destroy(runner.SceneObject);
        _h.Tick(3);
        Assert.Single(runner.Steps);
        Assert.Equal(2, other.Count); // its first step, and the frame's step before the end-of-frame destroy
        Assert.False(byDestroy.IsRunning);
    }

    static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        var runner = _h.Create<Runner>("Faulty");
        var routine = runner.StartRoutine(Throwing());
        // The first tick resumes past the yield and throws, and the second runs with the routine
        // already ended. The exception stays inside the engine, and the logged error names both
        // the object and the fault.
        _h.Tick(2);
        Assert.False(routine.IsRunning);
        Assert.Contains(_h.Errors, e => e.Message.Contains("'Faulty'") && e.Message.Contains("routine fault"));
    }

    sealed class RestartsWhenDestroyed : Component
    {
        public readonly List<string> Steps = new();
        public Routine? Started;

        /// <summary>
        /// Starts a routine when the component is already being destroyed, and keeps the result so
        /// the test can inspect it afterwards.
        /// </summary>
        protected override void OnDestroy() => Started = StartRoutine(Forever(Steps));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_on_an_inactive_object_or_a_destroyed_component_is_refused_with_a_warning(bool fromOnDestroy)
    {
        Routine routine;
        List<string> steps;
        if (fromOnDestroy)
        {
            // Only the component goes; its object stays active.
            var doomed = _h.Create<RestartsWhenDestroyed>("Sleeping");
            EngineObject.Destroy(doomed);
            // Destroy takes effect at the end of the frame, so OnDestroy has not run and Started
            // is still null until this tick.
            _h.Tick();
            routine = doomed.Started!;
            steps = doomed.Steps;
        }
        else
        {
            var runner = _h.Create<Runner>("Sleeping");
            runner.SceneObject.SetActive(false);
            routine = runner.StartRoutine(Forever(runner.Steps));
            steps = runner.Steps;
        }
        _h.Tick(2);
        // A refused start still returns a Routine, one that is not running, and even the
        // iterator's first step is left out.
        Assert.False(routine.IsRunning);
        Assert.Empty(steps);
        Assert.Contains(_h.Warnings, w => w.Message.Contains("Sleeping"));
    }
}
