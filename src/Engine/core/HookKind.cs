/*
 * Selects which slot and pass a HookList uses; names appear in its logs.
 */
namespace TouchRange.Engine;

internal enum HookKind
{
    Create,
    Enable,
    Start,
    PhysicsStep,
    Update,
    LateUpdate,
    Disable,
    Destroy,
}
