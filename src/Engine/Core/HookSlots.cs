namespace TouchRange.Engine;

/// <summary>
/// A component's place in each per-hook list, so removal is a slot write rather than a search, and the pass that
/// last ran each hook, so a component taken out and put back during a pass is not run twice in it. Held inline in
/// the component: the pass reads it on the same cache line as the component's own flags.
/// </summary>
internal struct HookSlots
{
    public int PhysicsStep = -1;
    public int Update = -1;
    public int LateUpdate = -1;
    public int PhysicsStepPass;
    public int UpdatePass;
    public int LateUpdatePass;

    public HookSlots()
    {
    }
}
