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
}
