using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Triangles in the object's local space: positions, normals, texture coordinates, vertex colours and indices
/// (three per triangle, clockwise seen from the side the surface faces, as the left-handed frame has it). Build it
/// in code or take a primitive from <see cref="GetPrimitive"/>. Every change bumps <see cref="Version"/>, and the
/// backend re-uploads a mesh whose version moved at the next drawing phase. At most 65,535 vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    static readonly Dictionary<(PrimitiveType, int), Mesh> s_primitives = new();

    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name ?? "";

    public string Name { get; set; }

    /// <summary>Rises with every change; the backend compares it with the version it uploaded.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The primitive this mesh is, when it is one: the backend may swap in another detail level of it.</summary>
    public PrimitiveType? Primitive { get; internal set; }

    /// <summary>The detail level it was built at (0 coarse to 2 fine) when it is a primitive.</summary>
    public int Detail { get; internal set; }

    /// <summary>Local bounds of the vertices, updated by <see cref="RecalculateBounds"/> (and when vertices are set).</summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Positions in local units. Setting them recalculates <see cref="Bounds"/>; more than 65,535 are refused with an error.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            value ??= [];
            if (value.Length > MaxVertices)
            {
                Log.Error($"Mesh '{Name}': {value.Length} vertices is more than {MaxVertices}; the vertices were not changed.");
                return;
            }
            _vertices = value;
            RecalculateBounds();
            Touch();
        }
    }

    /// <summary>Unit normals, one per vertex (a mismatch in length makes the backend recalculate them).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Touch(); }
    }

    public Vector2[] UV
    {
        get => _uv;
        set { _uv = value ?? []; Touch(); }
    }

    /// <summary>Vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; Touch(); }
    }

    /// <summary>Vertex indices, three per triangle. Indices out of range are refused with an error.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            foreach (var index in value)
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    Log.Error($"Mesh '{Name}': triangle index {index} is outside the {_vertices.Length} vertices; the triangles were not changed.");
                    return;
                }
            }
            _triangles = value.Length % 3 == 0 ? value : value[..(value.Length - value.Length % 3)];
            Touch();
        }
    }

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Call after changing the arrays in place, so the backend re-uploads them.</summary>
    public void MarkChanged() => Touch();

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        Bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area weighted), facing the side the clockwise winding shows.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise seen from the front in a left-handed frame: (b − a) × (c − a) points to the viewer.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _triangles = [];
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        Bounds = default;
        Touch();
    }

    /// <summary>
    /// The shared mesh of a primitive at a detail level (0 coarse, 1 medium, 2 fine; clamped). Shared: do not change
    /// it; make your own with <see cref="CreatePrimitive"/> for that.
    /// </summary>
    public static Mesh GetPrimitive(PrimitiveType type, int detail = 2)
    {
        detail = Math.Clamp(detail, 0, 2);
        lock (s_primitives)
        {
            if (!s_primitives.TryGetValue((type, detail), out var mesh))
                s_primitives[(type, detail)] = mesh = CreatePrimitive(type, detail);
            return mesh;
        }
    }

    /// <summary>A new mesh of a primitive at a detail level (0 coarse, 1 medium, 2 fine).</summary>
    public static Mesh CreatePrimitive(PrimitiveType type, int detail = 2)
    {
        detail = Math.Clamp(detail, 0, 2);
        var mesh = PrimitiveBuilder.Build(type, detail);
        mesh.Primitive = type;
        mesh.Detail = detail;
        return mesh;
    }

    void Touch() => Version++;

    public override string ToString() => $"{Name} (Mesh, {VertexCount} vertices)";
}
