namespace TouchRange.Engine;

/// <summary>The meshes the engine builds in code.</summary>
public enum PrimitiveType
{
    /// <summary>1×1×1, centred.</summary>
    Cube,

    /// <summary>Diameter 1, centred.</summary>
    Sphere,

    /// <summary>Height 2, diameter 1, centred, along y.</summary>
    Capsule,

    /// <summary>Height 2, diameter 1, centred, along y.</summary>
    Cylinder,

    /// <summary>10×10 in x and z, facing +y.</summary>
    Plane,

    /// <summary>1×1 in x and y, facing −z (towards a camera that looks along +z).</summary>
    Quad,
}
