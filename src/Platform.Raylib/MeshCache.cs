/*
 * Copies engine meshes into raylib's on demand and keeps one entry per mesh object, stamped with
 * the version uploaded and the frame last asked for. Drawing code asks for a mesh each time it
 * draws; the end-of-frame call moves the frame counter and now and then sweeps out idle entries.
 * Nothing is locked, and uploads and releases need the thread that holds the graphics context.
 */
namespace TouchRange.Platform.Raylib;

/// <summary>
/// The engine's meshes on the GPU. A mesh is uploaded the first time it is drawn and again when its version moved;
/// meshes nobody drew for a while are released.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsedFrame;
    }

    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = new();
    int _frame;

    /// <summary>The uploaded mesh, or false when the mesh has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            // An empty mesh gets no entry, so it is looked at again on each call and uploaded once
            // it has triangles.
            if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
            {
                gpu = default;
                return false;
            }
            // The version is read after the upload, so a change made while filling in normals does
            // not cause a second one.
            entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            _entries[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            Rl.UnloadMesh(entry.Gpu);
            // A mesh that became empty keeps its entry with a zeroed GPU mesh, which makes the
            // result false until its version moves again.
            entry.Gpu = mesh.VertexCount > 0 && mesh.TriangleCount > 0 ? Upload(mesh) : default;
            entry.Version = mesh.Version;
        }
        entry.LastUsedFrame = _frame;
        gpu = entry.Gpu;
        return gpu.VertexCount > 0;
    }

    /// <summary>Once per frame: frees meshes unused for ten seconds' worth of frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 600 != 0)
            return;
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            // Sweeps run every 600 frames: a mesh last used at 599 goes at 1200 (601 idle), one
            // used at 600 stays until 1800.
            if (_frame - entry.LastUsedFrame > 600)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            Rl.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
    }

    static RlMesh Upload(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var count = vertices.Length;
        var normals = mesh.Normals;
        // The copy loop reads one normal per vertex, so a mismatched count is rebuilt on the
        // engine's mesh itself.
        if (normals.Length != count)
        {
            mesh.RecalculateNormals();
            normals = mesh.Normals;
        }
        var uv = mesh.UV;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        // These buffers come from raylib's allocator because UnloadMesh frees them with it.
        var gpu = new RlMesh
        {
            VertexCount = count,
            TriangleCount = triangles.Length / 3,
            Vertices = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Rl.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Rl.MemAlloc((uint)(triangles.Length * sizeof(ushort))),
        };
        for (var i = 0; i < count; i++)
        {
            gpu.Vertices[i * 3] = vertices[i].X;
            gpu.Vertices[i * 3 + 1] = vertices[i].Y;
            gpu.Vertices[i * 3 + 2] = vertices[i].Z;
            gpu.Normals[i * 3] = normals[i].X;
            gpu.Normals[i * 3 + 1] = normals[i].Y;
            gpu.Normals[i * 3 + 2] = normals[i].Z;
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            // Engine texture coordinates start at the bottom of the picture; raylib's images start at the top.
            gpu.TexCoords[i * 2 + 1] = 1f - t.Y;
        }
        // Without exactly one colour per vertex the pointer stays null, and raylib draws the
        // vertices white.
        if (colors.Length == count)
        {
            gpu.Colors = (byte*)Rl.MemAlloc((uint)(count * 4));
            for (var i = 0; i < count; i++)
            {
                var c = colors[i].ToRl();
                gpu.Colors[i * 4] = c.R;
                gpu.Colors[i * 4 + 1] = c.G;
                gpu.Colors[i * 4 + 2] = c.B;
                gpu.Colors[i * 4 + 3] = c.A;
            }
        }
        for (var i = 0; i < triangles.Length; i++)
            gpu.Indices[i] = (ushort)triangles[i];
        // Must follow the filling of the buffers; it writes the GPU buffer ids into the struct,
        // and false asks for static ones.
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Rl.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }
}
