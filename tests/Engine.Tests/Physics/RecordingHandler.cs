/*
 * Keeps every collision and trigger entry in order of arrival, so that tests can check both how
 * many came and from whom.
 */
namespace TouchRange.Engine.Tests.Physics;

/// <summary>Counts the notifications its object receives.</summary>
public sealed class RecordingHandler : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public List<Collision> Collisions { get; } = new();
    public List<Collider> Triggers { get; } = new();

    public void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    public void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
