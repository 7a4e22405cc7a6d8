namespace TouchRange.Platform.Raylib;

/// <summary>
/// Draws the 3D part of a frame: every enabled camera in ascending depth, each clearing its viewport as its clear
/// flags say, then its opaque meshes, its transparent meshes far to near, particles and line ribbons. A camera that
/// clears only depth over one with the same viewport looks the same but is interleaved with it (see
/// <c>DrawStacked</c>), so the pixels it covers are not shaded twice.
/// The engine's frame (x right, y up, z forward) goes straight into our own view and projection matrices, which map
/// +z into the screen; so nothing is mirrored, and the only thing that changes at this boundary is which winding
/// raylib calls front (ours is clockwise) and the matrix layout (raylib's are transposed).
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    const int RlQuads = 0x0007;
    const int CullFront = 0;
    const int CullBack = 1;

    // The general program draws everything when the drawing is plain; otherwise each draw takes the variant that
    // makes its choices when compiled (made the first time it is needed), and the general one stands in only for a
    // variant that failed. So it too is compiled the first time it is needed: a window's first frame seldom does.
    SceneShader? _general;
    readonly Shader _sky;
    readonly bool _skyValid;
    readonly SceneShader?[] _variants = new SceneShader?[ShaderKey.Count];
    SceneShader _current;
    int _pass;
    RlMaterial _material;
    readonly RlTexture _softDot;
    readonly MeshCache _meshes = new();
    readonly StaticBatcher _batcher = new();
    readonly Func<Mesh, Mesh> _atDetail;
    int _detail;
    readonly Material _fallbackMaterial = new(new Color(0.8f, 0.8f, 0.8f), MaterialMode.Lit, "Default");
    readonly List<Camera> _cameras = new();
    readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    readonly Comparison<(MeshRenderer Renderer, float Distance)> _farToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    readonly Comparison<Camera> _byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    static readonly int s_glossId = Material.PropertyToId("_Glossiness");
    static readonly int s_emissionId = Material.PropertyToId("_EmissionColor");

    // The frame's light and fog, worked out once a camera and set on each program the first time it draws.
    Vector3 _viewPos, _sunDirection, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogParams;
    int _pointCount, _fogMode;
    readonly Vector3[] _pointPositions = new Vector3[Light.MaxPointLights];
    readonly Vector3[] _pointColors = new Vector3[Light.MaxPointLights];
    readonly float[] _pointRanges = new float[Light.MaxPointLights];
    readonly Vector3[] _lampPositions = new Vector3[Light.MaxPointLights];
    readonly Vector3[] _lampColors = new Vector3[Light.MaxPointLights];
    readonly float[] _lampRanges = new float[Light.MaxPointLights];

    public SceneRenderer()
    {
        // Set before every draw; until then nothing reads it.
        _current = null!;
        _sky = Rl.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyValid = Rl.IsShaderValid(_sky);
        _material = Rl.LoadMaterialDefault();
        _atDetail = mesh => AtDetail(mesh, _detail);

        var dot = Rl.GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _softDot = Rl.LoadTextureFromImage(dot);
        Rl.SetTextureFilter(_softDot, TextureFilter.Bilinear);
        Rl.UnloadImage(dot);
    }

    /// <summary>
    /// Plain drawing: every mesh through the one general program, in the registry's order, none instanced (what the
    /// drawing did before variants, ordering and instancing; the comparison that shows they change no picture).
    /// </summary>
    public bool Plain { get; set; }

    /// <summary>Whether still meshes are merged; off, each is drawn on its own.</summary>
    public bool MergeStillMeshes
    {
        get => _batcher.Enabled;
        set => _batcher.Enabled = value;
    }

    /// <summary>Meshes drawn in the last frame (after culling), for the benchmark and the curious.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Triangles those draws sent (instances counted one by one).</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Draws every camera into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        DrawnMeshes = 0;
        DrawnTriangles = 0;
        _cameras.Clear();
        _cameras.AddRange(RenderRegistry.Cameras);
        _cameras.Sort(_byDepth);
        if (_cameras.Count == 0)
        {
            // No camera: what the player sees is the sky colour, not last frame's leftovers.
            Rl.ClearBackground(RenderSettings.SkyHorizonColor.ToRl());
        }
        var detail = QualitySettings.MeshDetail;
        _detail = detail;
        _batcher.Update(RenderRegistry.MeshRenderers, _atDetail);
        _cameras.RemoveAll(static camera => !camera.IsAlive() || !camera.IsActiveAndEnabled);
        for (var i = 0; i < _cameras.Count; i++)
        {
            if (i + 1 < _cameras.Count && Stacks(_cameras[i], _cameras[i + 1], width, height))
            {
                DrawStacked(_cameras[i], _cameras[i + 1], width, height, detail);
                i++;
                continue;
            }
            DrawCamera(_cameras[i], width, height, detail);
        }
        _meshes.EndFrame();
    }

    // The sky is a stack of screen-wide strips whose colours follow the height of the view direction through
    // each strip's edge, so the horizon stays where it should when the camera looks up or down. It lies on the far
    // plane and is drawn after the opaque meshes, so the software rasteriser fills only the pixels none of them
    // covered (the depth test lets equal depths through, and the cleared depth is the far plane's).
    void DrawSky(Camera camera, Matrix4x4 projection, Matrix4x4 view)
    {
        const int Strips = 16;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var rotation = camera.Transform.Rotation;
        // Opaque: without blending the software rasteriser need not read the pixels back.
        Rlgl.DisableColorBlend();
        var ownProgram = !Plain && _skyValid;
        if (ownProgram)
            Rl.BeginShaderMode(_sky);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < Strips; i++)
        {
            var ya = -1f + 2f * i / Strips;
            var yb = -1f + 2f * (i + 1) / Strips;
            var ca = SkyColour(Vector3.Normalize(Vector3.Transform(new Vector3(0f, ya * tan, 1f), rotation)).Y);
            var cb = SkyColour(Vector3.Normalize(Vector3.Transform(new Vector3(0f, yb * tan, 1f), rotation)).Y);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, 255);
            Rlgl.Vertex3f(-1f, ya, 1f);
            Rlgl.Vertex3f(1f, ya, 1f);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, 255);
            Rlgl.Vertex3f(1f, yb, 1f);
            Rlgl.Vertex3f(-1f, yb, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (ownProgram)
            Rl.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection.ToRl());
        Rlgl.SetMatrixModelView(view.ToRl());
    }

    static RlColor SkyColour(float height)
    {
        var horizon = RenderSettings.SkyHorizonColor;
        var colour = height >= 0f
            ? Color.Lerp(horizon, RenderSettings.SkyTopColor, MathF.Pow(MathF.Min(height, 1f), 0.55f))
            : Color.Lerp(horizon, RenderSettings.SkyBottomColor, MathF.Pow(MathF.Min(-height, 1f), 0.4f));
        return colour.ToRl();
    }

    void SetFrameUniforms(Camera camera)
    {
        _pass++;
        _viewPos = camera.Transform.Position;
        var sun = RenderSettings.ActiveSun;
        _sunDirection = sun is null ? new Vector3(0f, -1f, 0f) : sun.Transform.Forward;
        _sunColor = sun is null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity;
        var ambient = RenderSettings.AmbientColor.Rgb();
        _ambientSky = ambient * 1.1f + RenderSettings.SkyTopColor.Rgb() * 0.08f;
        _ambientGround = ambient * 0.65f + RenderSettings.SkyBottomColor.Rgb() * 0.05f;

        var count = 0;
        foreach (var light in RenderRegistry.Lights)
        {
            if (light.Type != LightType.Point || count >= Light.MaxPointLights)
                continue;
            _pointPositions[count] = light.Transform.Position;
            _pointColors[count] = light.Color.Rgb() * light.Intensity;
            _pointRanges[count] = light.Range;
            count++;
        }
        _pointCount = count;
        _fogMode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        _fogColor = RenderSettings.FogColor.Rgb();
        _fogParams = new Vector3(RenderSettings.FogDensity, RenderSettings.FogStart, RenderSettings.FogEnd);
    }

    /// <summary>
    /// The program a draw of <paramref name="material"/> takes, given which lamps reach it and whether the fog does;
    /// null when an instanced one cannot be had.
    /// </summary>
    SceneShader? ShaderFor(Material material, bool instanced, int lamps, bool fog)
    {
        if (Plain)
            return instanced ? null : General;
        var key = KeyFor(material, instanced, lamps, fog);
        var variant = _variants[key.Index];
        if (variant is null)
        {
            variant = new SceneShader(Shaders.VertexFor(key), Shaders.FragmentFor(key), instanced);
            if (!variant.Valid)
                Log.Error($"A scene shader variant ({key}) did not compile; those meshes are drawn with the general one.");
            _variants[key.Index] = variant;
        }
        return variant.Valid ? variant : instanced ? null : General;
    }

    SceneShader General
    {
        get
        {
            if (_general is null)
            {
                _general = new SceneShader(Shaders.Vertex, Shaders.Fragment, instanced: false);
                if (!_general.Valid)
                    Log.Error("The scene shader did not compile; meshes are drawn with raylib's default shader.");
            }
            return _general;
        }
    }

    ShaderKey KeyFor(Material material, bool instanced, int lamps, bool fog) =>
        new(material.Mode != MaterialMode.Unlit, material.Mode == MaterialMode.Liquid, lamps != 0, fog ? _fogMode : 0, instanced, material.MainTexture is not null);

    // Binds a program for the draws that follow, giving it the frame's light and fog if this pass has not yet.
    void Use(SceneShader shader)
    {
        _current = shader;
        _material.Shader = shader.Shader;
        if (shader.Pass == _pass)
            return;
        shader.Pass = _pass;
        shader.Set(shader.ViewPos, _viewPos);
        shader.Set(shader.SunDirection, _sunDirection);
        shader.Set(shader.SunColor, _sunColor);
        shader.Set(shader.AmbientSky, _ambientSky);
        shader.Set(shader.AmbientGround, _ambientGround);
        shader.Set(shader.FogMode, _fogMode);
        shader.Set(shader.FogColor, _fogColor);
        shader.Set(shader.FogParams, _fogParams);
        shader.LampMask = -1;
        shader.ForgetMaterial();
    }

    // The lamps of this draw, in the frame's order: one that cannot reach it would only add an exact zero.
    void SetLamps(SceneShader shader, int mask)
    {
        if (shader.LampMask == mask)
            return;
        shader.LampMask = mask;
        var n = 0;
        for (var i = 0; i < _pointCount; i++)
        {
            if ((mask & 1 << i) == 0)
                continue;
            _lampPositions[n] = _pointPositions[i];
            _lampColors[n] = _pointColors[i];
            _lampRanges[n] = _pointRanges[i];
            n++;
        }
        shader.Set(shader.PointCount, n);
        if (n == 0)
            return;
        if (shader.PointPosition >= 0)
            fixed (Vector3* p = _lampPositions) Rl.SetShaderValueV(shader.Shader, shader.PointPosition, p, ShaderUniformDataType.Vec3, n);
        if (shader.PointColor >= 0)
            fixed (Vector3* p = _lampColors) Rl.SetShaderValueV(shader.Shader, shader.PointColor, p, ShaderUniformDataType.Vec3, n);
        if (shader.PointRange >= 0)
            fixed (float* p = _lampRanges) Rl.SetShaderValueV(shader.Shader, shader.PointRange, p, ShaderUniformDataType.Float, n);
    }

    /// <summary>All of the frame's lamps, as a mask.</summary>
    int AllLamps => (1 << _pointCount) - 1;

    // Which lamps can light a sphere and whether the fog can touch it. A lamp whose range ends short of the sphere
    // adds exactly nothing to it, and linear fog adds nothing nearer than its start; a margin keeps rounding out.
    (int Lamps, bool Fog) Reach(Vector3 centre, float radius)
    {
        if (Plain)
            return (AllLamps, _fogMode != 0);
        var lamps = 0;
        for (var i = 0; i < _pointCount; i++)
        {
            if (Vector3.Distance(_pointPositions[i], centre) - radius <= _pointRanges[i] * 1.001f + 0.01f)
                lamps |= 1 << i;
        }
        var fog = _fogMode != 0 && !(_fogMode == 1 && Vector3.Distance(_viewPos, centre) + radius < _fogParams.Y * 0.999f - 0.01f);
        return (lamps, fog);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _batcher.Dispose();
        Rl.UnloadTexture(_softDot);
        foreach (var variant in _variants)
            variant?.Dispose();
        _general?.Dispose();
        if (_skyValid)
            Rl.UnloadShader(_sky);
    }
}
