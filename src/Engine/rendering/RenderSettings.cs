namespace TouchRange.Engine;

/// <summary>
/// The look of the world shared by every camera: ambient light, fog and the sky gradient. Read by the backend every
/// frame in the drawing phase; the content sets it when it builds a scene. Reset with every new loop.
/// </summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface from everywhere, added to the lights.</summary>
    public static Color AmbientColor { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    public static FogMode FogMode { get; set; }

    /// <summary>Fog density per world unit for the exponential modes.</summary>
    public static float FogDensity { get; set; }

    /// <summary>Distances in world units of the linear mode.</summary>
    public static float FogStart { get; set; }

    public static float FogEnd { get; set; }

    /// <summary>The sky straight up.</summary>
    public static Color SkyTopColor { get; set; }

    /// <summary>The sky at the horizon (also a good fog colour).</summary>
    public static Color SkyHorizonColor { get; set; }

    /// <summary>Below the horizon.</summary>
    public static Color SkyBottomColor { get; set; }

    /// <summary>The directional light the shader uses; null means the first enabled directional light.</summary>
    public static Light? Sun { get; set; }

    /// <summary>The sun the backend lights with this frame: <see cref="Sun"/> when enabled, else the first enabled directional light.</summary>
    public static Light? ActiveSun
    {
        get
        {
            if (Sun is { } sun && sun.IsAlive() && sun.IsActiveAndEnabled && sun.Type == LightType.Directional)
                return sun;
            foreach (var light in RenderRegistry.Lights)
            {
                if (light.Type == LightType.Directional)
                    return light;
            }
            return null;
        }
    }

    internal static void Reset()
    {
        AmbientColor = new Color(0.36f, 0.38f, 0.44f);
        Fog = true;
        FogColor = new Color(0.72f, 0.8f, 0.88f);
        FogMode = FogMode.ExponentialSquared;
        FogDensity = 0.012f;
        FogStart = 20f;
        FogEnd = 150f;
        SkyTopColor = new Color(0.25f, 0.45f, 0.78f);
        SkyHorizonColor = new Color(0.74f, 0.83f, 0.91f);
        SkyBottomColor = new Color(0.42f, 0.44f, 0.45f);
        Sun = null;
    }

    static RenderSettings() => Reset();
}
