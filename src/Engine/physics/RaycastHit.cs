using System.Numerics;

namespace TouchRange.Engine;

/// <summary>The nearest hit of a <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, TriggerQuery)"/>; all default when nothing was hit.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider struck; null for an empty record.</summary>
    public Collider? Collider { get; }

    /// <summary>Where the ray met the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The struck object's transform (null for an empty record).</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The struck collider's body, when it has one.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
