using System.Numerics;

namespace TouchRange.Engine;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/>, in world units; what a shot or a viewport pick casts.</summary>
public readonly struct Ray
{
    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction; zero when the ray was built from a (nearly) zero direction.</summary>
    public Vector3 Direction { get; }

    /// <summary>A ray from <paramref name="origin"/>; <paramref name="direction"/> is normalised here, so any length will do.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized();
    }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
