namespace TouchRange.Engine;

/// <summary>The transform property a clip track poses.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Keys are Euler angles in degrees (applied z, x, y); samples are turned into a rotation before blending.</summary>
    LocalRotation,
    LocalScale,
}
