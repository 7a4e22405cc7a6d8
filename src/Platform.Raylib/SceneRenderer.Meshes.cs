namespace TouchRange.Platform.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    void DrawMeshes(Camera camera, Matrix4x4 view, Matrix4x4 projection, float aspect, int detail)
    {
        _transparent.Clear();
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var near = camera.NearClip;
        var far = camera.FarClip;
        var cameraPosition = camera.Transform.Position;
        // Opaque meshes need no blending, and the software rasteriser is much faster without it.
        Rlgl.DisableColorBlend();
        foreach (var renderer in _batcher.Loose)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || !camera.DrawsLayer(renderer.SceneObject.Layer))
                continue;
            mesh = AtDetail(mesh, detail);
            var model = renderer.Transform.LocalToWorldMatrix;
            if (!Visible(mesh, model, view, tan, aspect, near, far))
                continue;
            var material = renderer.SharedMaterial ?? _fallbackMaterial;
            if (material.Mode == MaterialMode.Transparent)
            {
                _transparent.Add((renderer, Vector3.DistanceSquared(model.Translation, cameraPosition)));
                continue;
            }
            DrawOne(mesh, material, model);
        }
        // The merged still meshes after the loose ones: those are mostly what moves in front (the weapon, targets),
        // and drawn first they spare the rasteriser shading the floor and walls behind them.
        DrawBatches(camera, view, tan, aspect, near, far);
        if (camera.ClearFlags is not (CameraClearFlags.DepthOnly or CameraClearFlags.SolidColor))
            DrawSky(camera, projection, view);
        Rlgl.EnableColorBlend();
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(_farToNear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _transparent)
            DrawOne(AtDetail(renderer.Mesh!, detail), renderer.SharedMaterial ?? _fallbackMaterial, renderer.Transform.LocalToWorldMatrix);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // The shared primitives are drawn at the detail of the quality level; a mesh someone built stays as it is.
    static Mesh AtDetail(Mesh mesh, int detail) =>
        mesh.Primitive is { } type && mesh.Detail != detail && ReferenceEquals(mesh, Mesh.GetPrimitive(type, mesh.Detail))
            ? Mesh.GetPrimitive(type, detail)
            : mesh;

    // The merged still meshes first: their state is set once a batch, and they draw with the identity matrix
    // because their vertices are already in world space.
    void DrawBatches(Camera camera, Matrix4x4 view, float tan, float aspect, float near, float far)
    {
        foreach (var batch in _batcher.Batches)
        {
            if (batch.Parts.Count == 0 || !camera.DrawsLayer(batch.Key.Layer))
                continue;
            var applied = false;
            for (var i = 0; i < batch.Parts.Count; i++)
            {
                var (centre, radius) = batch.PartBounds[i];
                if (!Visible(Vector3.Transform(centre, view), radius, tan, aspect, near, far))
                    continue;
                if (!applied)
                {
                    ApplyMaterial(batch.Material);
                    SetLiquid(false, null!, Matrix4x4.Identity);
                    applied = true;
                }
                Rl.DrawMesh(batch.Parts[i], _material, Matrix4x4.Identity);
                DrawnMeshes++;
            }
        }
    }

    // A bounding sphere against the view frustum; in camera space the camera looks along +z.
    static bool Visible(Mesh mesh, Matrix4x4 model, Matrix4x4 view, float tan, float aspect, float near, float far)
    {
        var bounds = mesh.Bounds;
        var centre = Vector3.Transform(Vector3.Transform(bounds.Center, model), view);
        var scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        return Visible(centre, bounds.Extents.Length() * scale, tan, aspect, near, far);
    }

    static bool Visible(Vector3 centre, float radius, float tan, float aspect, float near, float far)
    {
        if (centre.Z + radius < near || centre.Z - radius > far)
            return false;
        var hx = tan * aspect;
        var hy = tan;
        if ((MathF.Abs(centre.X) - centre.Z * hx) / MathF.Sqrt(1f + hx * hx) > radius)
            return false;
        if ((MathF.Abs(centre.Y) - centre.Z * hy) / MathF.Sqrt(1f + hy * hy) > radius)
            return false;
        return true;
    }

    void DrawOne(Mesh mesh, Material material, Matrix4x4 model)
    {
        if (!_meshes.TryGet(mesh, out var gpu))
            return;
        ApplyMaterial(material);
        var liquid = material.Mode == MaterialMode.Liquid;
        SetLiquid(liquid, mesh, model);
        if (liquid)
            Rlgl.DisableBackfaceCulling();
        Rl.DrawMesh(gpu, _material, model.ToRl());
        if (liquid)
            Rlgl.EnableBackfaceCulling();
        DrawnMeshes++;
    }

    void ApplyMaterial(Material material)
    {
        _material.Maps[0].Color = material.Color.ToRl();
        _material.Maps[0].Texture = TextureFor(material);
        var lit = material.Mode == MaterialMode.Unlit ? 0 : 1;
        if (lit != _lastLit && _locLit >= 0)
        {
            Rl.SetShaderValue(_shader, _locLit, &lit, ShaderUniformDataType.Int);
            _lastLit = lit;
        }
        var gloss = material.HasProperty(s_glossId) ? material.GetFloat(s_glossId) : material.Glossiness;
        if (gloss != _lastGloss && _locGloss >= 0)
        {
            Rl.SetShaderValue(_shader, _locGloss, &gloss, ShaderUniformDataType.Float);
            _lastGloss = gloss;
        }
        var emission = material.GetColor(s_emissionId).ToVector4();
        if (emission != _lastEmission && _locEmission >= 0)
        {
            Rl.SetShaderValue(_shader, _locEmission, &emission, ShaderUniformDataType.Vec4);
            _lastEmission = emission;
        }
        ApplyCustomProperties(material);
    }

    // Any other property whose name is a uniform of the shader reaches it under that name. A uniform keeps its value
    // from one draw to the next, so one that the last material set and this one lacks goes back to the value
    // Material reads for a property never set (0, clear, identity): otherwise it would leak into this draw.
    void ApplyCustomProperties(Material material)
    {
        _uniformsNow.Clear();
        foreach (var (id, value) in material.Floats)
        {
            if (id == s_glossId) continue;
            var location = PropertyLocation(id);
            var v = value;
            if (location < 0) continue;
            Rl.SetShaderValue(_shader, location, &v, ShaderUniformDataType.Float);
            _uniformsNow.Add(new CustomUniform(id, location, UniformKind.Float));
        }
        foreach (var (id, value) in material.Colors)
        {
            if (id == s_emissionId || id == Material.ColorId) continue;
            var location = PropertyLocation(id);
            var v = value.ToVector4();
            if (location < 0) continue;
            Rl.SetShaderValue(_shader, location, &v, ShaderUniformDataType.Vec4);
            _uniformsNow.Add(new CustomUniform(id, location, UniformKind.Vector));
        }
        foreach (var (id, value) in material.Vectors)
        {
            var location = PropertyLocation(id);
            var v = value;
            if (location < 0) continue;
            Rl.SetShaderValue(_shader, location, &v, ShaderUniformDataType.Vec4);
            _uniformsNow.Add(new CustomUniform(id, location, UniformKind.Vector));
        }
        foreach (var (id, value) in material.Matrices)
        {
            var location = PropertyLocation(id);
            if (location < 0) continue;
            Rl.SetShaderValueMatrix(_shader, location, value.ToRl());
            _uniformsNow.Add(new CustomUniform(id, location, UniformKind.Matrix));
        }
        foreach (var set in _uniformsSet)
        {
            if (!material.HasProperty(set.Id))
                ResetUniform(set);
        }
        (_uniformsSet, _uniformsNow) = (_uniformsNow, _uniformsSet);
    }

    int PropertyLocation(int id)
    {
        if (!_propertyLocations.TryGetValue(id, out var location))
        {
            var name = Material.PropertyName(id);
            location = name is null ? -1 : Rl.GetShaderLocation(_shader, name);
            _propertyLocations[id] = location;
        }
        return location;
    }

    RlTexture TextureFor(Material material) => Textures?.Resolve(material.MainTexture) ?? WhiteTexture;

    /// <summary>Turns engine textures into GPU textures; set by the platform once the UI drawing is up.</summary>
    public ITextureSource? Textures { get; set; }

    static RlTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
