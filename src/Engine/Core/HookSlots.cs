namespace TouchRange.Engine;

/// <summary>A component's place in each per-hook list, so removal is a slot write rather than a search.</summary>
internal sealed class HookSlots
{
    public int PhysicsStep = -1;
    public int Update = -1;
    public int LateUpdate = -1;
}
