using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// What an <see cref="ICollisionEnterHandler"/> learns about a contact that began in the last fixed step, seen from
/// one side. A value, so that telling both sides of every new contact allocates nothing; a handler may keep it.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, when it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's velocity minus this side's, in m/s, after the step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A contact point in world space (the middle of the pair when the solver had none left).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at <see cref="Point"/>, pointing from the other collider toward this side.</summary>
    public Vector3 Normal { get; }
}
