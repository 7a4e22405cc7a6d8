namespace TouchRange.Platform.Raylib;

/// <summary>
/// One compiled scene program (the general one or a variant) with its uniform locations and what was last set on
/// it: uniforms belong to a program, so each keeps its own values, and the frame's (sun, lamps, fog) reach it the
/// first time it draws in a camera's pass.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public readonly Shader Shader;
    public readonly bool Valid;
    public readonly int Lit, ViewPos, SunDirection, SunColor, AmbientSky, AmbientGround;
    public readonly int PointCount, PointPosition, PointColor, PointRange;
    public readonly int FogMode, FogColor, FogParams, Gloss, Emission, Liquid, LiquidBounds;

    /// <summary>The camera pass whose frame uniforms this program holds.</summary>
    public int Pass = -1;
    public int LastLit = -1;
    public int LastLiquid = -1;
    /// <summary>The diffuse colour last given (packed bytes), -1 none since the program was bound for a run of draws.</summary>
    public long LastColour = -1;
    /// <summary>Which of the frame's lamps the program was last given (bit per lamp), -1 none yet this pass.</summary>
    public int LampMask = -1;
    public float LastGloss = float.NaN;
    public Vector4 LastEmission = new(float.NaN);

    /// <summary>Locations of material properties by id, -1 where the program has no such uniform.</summary>
    public readonly Dictionary<int, int> PropertyLocations = new();

    // The custom uniforms the last material drawn set, and those the current one sets (swapped after each draw).
    public List<CustomUniform> UniformsSet = new();
    public List<CustomUniform> UniformsNow = new();

    public SceneShader(string vertex, string fragment, bool instanced)
    {
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        Valid = Rl.IsShaderValid(Shader);
        if (!Valid)
            return;
        if (instanced)
        {
            // Raylib's instanced draw feeds the per-instance matrices to the attribute at the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        Lit = Location("lit");
        ViewPos = Location("viewPos");
        SunDirection = Location("sunDirection");
        SunColor = Location("sunColor");
        AmbientSky = Location("ambientSky");
        AmbientGround = Location("ambientGround");
        PointCount = Location("pointCount");
        PointPosition = Location("pointPosition");
        PointColor = Location("pointColor");
        PointRange = Location("pointRange");
        FogMode = Location("fogMode");
        FogColor = Location("fogColor");
        FogParams = Location("fogParams");
        Gloss = Location("_Glossiness");
        Emission = Location("_EmissionColor");
        Liquid = Location("liquid");
        LiquidBounds = Location("liquidBounds");
        PropertyLocations[Material.PropertyToId("_Glossiness")] = Gloss;
        PropertyLocations[Material.PropertyToId("_EmissionColor")] = Emission;
    }

    int Location(string name) => Rl.GetShaderLocation(Shader, name);

    /// <summary>The location of a material property's uniform, looked up once.</summary>
    public int PropertyLocation(int id)
    {
        if (!PropertyLocations.TryGetValue(id, out var location))
        {
            var name = Material.PropertyName(id);
            location = name is null ? -1 : Rl.GetShaderLocation(Shader, name);
            PropertyLocations[id] = location;
        }
        return location;
    }

    public void Set(int location, int value)
    {
        if (location >= 0)
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);
    }

    public void Set(int location, float value)
    {
        if (location >= 0)
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0)
            Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Forgets what was last set, so the next draw sets its material's values again.</summary>
    public void ForgetMaterial()
    {
        LastLit = -1;
        LastGloss = float.NaN;
        LastEmission = new Vector4(float.NaN);
    }

    public void Dispose()
    {
        if (Valid)
            Rl.UnloadShader(Shader);
    }
}
