/*
 * Checks who hears an EngineEvent, in what order, and what adding, removing or throwing does to
 * that. Listener components made through the harness keep what they heard as id plus value, so two
 * targets of the same method can be told apart. Faults thrown by listeners are read back from the
 * harness's error list, and disposing the harness ends each test.
 */
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

public class EventTests : IDisposable
{
    readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public string Id = "";

        public void OnEvent(int value) => Heard.Add($"{Id}{value}");
    }

    [Fact]
    public void Persistent_listeners_run_first_then_run_time_ones_in_order_added()
    {
        var order = new List<string>();
        var e = new EngineEvent();
        // Run-time and persistent adds alternate, so the expected order differs from the order of
        // the calls.
        e.AddListener(() => order.Add("run-time 1"));
        e.AddPersistentListener(() => order.Add("persistent 1"));
        e.AddListener(() => order.Add("run-time 2"));
        e.AddPersistentListener(() => order.Add("persistent 2"));
        e.Invoke();
        Assert.Equal(["persistent 1", "persistent 2", "run-time 1", "run-time 2"], order);
    }

    [Fact]
    public void Remove_matches_target_and_method_and_remove_all_keeps_persistent_ones()
    {
        var a = _h.Create<Listener>("A");
        a.Id = "a";
        var b = _h.Create<Listener>("B");
        b.Id = "b";
        var e = new EngineEvent<int>();
        e.AddPersistentListener(a.OnEvent);
        e.AddListener(b.OnEvent);
        e.AddListener(a.OnEvent);

        e.RemoveListener(a.OnEvent); // a fresh delegate with the same target and method
        e.Invoke(1);
        // "a" is registered both ways. One "a1" shows that the run-time entry went and the
        // persistent one stayed.
        Assert.Equal(["a1"], a.Heard);
        Assert.Equal(["b1"], b.Heard);

        e.RemoveAllListeners();
        e.Invoke(2);
        Assert.Equal(["a1", "a2"], a.Heard);
        Assert.Equal(["b1"], b.Heard);
    }

    [Fact]
    public void Invocation_uses_a_snapshot_and_a_throwing_listener_does_not_stop_the_others()
    {
        var heard = new List<string>();
        var e = new EngineEvent<string, int>();
        e.AddListener((s, i) => throw new InvalidOperationException("listener fault"));
        e.AddListener((s, i) =>
        {
            heard.Add($"{s}{i}");
            // Added while the event is being invoked, so it must wait for the next Invoke.
            e.AddListener((s2, i2) => heard.Add("late"));
        });
        e.Invoke("x", 1);
        Assert.Equal(["x1"], heard);
        Assert.Contains(_h.Errors, err => err.Message.Contains("listener fault"));
        e.Invoke("y", 2);
        // The second call runs the one "late" added by the first. The "late" it adds itself is not
        // heard yet.
        Assert.Equal(["x1", "y2", "late"], heard);
    }
}
