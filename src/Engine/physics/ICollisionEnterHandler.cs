namespace TouchRange.Engine;

/// <summary>
/// A component that wants to know when its object's collider starts touching another solid collider. Called after
/// the fixed step in which the contact began, on components of both objects (and of the bodies' objects).
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
