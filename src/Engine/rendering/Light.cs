namespace TouchRange.Engine;

/// <summary>
/// A light read by the backend when it draws lit materials, each frame in the drawing phase. The shader takes one
/// directional light (the sun: <see cref="RenderSettings.Sun"/>, else the first enabled directional light) and up
/// to <see cref="MaxPointLights"/> point lights.
/// </summary>
public sealed class Light : Component
{
    /// <summary>How many point lights the shader takes; further ones are ignored.</summary>
    public const int MaxPointLights = 4;

    float _intensity = 1f;
    float _range = 10f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier (0 and up).</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Distance in world units at which a point light's contribution reaches zero.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? MathF.Max(0.01f, value) : 10f;
    }

    /// <summary>The enabled lights of every loaded scene.</summary>
    public static IReadOnlyList<Light> AllLights => RenderRegistry.Lights;

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
