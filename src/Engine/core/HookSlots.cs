namespace TouchRange.Engine;

/// <summary>
/// A component's place in each per-hook list, so removal is a slot write rather than a search. Held inline in the
/// component, on the same cache lines as its own flags.
/// </summary>
internal struct HookSlots
{
    public int PhysicsStep = -1;
    public int Update = -1;
    public int LateUpdate = -1;

    public HookSlots()
    {
    }
}
