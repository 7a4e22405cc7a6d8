namespace TouchRange.Engine;

/// <summary>The kinds of light the shader knows.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward (+z), like the sun; position does not matter.</summary>
    Directional,

    /// <summary>Light from the object's position, fading out to zero at <see cref="Light.Range"/>.</summary>
    Point,
}
