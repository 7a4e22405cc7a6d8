using System.Numerics;

namespace TouchRange.Engine;

/// <summary>Builds the primitive meshes; the detail level sets how many segments round shapes get.</summary>
internal sealed class PrimitiveBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _indices = new();

    public static Mesh Build(PrimitiveType type, int detail)
    {
        var builder = new PrimitiveBuilder();
        int[] rounds = [8, 12, 16];
        int[] rings = [6, 8, 12];
        switch (type)
        {
            case PrimitiveType.Cube: builder.Box(Vector3.One); break;
            case PrimitiveType.Sphere: builder.Capsule(0.5f, 0f, rounds[detail], rings[detail]); break;
            case PrimitiveType.Capsule: builder.Capsule(0.5f, 1f, rounds[detail], rings[detail]); break;
            case PrimitiveType.Cylinder: builder.Cylinder(0.5f, 2f, rounds[detail] + 4); break;
            case PrimitiveType.Plane: builder.Grid(10f, detail + 1); break;
            case PrimitiveType.Quad: builder.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, new Vector2(1f, 1f)); break;
        }
        return builder.ToMesh(type.ToString());
    }

    Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.UV = _uv.ToArray();
        mesh.Triangles = _indices.ToArray();
        return mesh;
    }

    int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    // A quad of four vertices: a, b, c, d go around clockwise seen from the front.
    void Quad(int a, int b, int c, int d)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
        _indices.Add(a); _indices.Add(c); _indices.Add(d);
    }

    // A flat rectangle centred at `centre`, facing `normal`, with `right` and `up` as seen from the front.
    void Face(Vector3 centre, Vector3 normal, Vector3 right, Vector3 up, Vector2 size)
    {
        var r = right * (size.X * 0.5f);
        var u = up * (size.Y * 0.5f);
        // Seen from the front: bottom-left, top-left, top-right, bottom-right is clockwise.
        var a = Vertex(centre - r - u, normal, new Vector2(0f, 0f));
        var b = Vertex(centre - r + u, normal, new Vector2(0f, 1f));
        var c = Vertex(centre + r + u, normal, new Vector2(1f, 1f));
        var d = Vertex(centre + r - u, normal, new Vector2(1f, 0f));
        Quad(a, b, c, d);
    }

    void Box(Vector3 size)
    {
        var h = size * 0.5f;
        // Each face is seen from outside: its right and up follow the left-handed frame.
        Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, new Vector2(size.X, size.Y));
        Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, new Vector2(size.X, size.Y));
        Face(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, new Vector2(size.Z, size.Y));
        Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, new Vector2(size.Z, size.Y));
        Face(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, new Vector2(size.X, size.Z));
        Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, new Vector2(size.X, size.Z));
    }

    void Grid(float size, int cells)
    {
        var step = size / cells;
        var start = _positions.Count;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
                Vertex(new Vector3(-size / 2 + x * step, 0f, -size / 2 + z * step), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        }
        var row = cells + 1;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = start + z * row + x;
                // Seen from above (+y) with +z up the page: (x, z), (x, z+1), (x+1, z+1), (x+1, z) is clockwise.
                Quad(a, a + row, a + row + 1, a + 1);
            }
        }
    }

    // A sphere (cylinder length 0) or a capsule along y: two hemispheres with a straight part between them.
    void Capsule(float radius, float cylinderLength, int segments, int rings)
    {
        var half = cylinderLength * 0.5f;
        var hemisphereRings = Math.Max(2, rings / 2);
        var start = _positions.Count;
        var ringCount = 0;
        // Rings from the top pole down to the bottom pole; the equator ring is doubled when there is a cylinder.
        for (var i = 0; i <= hemisphereRings * 2; i++)
        {
            var polar = MathF.PI * i / (hemisphereRings * 2);
            var y = MathF.Cos(polar);
            var ringRadius = MathF.Sin(polar);
            var offsets = i == hemisphereRings && half > 0f ? new[] { half, -half } : new[] { i < hemisphereRings ? half : -half };
            foreach (var offset in offsets)
            {
                for (var s = 0; s <= segments; s++)
                {
                    var azimuth = 2f * MathF.PI * s / segments;
                    var normal = new Vector3(MathF.Sin(azimuth) * ringRadius, y, MathF.Cos(azimuth) * ringRadius);
                    var position = normal * radius + new Vector3(0f, offset, 0f);
                    Vertex(position, normal, new Vector2((float)s / segments, 1f - (float)ringCount / (hemisphereRings * 2 + (half > 0f ? 1 : 0))));
                }
                ringCount++;
            }
        }
        var row = segments + 1;
        for (var r = 0; r < ringCount - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * row + s;
                // Seen from outside, growing azimuth (from +z toward +x) runs to the left and rows run downward.
                Quad(a + row + 1, a + 1, a, a + row);
            }
        }
    }

    void Cylinder(float radius, float height, int segments)
    {
        var half = height * 0.5f;
        var start = _positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var azimuth = 2f * MathF.PI * s / segments;
            var normal = new Vector3(MathF.Sin(azimuth), 0f, MathF.Cos(azimuth));
            Vertex(normal * radius + new Vector3(0, half, 0), normal, new Vector2((float)s / segments, 1f));
            Vertex(normal * radius - new Vector3(0, half, 0), normal, new Vector2((float)s / segments, 0f));
        }
        for (var s = 0; s < segments; s++)
        {
            var top = start + s * 2;
            Quad(top + 3, top + 2, top, top + 1);
        }
        Cap(radius, half, segments, Vector3.UnitY);
        Cap(radius, -half, segments, -Vector3.UnitY);
    }

    void Cap(float radius, float y, int segments, Vector3 normal)
    {
        var centre = Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = _positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var azimuth = 2f * MathF.PI * s / segments;
            var p = new Vector3(MathF.Sin(azimuth) * radius, y, MathF.Cos(azimuth) * radius);
            Vertex(p, normal, new Vector2(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius)));
        }
        for (var s = 0; s < segments; s++)
        {
            // Seen from above, growing azimuth turns clockwise (from +z toward +x).
            if (normal.Y > 0)
            {
                _indices.Add(centre); _indices.Add(first + s); _indices.Add(first + s + 1);
            }
            else
            {
                _indices.Add(centre); _indices.Add(first + s + 1); _indices.Add(first + s);
            }
        }
    }
}
