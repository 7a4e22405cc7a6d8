namespace TouchRange.Engine;

/// <summary>How the backend shades a material.</summary>
public enum MaterialMode
{
    /// <summary>Opaque, lit by the sun, point lights and ambient light, fogged.</summary>
    Lit,

    /// <summary>Opaque, the colour as it is (fogged): glowing things, the sky's props.</summary>
    Unlit,

    /// <summary>Alpha-blended and lit, drawn after every opaque mesh, far to near.</summary>
    Transparent,

    /// <summary>
    /// Liquid in a vessel, opaque and lit: the mesh is filled from the bottom of its world bounds up to the share
    /// "_FillAmount" (0 empty, 1 full) of their height, and the surface is the plane through that level tilted by
    /// the rotation "_LiquidRotation" (a 4×4 matrix; identity keeps it level). Its inside shows as the surface where
    /// the cut opens it.
    /// </summary>
    Liquid,
}
