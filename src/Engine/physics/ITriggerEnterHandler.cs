namespace TouchRange.Engine;

/// <summary>
/// A component that wants to know when a collider enters a trigger. Called after the fixed step in which the overlap
/// began, on components of both objects: the trigger's side gets the entering collider, the other side gets the
/// trigger. At least one of the two must move (a body or a character mover); two static colliders never trigger.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
