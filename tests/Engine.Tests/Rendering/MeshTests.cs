/*
 * Checks the geometry of built-in and hand-made meshes: winding, normals, detail levels, sharing
 * and the refusal of bad indices. Primitives feeds one test with type and detail pairs, and the
 * other tests build or fetch the meshes they need. Winding matters throughout, because normals and
 * triangle order have to agree on which side is the front.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Takes the types from the enum itself, so a value added to PrimitiveType is tested at details
    /// 0 to 2 without a change here.
    /// </summary>
    public static TheoryData<PrimitiveType, int> Primitives()
    {
        var data = new TheoryData<PrimitiveType, int>();
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            for (var detail = 0; detail <= 2; detail++)
                data.Add(type, detail);
        }
        return data;
    }

    // The backend culls by winding; a triangle wound the wrong way vanishes from the screen. Every primitive's
    // triangles must be clockwise seen from the side their normals point to.
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_face_where_their_normals_point(PrimitiveType type, int detail)
    {
        var mesh = Mesh.CreatePrimitive(type, detail);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // For a clockwise triangle in this left-handed frame the cross product of its edges
            // points to the viewer. With corners 0, up and right, it is up × right = -Z, towards a
            // viewer at negative z.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle squeezed to a line or a point has no facing, and its near-zero cross
            // product would fail the strict comparison below.
            if (face.LengthSquared() < 1e-12f)
                continue;
            // The sum is not normalised, because only the sign of the dot product is used.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{type} triangle {i / 3} is wound against its normals");
        }
        if (type is PrimitiveType.Cube or PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder)
        {
            // Closed shapes: normals point away from the centre.
            for (var i = 0; i < v.Length; i++)
                Assert.True(Vector3.Dot(v[i], n[i]) > 0f, $"{type} vertex {i} has an inward normal");
        }
    }

    [Fact]
    public void Detail_levels_grow_and_shared_primitives_are_shared()
    {
        Assert.True(Mesh.GetPrimitive(PrimitiveType.Sphere, 0).TriangleCount < Mesh.GetPrimitive(PrimitiveType.Sphere, 2).TriangleCount);
        // Details 5 and 2 return the same object, so a level above the top one does not produce a
        // further mesh.
        Assert.Same(Mesh.GetPrimitive(PrimitiveType.Cube, 5), Mesh.GetPrimitive(PrimitiveType.Cube, 2));
        // GetPrimitive hands out a shared mesh, whereas CreatePrimitive builds a new one that can
        // be changed without touching other users.
        Assert.NotSame(Mesh.GetPrimitive(PrimitiveType.Cube), Mesh.CreatePrimitive(PrimitiveType.Cube));
        var bounds = Mesh.GetPrimitive(PrimitiveType.Capsule).Bounds;
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 1f), bounds.Size) < 1e-4f);
    }

    [Fact]
    public void Changes_move_the_version_and_bad_triangles_are_refused()
    {
        using var h = new EngineHarness();
        // The vertices go in before the triangles, since triangle indices are checked against the
        // vertex count.
        var mesh = new Mesh("Built") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        var version = mesh.Version;
        mesh.Triangles = [0, 1, 2];
        Assert.True(mesh.Version > version);
        mesh.RecalculateNormals();
        // Clockwise seen from −z (0, up, right) faces −z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, mesh.Normals[0]) < 1e-5f);
        // Index 7 does not exist among three vertices. The whole assignment is dropped with a
        // logged error instead of an exception, and the former triangles stay.
        mesh.Triangles = [0, 1, 7];
        Assert.Equal([0, 1, 2], mesh.Triangles);
        Assert.Contains(h.Errors, static e => e.Message.Contains("outside the 3 vertices"));
    }
}
