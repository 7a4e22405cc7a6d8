/*
 * Gives tests two components that turn hook calls into text which can be compared as a list. Both
 * write to HookRecorder.Calls, so entries from several objects and from both types land in one
 * sequence, in the order the hooks ran.
 */
using TouchRange.Engine;

namespace TouchRange.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives, as "name.Hook", into a shared list.</summary>
public class HookRecorder : Component
{
    /// <summary>
    /// Static, so entries outlive a test until something clears them. Test classes that use it do
    /// so in their constructors.
    /// </summary>
    public static readonly List<string> Calls = new();

    public string Label = "";

    /// <summary>
    /// Read at each call, so a label set after AddComponent affects later hooks only; an empty
    /// label falls back to the object's name.
    /// </summary>
    string Who => Label.Length > 0 ? Label : SceneObject.Name;

    protected override void OnCreate() => Calls.Add(Who + ".OnCreate");
    protected override void OnEnable() => Calls.Add(Who + ".OnEnable");
    protected override void OnStart() => Calls.Add(Who + ".OnStart");
    protected override void OnUpdate() => Calls.Add(Who + ".OnUpdate");
    protected override void OnLateUpdate() => Calls.Add(Who + ".OnLateUpdate");
    protected override void OnPhysicsStep() => Calls.Add(Who + ".OnPhysicsStep");
    protected override void OnDisable() => Calls.Add(Who + ".OnDisable");
    protected override void OnDestroy() => Calls.Add(Who + ".OnDestroy");
}

/// <summary>Records only the hooks that are not per-frame, so sequences stay short.</summary>
public class LifeRecorder : Component
{
    public string Label = "";

    /// <summary>
    /// Same naming rule as in HookRecorder, so the two kinds of entry can be mixed in one expected
    /// list.
    /// </summary>
    string Who => Label.Length > 0 ? Label : SceneObject.Name;

    protected override void OnCreate() => HookRecorder.Calls.Add(Who + ".OnCreate");
    protected override void OnEnable() => HookRecorder.Calls.Add(Who + ".OnEnable");
    protected override void OnStart() => HookRecorder.Calls.Add(Who + ".OnStart");
    protected override void OnDisable() => HookRecorder.Calls.Add(Who + ".OnDisable");
    protected override void OnDestroy() => HookRecorder.Calls.Add(Who + ".OnDestroy");
}
