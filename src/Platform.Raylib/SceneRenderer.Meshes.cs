namespace TouchRange.Platform.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    // One opaque draw of a camera's pass: a loose mesh on its own, a part of a merged batch, or a group of instances.
    enum DrawKind : byte
    {
        Single,
        Part,
        Group,
    }

    readonly record struct OpaqueDraw(int Program, float Depth, DrawKind Kind, int Index, int Lamps, bool Fog);

    readonly List<OpaqueDraw> _opaque = new();
    readonly List<(Mesh Mesh, Material Material, Matrix4x4 Model)> _singles = new();
    readonly List<(StaticBatch Batch, int Part)> _parts = new();
    readonly InstanceGrouper _grouper = new();
    const int MinInstances = 4;
    // Program first (switching programs costs most), then near to far, so the depth test turns away what is hidden
    // before the software rasteriser shades it.
    readonly Comparison<OpaqueDraw> _byProgramNearToFar = static (a, b) => a.Program != b.Program ? a.Program.CompareTo(b.Program) : a.Depth.CompareTo(b.Depth);

    // The opaque part of a camera's pass (with its sky) and the blended part can be asked for apart, so a camera
    // drawn in front of another can put its blended meshes after the other's pass.
    void DrawMeshes(Camera camera, Matrix4x4 view, Matrix4x4 projection, float aspect, int detail, bool opaque, bool transparent)
    {
        _transparent.Clear();
        _opaque.Clear();
        _singles.Clear();
        _parts.Clear();
        _grouper.Clear();
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var near = camera.NearClip;
        var far = camera.FarClip;
        var cameraPosition = camera.Transform.Position;
        foreach (var renderer in _batcher.Loose)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || !camera.DrawsLayer(renderer.SceneObject.Layer))
                continue;
            mesh = AtDetail(mesh, detail);
            var model = renderer.Transform.LocalToWorldMatrix;
            var (centre, radius) = WorldBounds(mesh, model);
            var inView = Vector3.Transform(centre, view);
            if (!Visible(inView, radius, tan, aspect, near, far))
                continue;
            var depth = inView.Z;
            var material = renderer.SharedMaterial ?? _fallbackMaterial;
            if (material.Mode == MaterialMode.Transparent)
            {
                if (transparent)
                    _transparent.Add((renderer, Vector3.DistanceSquared(model.Translation, cameraPosition)));
                continue;
            }
            if (!opaque)
                continue;
            if (!Plain && _grouper.Add(renderer, mesh, material, model, depth, centre, radius))
                continue;
            AddSingle(mesh, material, model, depth, centre, radius);
        }
        // A small group is drawn one by one, as its members would be alone: raylib's instanced call makes and frees a
        // buffer of matrices each time, which for two or three members is not worth the calls it saves (a weapon's
        // few parts). The rest take one call a group.
        for (var i = 0; i < _grouper.Groups.Count; i++)
        {
            var group = _grouper.Groups[i];
            var (centre, radius) = group.Bounds;
            if (group.Count < MinInstances)
            {
                for (var k = 0; k < group.Count; k++)
                {
                    var (c, r) = WorldBounds(group.Mesh, Matrix4x4.Transpose(group.Models[k]));
                    AddSingle(group.Mesh, group.Material, Matrix4x4.Transpose(group.Models[k]), group.Depths[k], c, r);
                }
                continue;
            }
            var (lamps, fog) = Reach(centre, radius);
            _opaque.Add(new OpaqueDraw(ProgramOf(group.Material, true, lamps, fog), group.Depth, DrawKind.Group, i, lamps, fog));
        }
        // The merged still meshes, culled part by part; plain, they come after the loose ones as they always did.
        foreach (var batch in _batcher.Batches)
        {
            if (!opaque)
                break;
            if (batch.Parts.Count == 0 || !camera.DrawsLayer(batch.Key.Layer))
                continue;
            for (var i = 0; i < batch.Parts.Count; i++)
            {
                var (centre, radius) = batch.PartBounds[i];
                var inView = Vector3.Transform(centre, view);
                if (!Visible(inView, radius, tan, aspect, near, far))
                    continue;
                var (lamps, fog) = Reach(centre, radius);
                _opaque.Add(new OpaqueDraw(ProgramOf(batch.Material, false, lamps, fog), inView.Z, DrawKind.Part, _parts.Count, lamps, fog));
                _parts.Add((batch, i));
            }
        }
        if (!Plain)
            _opaque.Sort(_byProgramNearToFar);

        // Opaque meshes need no blending, and the software rasteriser is much faster without it.
        Rlgl.DisableColorBlend();
        foreach (var draw in _opaque)
        {
            switch (draw.Kind)
            {
                case DrawKind.Single:
                    var (mesh, material, model) = _singles[draw.Index];
                    DrawOne(mesh, material, model, draw.Lamps, draw.Fog);
                    break;
                case DrawKind.Part:
                    var (batch, part) = _parts[draw.Index];
                    DrawPart(batch, part, draw.Lamps, draw.Fog);
                    break;
                default:
                    DrawGroup(_grouper.Groups[draw.Index], draw.Lamps, draw.Fog);
                    break;
            }
        }
        EndRun();
        if (opaque && camera.ClearFlags is not (CameraClearFlags.DepthOnly or CameraClearFlags.SolidColor))
            DrawSky(camera, projection, view);
        Rlgl.EnableColorBlend();
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(_farToNear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _transparent)
            DrawOne(AtDetail(renderer.Mesh!, detail), renderer.SharedMaterial ?? _fallbackMaterial, renderer.Transform.LocalToWorldMatrix, AllLamps, _fogMode != 0);
        EndRun();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // The sort key of a draw's program: its variant's number (the general program, and a variant that failed, share one).
    int ProgramOf(Material material, bool instanced, int lamps, bool fog) => Plain ? 0 : KeyFor(material, instanced, lamps, fog).Index;

    void AddSingle(Mesh mesh, Material material, Matrix4x4 model, float depth, Vector3 centre, float radius)
    {
        var (lamps, fog) = Reach(centre, radius);
        _opaque.Add(new OpaqueDraw(ProgramOf(material, false, lamps, fog), depth, DrawKind.Single, _singles.Count, lamps, fog));
        _singles.Add((mesh, material, model));
    }

    // The shared primitives are drawn at the detail of the quality level; a mesh someone built stays as it is.
    static Mesh AtDetail(Mesh mesh, int detail) =>
        mesh.Primitive is { } type && mesh.Detail != detail && ReferenceEquals(mesh, Mesh.GetPrimitive(type, mesh.Detail))
            ? Mesh.GetPrimitive(type, detail)
            : mesh;

    // A merged part draws with the identity matrix: its vertices are already in world space.
    void DrawPart(StaticBatch batch, int part, int lamps, bool fog)
    {
        if (!Bind(batch.Material, false, lamps, fog))
            return;
        ApplyMaterial(batch.Material);
        SetLiquid(false, null!, Matrix4x4.Identity);
        Submit(batch.Parts[part], Matrix4x4.Identity);
        DrawnMeshes++;
        DrawnTriangles += batch.Parts[part].TriangleCount;
    }

    void DrawGroup(InstanceGroup group, int lamps, bool fog)
    {
        if (!_meshes.TryGet(group.Mesh, out var gpu))
            return;
        if (!Bind(group.Material, true, lamps, fog))
        {
            // Without an instanced program the members are drawn one by one.
            for (var i = 0; i < group.Count; i++)
                DrawOne(group.Mesh, group.Material, Matrix4x4.Transpose(group.Models[i]), lamps, fog);
            return;
        }
        ApplyMaterial(group.Material);
        // Raylib's instanced draw binds and unbinds everything itself.
        EndRun();
        fixed (Matrix4x4* models = group.Models)
            Rl.DrawMeshInstanced(gpu, _material, models, group.Count);
        DrawnMeshes++;
        DrawnTriangles += gpu.TriangleCount * group.Count;
    }

    // Binds the program this material's draw takes; false when there is none (an instanced one failed to compile).
    bool Bind(Material material, bool instanced, int lamps, bool fog)
    {
        var shader = ShaderFor(material, instanced, lamps, fog);
        if (shader is null)
            return false;
        if (!ReferenceEquals(shader, _current) || shader.Pass != _pass)
            Use(shader);
        SetLamps(shader, lamps);
        return true;
    }

    // A bounding sphere against the view frustum; in camera space the camera looks along +z.
    // A mesh's bounding sphere in the world.
    static (Vector3 Centre, float Radius) WorldBounds(Mesh mesh, Matrix4x4 model)
    {
        var bounds = mesh.Bounds;
        var scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        return (Vector3.Transform(bounds.Center, model), bounds.Extents.Length() * scale);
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

    void DrawOne(Mesh mesh, Material material, Matrix4x4 model, int lamps, bool fog)
    {
        if (!_meshes.TryGet(mesh, out var gpu) || !Bind(material, false, lamps, fog))
            return;
        ApplyMaterial(material);
        var liquid = material.Mode == MaterialMode.Liquid;
        SetLiquid(liquid, mesh, model);
        if (liquid)
            Rlgl.DisableBackfaceCulling();
        Submit(gpu, model.ToRl());
        if (liquid)
            Rlgl.EnableBackfaceCulling();
        DrawnMeshes++;
        DrawnTriangles += gpu.TriangleCount;
    }

    void ApplyMaterial(Material material)
    {
        var shader = _current;
        _material.Maps[0].Color = material.Color.ToRl();
        _material.Maps[0].Texture = TextureFor(material);
        var lit = material.Mode == MaterialMode.Unlit ? 0 : 1;
        if (lit != shader.LastLit && shader.Lit >= 0)
        {
            shader.Set(shader.Lit, lit);
            shader.LastLit = lit;
        }
        var gloss = material.HasProperty(s_glossId) ? material.GetFloat(s_glossId) : material.Glossiness;
        if (gloss != shader.LastGloss && shader.Gloss >= 0)
        {
            shader.Set(shader.Gloss, gloss);
            shader.LastGloss = gloss;
        }
        var emission = material.GetColor(s_emissionId).ToVector4();
        if (emission != shader.LastEmission && shader.Emission >= 0)
        {
            shader.Set(shader.Emission, emission);
            shader.LastEmission = emission;
        }
        ApplyCustomProperties(material);
    }

    // Any other property whose name is a uniform of the shader reaches it under that name. A uniform keeps its value
    // from one draw to the next, so one that the last material set and this one lacks goes back to the value
    // Material reads for a property never set (0, clear, identity): otherwise it would leak into this draw.
    // Each program keeps its own values, so the bookkeeping is the bound program's.
    void ApplyCustomProperties(Material material)
    {
        var shader = _current;
        var now = shader.UniformsNow;
        now.Clear();
        foreach (var (id, value) in material.Floats)
        {
            if (id == s_glossId) continue;
            var location = shader.PropertyLocation(id);
            if (location < 0) continue;
            shader.Set(location, value);
            now.Add(new CustomUniform(id, location, UniformKind.Float));
        }
        foreach (var (id, value) in material.Colors)
        {
            if (id == s_emissionId || id == Material.ColorId) continue;
            var location = shader.PropertyLocation(id);
            if (location < 0) continue;
            shader.Set(location, value.ToVector4());
            now.Add(new CustomUniform(id, location, UniformKind.Vector));
        }
        foreach (var (id, value) in material.Vectors)
        {
            var location = shader.PropertyLocation(id);
            if (location < 0) continue;
            shader.Set(location, value);
            now.Add(new CustomUniform(id, location, UniformKind.Vector));
        }
        foreach (var (id, value) in material.Matrices)
        {
            var location = shader.PropertyLocation(id);
            if (location < 0) continue;
            Rl.SetShaderValueMatrix(shader.Shader, location, value.ToRl());
            now.Add(new CustomUniform(id, location, UniformKind.Matrix));
        }
        foreach (var set in shader.UniformsSet)
        {
            if (!material.HasProperty(set.Id))
                ResetUniform(set);
        }
        (shader.UniformsSet, shader.UniformsNow) = (now, shader.UniformsSet);
    }

    RlTexture TextureFor(Material material) => Textures?.Resolve(material.MainTexture) ?? WhiteTexture;

    /// <summary>Turns engine textures into GPU textures; set by the platform once the UI drawing is up.</summary>
    public ITextureSource? Textures { get; set; }

    static RlTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
