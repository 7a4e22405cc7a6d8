using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Core;

/// <summary>
/// A per-frame hook that throws: logged with its object's name and the hook, and the pass goes on with the component
/// right after it, in order, whatever the faulty hook did to the lists before it threw.
/// </summary>
public class HookFaultTests : IDisposable
{
    readonly EngineHarness _h = new();

    public HookFaultTests()
    {
        HookRecorder.Calls.Clear();
        // One physics step per frame, so each per-frame hook runs once a tick.
        _h.FrameSeconds = Time.FixedDeltaTime;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>Throws from the hook it is told to, after doing whatever it was given to do first.</summary>
    sealed class Faulty : Component
    {
        public string Hook = "";
        public Action? Before;

        void Maybe(string hook)
        {
            HookRecorder.Calls.Add(SceneObject.Name + "." + hook);
            if (hook != Hook)
                return;
            Before?.Invoke();
            throw new InvalidOperationException("boom in " + hook);
        }

        protected override void OnPhysicsStep() => Maybe("OnPhysicsStep");
        protected override void OnUpdate() => Maybe("OnUpdate");
        protected override void OnLateUpdate() => Maybe("OnLateUpdate");
    }

    static HookRecorder Recorder(string name) => new SceneObject(name).AddComponent<HookRecorder>();

    List<string> CallsOfAFrame(string hook)
    {
        HookRecorder.Calls.Clear();
        _h.Tick();
        return HookRecorder.Calls.Where(c => c.EndsWith("." + hook, StringComparison.Ordinal)).ToList();
    }

    [Theory]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnUpdate")]
    [InlineData("OnLateUpdate")]
    public void The_pass_resumes_after_the_component_that_threw(string hook)
    {
        Recorder("A");
        var faulty = new SceneObject("Faulty").AddComponent<Faulty>();
        faulty.Hook = hook;
        Recorder("B");
        new SceneObject("Second fault").AddComponent<Faulty>().Hook = hook;
        Recorder("C");
        _h.Tick();

        Assert.Equal([$"A.{hook}", $"Faulty.{hook}", $"B.{hook}", $"Second fault.{hook}", $"C.{hook}"], CallsOfAFrame(hook));
        var errors = _h.Errors.Select(static e => e.Message.Split('\n')[0]).ToList();
        Assert.Contains(errors, e => e.Contains("'Faulty'") && e.Contains(hook) && e.Contains("boom in " + hook));
        Assert.Contains(errors, e => e.Contains("'Second fault'") && e.Contains(hook));
        // The stack is kept with the message.
        Assert.Contains(_h.Errors, e => e.Message.Contains("at "));
    }

    [Fact]
    public void A_hook_that_changes_the_list_then_throws_leaves_the_rest_of_the_pass_in_order()
    {
        var parent = new SceneObject("Parent");
        var faulty = parent.AddComponent<Faulty>();
        faulty.Hook = "OnUpdate";
        var later = Recorder("Later");
        _h.Tick();
        later.Enabled = false;
        // Made before the faulty one in hierarchy order (it shifts the faulty one up the list) and after it.
        faulty.Before = () =>
        {
            var before = new SceneObject("Before");
            before.Transform.SetAsFirstSibling();
            before.AddComponent<HookRecorder>();
            new SceneObject("Child", parent.Transform).AddComponent<HookRecorder>();
            later.Enabled = true;
        };

        Assert.Equal(["Parent.OnUpdate", "Later.OnUpdate"], CallsOfAFrame("OnUpdate"));
        faulty.Before = null;
        faulty.Hook = "";
        Assert.Equal(["Before.OnUpdate", "Parent.OnUpdate", "Child.OnUpdate", "Later.OnUpdate"], CallsOfAFrame("OnUpdate"));
    }

    [Fact]
    public void A_hook_that_switches_itself_off_before_throwing_is_still_named()
    {
        var faulty = new SceneObject("Quitter").AddComponent<Faulty>();
        faulty.Hook = "OnUpdate";
        Recorder("After");
        _h.Tick();
        faulty.Before = () => faulty.Enabled = false;

        Assert.Equal(["Quitter.OnUpdate", "After.OnUpdate"], CallsOfAFrame("OnUpdate"));
        Assert.Contains(_h.Errors, static e => e.Message.Contains("'Quitter'") && e.Message.Contains("OnUpdate"));
        Assert.Equal(["After.OnUpdate"], CallsOfAFrame("OnUpdate"));
    }
}
