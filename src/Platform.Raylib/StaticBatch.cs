namespace TouchRange.Platform.Raylib;

/// <summary>
/// Meshes that have stood still long enough, sharing one drawing state, drawn as a few merged meshes: their vertices
/// in world space, each material's colour in the vertex colours. Rebuilt when one of them leaves or joins.
/// </summary>
internal sealed unsafe class StaticBatch
{
    public StaticBatch(DrawState key, Material source)
    {
        Key = key;
        // The merged vertices carry the colour, so the shared state draws white.
        Material = new Material(source) { Color = Color.White };
    }

    public DrawState Key { get; }
    public Material Material { get; }
    public readonly List<StaticMember> Members = new();
    public readonly List<RlMesh> Parts = new();
    public readonly List<(Vector3 Centre, float Radius)> PartBounds = new();
    public bool Dirty;

    /// <summary>Frees the merged meshes; with <paramref name="gpu"/> false they were never uploaded (tests).</summary>
    public void Release(bool gpu)
    {
        if (gpu)
        {
            foreach (var part in Parts)
                Rl.UnloadMesh(part);
        }
        Parts.Clear();
        PartBounds.Clear();
    }

    /// <summary>Merges the members into meshes of at most <see cref="Mesh.MaxVertices"/> vertices each and uploads them.</summary>
    public void Rebuild(bool gpu)
    {
        Release(gpu);
        Dirty = false;
        var start = 0;
        while (start < Members.Count)
        {
            var vertices = 0;
            var indices = 0;
            var end = start;
            while (end < Members.Count && vertices + Members[end].Mesh.VertexCount <= Mesh.MaxVertices)
            {
                vertices += Members[end].Mesh.VertexCount;
                indices += Members[end].Mesh.Triangles.Length;
                end++;
            }
            if (gpu)
                Parts.Add(Build(start, end, vertices, indices));
            else
                PartBounds.Add(default);
            start = end;
        }
    }

    RlMesh Build(int from, int to, int vertexCount, int indexCount)
    {
        var gpu = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Rl.MemAlloc((uint)(vertexCount * 4)),
            Indices = (ushort*)Rl.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var v = 0;
        var k = 0;
        for (var m = from; m < to; m++)
        {
            var member = Members[m];
            var mesh = member.Mesh;
            var model = member.Model;
            // Normals go through the inverse transpose, as the shader would have taken them with the object's own matrix.
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            var positions = mesh.Vertices;
            if (mesh.Normals.Length != positions.Length)
                mesh.RecalculateNormals();
            var normals = mesh.Normals;
            var uv = mesh.UV;
            var colour = member.Colour;
            foreach (var index in mesh.Triangles)
                gpu.Indices[k++] = (ushort)(v + index);
            for (var i = 0; i < positions.Length; i++, v++)
            {
                var p = Vector3.Transform(positions[i], model);
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                gpu.Vertices[v * 3] = p.X;
                gpu.Vertices[v * 3 + 1] = p.Y;
                gpu.Vertices[v * 3 + 2] = p.Z;
                gpu.Normals[v * 3] = n.X;
                gpu.Normals[v * 3 + 1] = n.Y;
                gpu.Normals[v * 3 + 2] = n.Z;
                var t = i < uv.Length ? uv[i] : Vector2.Zero;
                gpu.TexCoords[v * 2] = t.X;
                // Engine texture coordinates start at the bottom of the picture; raylib's images start at the top.
                gpu.TexCoords[v * 2 + 1] = 1f - t.Y;
                gpu.Colors[v * 4] = colour.R;
                gpu.Colors[v * 4 + 1] = colour.G;
                gpu.Colors[v * 4 + 2] = colour.B;
                gpu.Colors[v * 4 + 3] = colour.A;
            }
        }
        Rl.UploadMesh(ref gpu, false);
        PartBounds.Add(((min + max) * 0.5f, (max - min).Length() * 0.5f));
        return gpu;
    }
}
